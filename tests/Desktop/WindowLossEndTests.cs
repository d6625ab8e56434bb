using Quorvel.Desktop;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Desktop;

/// <summary>The ending of a game whose window was taken away, without a window: once, with the quit hooks, then the exit.</summary>
public sealed class WindowLossEndTests : EngineTestBase
{
    [Theory]
    // The window lost once, or lost again while ending (its last calls fail too).
    [InlineData(1)]
    [InlineData(3)]
    public void Loss_RunsTheQuitHooksEndsTheWorldAndExitsWithZero_Once(int losses)
    {
        new GameObject("Keeper").AddComponent<Recorder>().Label = "keeper";
        var journal = Recorder.Journal;
        var exits = new List<int>();
        var loss = new WindowLoss(null, null, exits.Add);
        for (int i = 0; i < losses; i++)
            loss.End();
        Assert.Equal([0], exits);
        Assert.Equal(1, journal.Count(n => n == "keeper.Quit"));
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == WindowLoss.Line));
        Assert.True(TestWorld.IsDisposed);
    }

    [Fact]
    public void Loss_ChangesNothing_OnceTheGameClosesTheWindowItself()
    {
        new GameObject("Keeper").AddComponent<Recorder>().Label = "keeper";
        var journal = Recorder.Journal;
        var exits = new List<int>();
        var loss = new WindowLoss(null, null, exits.Add);
        loss.Closing();
        loss.End();
        Assert.Empty(exits);
        Assert.DoesNotContain("keeper.Quit", journal);
        Assert.False(TestWorld.IsDisposed);
    }
}
