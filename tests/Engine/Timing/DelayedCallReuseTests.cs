/*
 * Checks delayed calls that are rescheduled, cancelled or orphaned while the frame loop runs.
 * Caller records the time of each Ping and Pong, and its CancelOther and Reschedule fields make
 * Ping act on the scheduler from inside a running call. Each test sets those fields, schedules by
 * method name, advances time through Host and then reads the recorded times.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Timing;

/// <summary>Delayed calls reuse their bookkeeping; a reused slot must never run a call twice, early or for the wrong owner.</summary>
public sealed class DelayedCallReuseTests : EngineTestBase
{
    private sealed class Caller : Component
    {
        public readonly List<float> Pings = new();
        public readonly List<float> Pongs = new();
        public bool Reschedule;
        public Caller? CancelOther;

        public void Ping()
        {
            Pings.Add(Time.TimeSinceStart);
            if (CancelOther != null)
                CancelOther.CancelInvoke();
            if (Reschedule)
            {
                // Cleared before scheduling, so the second Ping schedules nothing and the count
                // stops at two.
                Reschedule = false;
                Invoke(nameof(Ping), 0.5f);
                Invoke(nameof(Pong), 0.25f);
            }
        }

        public void Pong() => Pongs.Add(Time.TimeSinceStart);
    }

    private Caller NewCaller(string name) => new GameObject(name).AddComponent<Caller>();

    [Fact]
    public void RescheduledFromInsideItsCall_RunsOnceMoreAtTheNewTime()
    {
        var c = NewCaller("A");
        c.Reschedule = true;
        c.Invoke(nameof(Caller.Ping), 0.1f);
        Host.Seconds(2f);

        Assert.Equal(2, c.Pings.Count);
        // Little room below 0.5 but more above, because a call runs on the first frame at or after
        // its due time.
        Assert.InRange(c.Pings[1] - c.Pings[0], 0.49f, 0.53f);
        Assert.Single(c.Pongs);
        Assert.InRange(c.Pongs[0] - c.Pings[0], 0.24f, 0.28f);
    }

    [Fact]
    public void CancelledByAnEarlierCallOfTheSameFrame_DoesNotRun_AndLaterCallsStillDo()
    {
        var first = NewCaller("First");
        var second = NewCaller("Second");
        first.CancelOther = second;
        first.Invoke(nameof(Caller.Ping), 0.1f);
        // Due at the same moment as the first call but scheduled after it, so it is cancelled just
        // before its turn.
        second.Invoke(nameof(Caller.Ping), 0.1f);
        Host.Seconds(0.5f);
        Assert.Single(first.Pings);
        Assert.Empty(second.Pings);

        // The freed slots serve new calls normally, each for its own owner.
        first.CancelOther = null;
        second.Invoke(nameof(Caller.Pong), 0.1f);
        first.Invoke(nameof(Caller.Ping), 0.3f);
        // Stops between the Pong due at 0.1 and the Ping due at 0.3.
        Host.Seconds(0.2f);
        Assert.Single(second.Pongs);
        Assert.Single(first.Pings);
        Host.Seconds(0.3f);
        Assert.Equal(2, first.Pings.Count);
        Assert.Empty(first.Pongs);
    }

    [Fact]
    public void DestroyedOwner_NeverRuns_AndRepeatingCallsKeepTheirRate()
    {
        var gone = NewCaller("Gone");
        var repeating = NewCaller("Repeating");
        gone.Invoke(nameof(Caller.Ping), 0.2f);
        repeating.InvokeRepeating(nameof(Caller.Pong), 0.1f, 0.25f);
        EngineObject.Destroy(gone.GameObject);
        // Stops between the fourth repeat at 0.85 and the fifth at 1.1.
        Host.Seconds(1.05f);

        Assert.Empty(gone.Pings);
        Assert.Equal(4, repeating.Pongs.Count); // 0.1, 0.35, 0.6, 0.85
        Assert.True(repeating.IsInvoking(nameof(Caller.Pong)));
    }
}
