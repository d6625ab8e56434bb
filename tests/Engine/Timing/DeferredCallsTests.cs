/*
 * Steps frames by hand through Host and compares what ran with the frame numbers expected, where
 * the first frame stepped is number 1. The posted lambdas read Time.FrameCount when they run, not
 * when they are posted, so each entry tells the frame of execution.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Timing;

/// <summary>Deferred calls run once, on a later frame, in the order posted, whatever happens to the scene meanwhile.</summary>
public sealed class DeferredCallsTests : EngineTestBase
{
    private sealed class Poster : Component
    {
        public readonly List<string> Journal = new();
        public bool PostInUpdate;

        protected override void Update()
        {
            Journal.Add($"update {Time.FrameCount}");
            if (PostInUpdate)
            {
                // Cleared before posting, so one request from the test gives one post even though
                // Update runs each frame.
                PostInUpdate = false;
                DeferredCalls.Post(() => Journal.Add($"call {Time.FrameCount}"));
            }
        }

        protected override void LateUpdate() => Journal.Add($"late {Time.FrameCount}");
    }

    [Fact]
    public void PostedDuringAFrame_RunsOnceAtStepSixOfTheNextFrame()
    {
        var p = new GameObject("P").AddComponent<Poster>();
        Host.Frame();
        p.PostInUpdate = true;
        Host.Frames(3);

        // The flag is set after frame 1, so Update posts in frame 2 and the call runs in frame 3,
        // between Update and LateUpdate.
        Assert.Equal(new[]
        {
            "update 1", "late 1",
            "update 2", "late 2",
            "update 3", "call 3", "late 3",
            "update 4", "late 4",
        }, p.Journal);
        Assert.Equal(0, DeferredCalls.PendingCount);
    }

    [Fact]
    public void PostedBetweenFrames_RunsInTheFollowingFrame()
    {
        var ran = new List<int>();
        Host.Frames(2);
        DeferredCalls.Post(() => ran.Add(Time.FrameCount));
        Assert.Empty(ran);
        Host.Frame();
        Host.Frame();
        // Two frames had passed, so the call runs in frame 3; a repeat in frame 4 would add a
        // second entry.
        Assert.Equal(new[] { 3 }, ran);
    }

    [Fact]
    public void PostedFromACall_WaitsForTheNextFrame_BehindTheOlderOnes()
    {
        var order = new List<string>();
        DeferredCalls.Post(() =>
        {
            order.Add($"a {Time.FrameCount}");
            DeferredCalls.Post(() => order.Add($"c {Time.FrameCount}"));
        });
        DeferredCalls.Post(() => order.Add($"b {Time.FrameCount}"));
        Host.Frames(3);
        // a posts c while frame 1's calls are running, yet c waits for frame 2 instead of joining
        // that round after b.
        Assert.Equal(new[] { "a 1", "b 1", "c 2" }, order);
    }

    [Fact]
    public void FailingCall_IsLogged_AndTheOthersStillRun()
    {
        var ran = new List<string>();
        DeferredCalls.Post(() => ran.Add("first"));
        DeferredCalls.Post(() => throw new InvalidOperationException("boom"));
        DeferredCalls.Post(() => ran.Add("third"));
        Host.Frame();
        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Contains(Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void PostedBeforeASceneLoad_StillRunsAfterTheSceneIsGone()
    {
        int runs = 0;
        SceneManager.RegisterScene(0, "Empty", () => new GameObject("Fresh"));
        new GameObject("Old");
        DeferredCalls.Post(() => runs++);
        // The load happens before any frame has run, so the call is still pending when the old
        // scene is replaced.
        SceneManager.LoadSceneNow(0);
        Host.Frames(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void NullCall_IsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => DeferredCalls.Post(null!));
    }
}
