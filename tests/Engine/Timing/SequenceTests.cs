/*
 * Checks when coroutines go on, when they stop and what they cost, along with delayed calls by
 * name and the fixed step rate. The constructor makes one Runner whose Log the sequences write to,
 * and the cases step the host by frames or seconds before reading that log or IsRunning.
 * Time.TimeScale is set to 0 in some cases to tell scaled waits from real ones. Steps, Pulses and
 * Level are the shared sequences: a list of waits, an endless beat and a recursive nest.
 */
using System.Collections;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Timing;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SequenceTests : EngineTestBase
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
    }

    private readonly Runner _runner;

    /// <summary>
    /// xUnit builds a new instance for each case, so the runner and its log start empty. The frame
    /// lets the runner go through the loop once before a sequence starts on it.
    /// </summary>
    public SequenceTests()
    {
        _runner = new GameObject("Runner").AddComponent<Runner>();
        Host.Frame();
    }

    /// <summary>
    /// Logs once before the first wait and once after each, so n waits leave n + 1 lines when the
    /// sequence runs to its end.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _runner.Log.Add("first");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _runner.Log.Add($"after{i}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartingCall()
    {
        // The array is spelled out because a bare null would be taken as the params array itself,
        // and reading its Length would fail.
        var seq = _runner.StartCoroutine(Steps(new object?[] { null }));
        Assert.Equal(new[] { "first" }, _runner.Log);
        Assert.True(seq.IsRunning);
        Host.Frame();
        Assert.False(seq.IsRunning);
        Assert.Equal(2, _runner.Log.Count);
    }

    [Fact]
    public void ScaledWaits_StopAtTimeScaleZero_RealWaitsGoOn()
    {
        var scaled = _runner.StartCoroutine(Steps(new WaitForSeconds(0.5f)));
        var real = _runner.StartCoroutine(Steps(new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0;
        // One real second passes with scaled time frozen: the real wait of 0.5 ends, and the
        // scaled one still has its whole 0.5 to go, which the later 0.6 covers.
        Host.Seconds(1f);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Time.TimeScale = 1;
        Host.Seconds(0.6f);
        Assert.False(scaled.IsRunning);
    }

    /// <summary>
    /// Never ends by itself; it notes the time after each wait, on the clock that the wait runs on.
    /// </summary>
    private static IEnumerator Pulses(List<float> at, float seconds, bool real)
    {
        while (true)
        {
            yield return real ? WaitForSecondsRealtime.Shared(seconds) : WaitForSeconds.Shared(seconds);
            at.Add(real ? Time.UnscaledTime : Time.TimeSinceStart);
        }
    }

    [Fact]
    public void SharedWaits_KeepEachSequencesOwnTime_AndAllocateNothingOnceRunning()
    {
        // Two sequences yield the one shared wait with different times: each keeps its own.
        var fast = new List<float>(64);
        // Room for 64 entries keeps the lists from growing while allocations are counted: the
        // fastest beat makes about 26 in 6.5 seconds.
        var slow = new List<float>(64);
        var realFast = new List<float>(64);
        var realSlow = new List<float>(64);
        _runner.StartCoroutine(Pulses(fast, 0.25f, false));
        _runner.StartCoroutine(Pulses(slow, 1f, false));
        _runner.StartCoroutine(Pulses(realFast, 0.5f, true));
        _runner.StartCoroutine(Pulses(realSlow, 1.5f, true));
        // Start-up costs fall in this half second, before the count begins.
        Host.Seconds(0.5f);

        // The counter covers the calling thread alone, so it measures the frames that Host.Seconds
        // runs on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Seconds(6f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        foreach (var (at, seconds) in new[] { (fast, 0.25f), (slow, 1f), (realFast, 0.5f), (realSlow, 1.5f) })
        {
            // For the 0.25 beat this allows 23 to 27 entries: 6 / 0.25 less one, up to 6.5 / 0.25
            // plus one.
            Assert.InRange(at.Count, (int)(6f / seconds) - 1, (int)(6.5f / seconds) + 1);
            // A wait ends on the first frame at or after its time, so a gap may run over by one
            // frame of 1/60 second; the 0.001 is for rounding.
            for (int i = 1; i < at.Count; i++)
                Assert.InRange(at[i] - at[i - 1], seconds - 0.001f, seconds + 1f / 60f + 0.001f);
        }
    }

    private sealed class Poser : Component
    {
        public int Posed;
        protected override void AnimatorUpdate() => Posed++;
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterTheAnimationPose()
    {
        var poser = new GameObject("Poser").AddComponent<Poser>();
        Host.Frame();
        // Stays -1 if the sequence does not get to its end within the frame, and would be 0 if it
        // resumed before the pose.
        int seenPose = -1;
        IEnumerator Seq()
        {
            // Moves the sequence into the coming frame, so that the count is read before that
            // frame's pose and compared after it.
            yield return null;
            int before = poser.Posed;
            yield return WaitForEndOfFrame.Instance;
            seenPose = poser.Posed - before;
        }
        _runner.StartCoroutine(Seq());
        Host.Frame();
        Assert.Equal(1, seenPose);
    }

    [Fact]
    public void StopByName_StopsOnlyThatSequence()
    {
        var a = _runner.StartCoroutine("A", Steps(null, null, null));
        var b = _runner.StartCoroutine("B", Steps(null, null, null));
        _runner.StopCoroutine("A");
        // Three waits need three frames; five leave room to spare.
        Host.Frames(5);
        Assert.False(a.IsRunning);
        // Both logged their first step; only B went on to its three later steps.
        Assert.Equal(2, _runner.Log.Count(l => l == "first"));
        Assert.Equal(3, _runner.Log.Count(l => l.StartsWith("after", StringComparison.Ordinal)));
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void NestedSequencesAndConditions_Resume()
    {
        bool flag = false;
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            _runner.Log.Add("inner");
        }
        IEnumerator Outer()
        {
            // The inner iterator is yielded as it is, without StartCoroutine, and the outer one
            // goes on only when it has ended.
            yield return Inner();
            _runner.Log.Add("outer");
        }
        var s = _runner.StartCoroutine(Outer());
        Host.Frames(3);
        Assert.Empty(_runner.Log);
        flag = true;
        Host.Frames(2);
        Assert.Equal(new[] { "inner", "outer" }, _runner.Log);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void DeactivatingTheOwner_StopsItsSequences()
    {
        var s = _runner.StartCoroutine(Steps(null, null));
        _runner.GameObject.SetActive(false);
        // No frame runs in between: the stop has to happen inside SetActive.
        Assert.False(s.IsRunning);
    }

    private sealed class Caller : Component
    {
        public int Calls;
        /// <summary>
        /// Reached by its name through Invoke, so renaming it breaks the strings in the case below.
        /// </summary>
        private void Ping() => Calls++;
    }

    [Fact]
    public void DelayedCalls_RunOnScaledTimeAndCancelByName()
    {
        var c = new GameObject("Caller").AddComponent<Caller>();
        c.Invoke("Ping", 0.5f);
        c.Invoke("Ping", 2f);
        Time.TimeScale = 0;
        Host.Seconds(1f);
        Assert.Equal(0, c.Calls);
        Time.TimeScale = 1;
        // Scaled time is now 0.6: the call due at 0.5 has run and the one due at 2 is still
        // pending.
        Host.Seconds(0.6f);
        Assert.Equal(1, c.Calls);
        Assert.True(c.IsInvoking("Ping"));
        c.CancelInvoke("Ping");
        // Takes scaled time to 2.6, past the cancelled call's due time.
        Host.Seconds(2f);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void FixedSteps_RunFiftyTimesASecondWithTheFixedDeltaTime()
    {
        // The step count is a running total, so only the difference over the second means
        // anything.
        long before = FrameLoop.FixedStepCount;
        Host.Seconds(1f);
        Assert.InRange(FrameLoop.FixedStepCount - before, 49, 51);
    }

    // Each level logs going in, waits a frame, runs the next level to its end, then logs coming out.
    private IEnumerator Level(int level, int deepest)
    {
        _runner.Log.Add("in" + level);
        yield return null;
        if (level < deepest)
            yield return Level(level + 1, deepest);
        _runner.Log.Add("out" + level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void NestedRoutines_RunInnermostFirst_ThenTheirCallers_AtAnyDepth(int depth)
    {
        var seq = _runner.StartCoroutine(Level(1, depth));
        // Each level waits one frame, so depth frames reach the bottom and two are left over. At
        // depth 9 an extra frame per level on the way in or out would overrun this. Depth 2 must
        // log in1, in2, out2, out1.
        Host.Frames(depth + 2);

        var expected = Enumerable.Range(1, depth).Select(i => "in" + i).Concat(Enumerable.Range(1, depth).Reverse().Select(i => "out" + i));
        Assert.Equal(expected, _runner.Log);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void StoppedWhileNested_NeverResumesAnyLevel()
    {
        var seq = _runner.StartCoroutine(Level(1, 6));
        // Three frames leave the sequence several levels down, with no level of the six finished
        // yet.
        Host.Frames(3);
        seq.Stop();
        int logged = _runner.Log.Count;
        // Enough frames for the whole nest to have finished had it not been stopped.
        Host.Frames(10);
        Assert.Equal(logged, _runner.Log.Count);
        Assert.DoesNotContain("out1", _runner.Log);
    }
}
