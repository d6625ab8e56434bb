/*
 * Checks that coroutines can be started again without allocating, and that a restarted one drives
 * its new routine and not the old. Routines are handed to RunCoroutine on a component, and Host
 * moves time on by frames or seconds. The allocation tests share an order that matters: run once
 * to the end, let time pass so that the used objects are free, then take two readings around the
 * start alone. Assertions on the result come after the second reading, so their own allocations
 * are not counted.
 */
using System.Collections;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Timing;

[Collection(AloneCollection.Name)]
public sealed class ReusableSequenceTests : EngineTestBase
{
    // A routine object that can be run again: counts its steps, waits a frame between them.
    private sealed class Steps : IEnumerator
    {
        /// <summary>
        /// Position within the current run, which Reset sets back to 0. Taken is left alone by
        /// Reset and so adds up over runs.
        /// </summary>
        public int Count;
        public int Taken;
        public int Limit = 3;

        public object? Current => null;
        public bool MoveNext()
        {
            if (Count >= Limit)
                return false;
            Count++;
            Taken++;
            return true;
        }
        public void Reset() => Count = 0;
    }

    /// <summary>
    /// An empty concrete component, needed as something to start coroutines on.
    /// </summary>
    private sealed class Runner : Component { }

    [Fact]
    public void RunCoroutine_StartedAgainAfterItEnded_AllocatesNothing_AndRunsTheNewRoutineOnly()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var first = new Steps();
        runner.RunCoroutine("Go", first);
        Host.Frames(5);
        Assert.Equal(3, first.Taken);
        // Warm: the ended sequence is free again from the next frame.
        var second = new Steps();
        runner.RunCoroutine("Go", second);
        Host.Frames(5);
        // Puts Count back to 0 so the object can run again. Taken keeps its 3, which is why the
        // end result is 6, while first must stay at 3.
        second.Reset();

        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunCoroutine("Go", second);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Host.Frames(5);

        Assert.Equal(0, spent);
        Assert.Equal(3, first.Taken);
        Assert.Equal(6, second.Taken);
    }

    [Fact]
    public void RunCoroutine_StoppedByName_AndRestartedInTheSameFrame_StepsOnceAFrame()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var a = new Steps { Limit = 100 };
        runner.RunCoroutine("Go", a);
        Host.Frame();
        runner.StopCoroutine("Go");
        var b = new Steps { Limit = 100 };
        runner.RunCoroutine("Go", b);
        // Read rather than assumed, since a start may itself take a step. The four frames after it
        // must then add exactly four.
        int started = b.Taken;
        Host.Frames(4);

        // a was started and given one frame before the stop; a higher count would mean that the
        // stopped routine was still being stepped.
        Assert.Equal(2, a.Taken);
        Assert.Equal(started + 4, b.Taken);
    }

    [Fact]
    public void StartCoroutine_HandleStaysItsOwn_WhileReusableOnesComeAndGo()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var kept = runner.StartCoroutine(new Steps { Limit = 1 });
        Host.Frames(3);
        Assert.False(kept.IsRunning);
        for (int i = 0; i < 3; i++)
        {
            runner.RunCoroutine("Go", new Steps { Limit = 50 });
            Host.Frames(2);
            runner.StopCoroutine("Go");
            // Gives the stopped sequence a frame to become free, so the next start has one to
            // reuse.
            Host.Frame();
        }
        // The ended handle is never handed to a reusable start: it stays ended.
        Assert.False(kept.IsRunning);
    }

    // Counts frames, waits a scaled second, then ends; restarts itself from its own last step when asked.
    private sealed class Beat : Routine
    {
        public Runner? Owner;
        public bool RestartFromInside;
        public int Frames;
        public int Ends;
        public Beat? Restarted;

        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    Frames++;
                    // Frames is not cleared by a rewind, so the remainder is tested instead of a
                    // limit: the first run counts 1 to 3 and the second 4 to 6, each pausing twice
                    // for a frame before the one-second wait.
                    if (Frames % 3 != 0)
                    {
                        Current = null;
                        return true;
                    }
                    State = 1;
                    Current = WaitForSeconds.Shared(1f);
                    return true;
                default:
                    Ends++;
                    Finish();
                    if (RestartFromInside)
                    {
                        // Cleared before the start so that one restart is made. The new Beat has
                        // the flag off and therefore needs no Owner.
                        RestartFromInside = false;
                        // Inside its own step the object cannot be rewound: a start needs another one.
                        Restarted = CanRewind ? this : new Beat();
                        Owner!.RunCoroutine("Beat", Restarted);
                    }
                    return false;
            }
        }
    }

    [Fact]
    public void Routine_RewoundAndRunAgain_PlaysFromItsStart_AndAStartAllocatesNothing()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var beat = new Beat { Owner = runner };
        runner.RunCoroutine("Beat", beat);
        // Long enough for the three counted frames and the one-second wait, so the routine has
        // ended by the next line.
        Host.Seconds(1.5f);
        Assert.Equal(1, beat.Ends);
        Assert.False(runner.IsCoroutineRunning("Beat"));
        Host.Frame();

        beat.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunCoroutine("Beat", beat);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(runner.IsCoroutineRunning("Beat"));
        Host.Seconds(1.5f);

        Assert.Equal(0, spent);
        Assert.Equal(2, beat.Ends);
        // Three frames from each run: fewer would mean that the second run did not begin at state
        // 0.
        Assert.Equal(6, beat.Frames);
        // Finished, it stays finished until rewound.
        Assert.False(beat.MoveNext());
    }

    [Fact]
    public void Routine_StartedAgainFromInsideItsOwnStep_RunsTheNewOneToItsEnd()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var beat = new Beat { Owner = runner, RestartFromInside = true };
        runner.RunCoroutine("Beat", beat);
        Host.Seconds(3f);

        Assert.NotNull(beat.Restarted);
        // Shows that CanRewind was false inside the routine's own step, so a second object was
        // made.
        Assert.NotSame(beat, beat.Restarted);
        Assert.Equal(1, beat.Ends);
        Assert.Equal(1, beat.Restarted!.Ends);
    }

    private sealed class Caller : Component
    {
        public int Calls;
        public int LastArg;
    }

    [Fact]
    public void PooledWaitThenCall_StartedAgainUnnamed_AllocatesNothing_AndCallsWithTheNewArgument()
    {
        var caller = new GameObject("Caller").AddComponent<Caller>();
        var pool = new RoutinePool<WaitThenCall<int>>(() => new WaitThenCall<int>(n =>
        {
            caller.Calls++;
            caller.LastArg = n;
        }));
        // Both waits are pending together, so the pool has to create two objects here, enough for
        // the two starts measured later.
        caller.RunCoroutine(pool.Take().AfterSeconds(0.2f, 1));
        caller.RunCoroutine(pool.Take().AfterRealSeconds(0.2f, 2));
        Host.Seconds(0.5f);
        Assert.Equal(2, caller.Calls);

        long before = GC.GetAllocatedBytesForCurrentThread();
        caller.RunCoroutine(pool.Take().AfterSeconds(0.2f, 3));
        // The waits differ so the order can be seen: after 0.25 s the argument 3 has arrived, and
        // after 0.35 s the argument 4.
        caller.RunCoroutine(pool.Take().AfterRealSeconds(0.3f, 4));
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Host.Seconds(0.25f);
        Assert.Equal(3, caller.LastArg);
        Host.Seconds(0.1f);

        Assert.Equal(0, spent);
        Assert.Equal(4, caller.Calls);
        Assert.Equal(4, caller.LastArg);
        // Two objects served all four starts.
        Assert.Equal(2, pool.Count);
    }
}
