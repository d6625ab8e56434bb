using Quorvel.Engine.Audio;

namespace Quorvel.Tests.Game;

/// <summary>The result screen's sequences run after every won match: started again, they allocate nothing.</summary>
[Collection(AloneCollection.Name)]
public sealed class ResultSequenceAllocationTests : EngineTestBase
{
    [Fact]
    public void ResultSequences_StartedAgainAfterTheirEnd_AllocateNothing_AndPlayThroughAgain()
    {
        Audio.Use(new CountingAudio());
        var r = ResultFixture.WonMatch(Host, gems: 20);
        var w = r.Win;
        r.UntilChoice();
        w.OnButtonNoThanks();
        r.UntilStandingsDone();
        Host.Frame();
        w.btnNoThanks!.SetActive(false);
        w.awardGemLabel!.Value = "";

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The screen's own start of its steps, then the count-up and the standings as the buttons start them.
        w.OnShowed();
        w.RunCoroutine("Labels again", w.AnimateSessionRewardLabels());
        w.RunCoroutine("Standings again", w.ScroolAnimation(0.6f));
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.True(w.IsScrolling);
        r.UntilChoice();
        Assert.Equal("20", w.awardGemLabel.Value);
        Assert.True(Host.RunUntil(() => !w.IsScrolling, 120));
        Assert.Empty(Logs.Errors);
    }
}
