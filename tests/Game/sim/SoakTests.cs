using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

/// <summary>
/// Many headless matches in a row. CI plays a short soak; QUORVEL_SOAK_MATCHES=1000 plays the long one.
/// </summary>
public sealed class SoakTests : EngineTestBase
{
    private static int Matches =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_SOAK_MATCHES"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void ReplayingOneStage_LeavesNothingBehind()
    {
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Autoplayer>();
        auto.aimBiasDegrees = 70f; // always wide: the bots win and the same stage is played again
        var session = go.AddComponent<MatchSession>();
        var counts = new List<int>();
        GameManager.onGameCanceled += () => counts.Add(-1);
        Host.Frames(30);
        int level = LevelManager.Instance!.CurrentGlobalLevelId;

        long heapEarly = 0;
        int target = Matches;
        int setUps = 0;
        int mostPutAway = 0;
        for (int f = 0; f < target * 60 * 150 && session.Matches < target; f++)
        {
            Host.Frame();
            if (counts.Count > setUps)
            {
                setUps = counts.Count;
                // Nobody throws until the user does: rest so the last match's balls and effects are gone, then count.
                auto.Enabled = false;
                Host.Frames(60 * 8);
                // Pooled balls, puffs and trails wait put away for the next match: only what stays out counts.
                counts[^1] = SceneManager.ObjectCount - SceneManager.PutAwayCount;
                mostPutAway = Math.Max(mostPutAway, SceneManager.PutAwayCount);
                auto.Enabled = true;
                if (setUps == 3)
                    heapEarly = GC.GetTotalMemory(true);
            }
        }

        Assert.Equal(target, session.Matches);
        Assert.Equal(0, session.UserWins);
        Assert.Equal(level, LevelManager.Instance!.CurrentGlobalLevelId);
        Assert.True(counts.Count >= target - 1, $"only {counts.Count} set-ups");
        Assert.All(counts, c => Assert.Equal(counts[0], c));
        // The pools stay bounded however long the soak: each of the 4 launchers keeps at most 3 balls
        // (2 objects each) of each of the 16 looks, and a few puffs and finger trails wait beside them.
        Assert.InRange(mostPutAway, 1, 4 * 16 * 3 * 2 + 8);
        if (target >= 100)
            Assert.True(GC.GetTotalMemory(true) <= heapEarly * 1.1, "managed heap grew over the soak");
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
