/*
 * Checks that a routine pool hands a routine out again once its run is over, and makes another
 * while one is still at work. A Runner component owns the coroutines and collects the strings that
 * the routines call back with. A routine is armed with a delay and an argument, the runner runs
 * it, and the host steps frames so that engine time passes. The checks then read IsIdle, the
 * pool's Count and the order of the runner's list.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Timing;

public sealed class RoutinePoolTests : EngineTestBase
{
    private sealed class Runner : Component
    {
        public readonly List<string> Calls = new();
    }

    public enum RunEnd { Finished, StoppedByName, StoppedAll, OwnerDeactivated, OwnerDestroyed }

    /// <summary>
    /// The factory closes over the runner, so whichever routine the pool makes reports into that
    /// runner's list.
    /// </summary>
    private static RoutinePool<WaitThenCall<string>> Pool(Runner runner) =>
        new(() => new WaitThenCall<string>(s => runner.Calls.Add(s)));

    /// <summary>
    /// Four of the five endings cut the 0.5 second wait short, so only Finished may leave an entry
    /// in Calls.
    /// </summary>
    [Theory]
    [InlineData(RunEnd.Finished)]
    [InlineData(RunEnd.StoppedByName)]
    [InlineData(RunEnd.StoppedAll)]
    [InlineData(RunEnd.OwnerDeactivated)]
    [InlineData(RunEnd.OwnerDestroyed)]
    public void Take_GivesTheSameRoutineAgain_HoweverItsRunEnded(RunEnd end)
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var pool = Pool(runner);
        var first = pool.Take();
        Assert.True(first.IsIdle);
        runner.RunCoroutine("Later", first.AfterSeconds(0.5f, "first"));
        Assert.False(first.IsIdle);
        Host.Frame();
        switch (end)
        {
            case RunEnd.Finished:
                Host.Seconds(0.6f);
                break;
            case RunEnd.StoppedByName:
                runner.StopCoroutine("Later");
                break;
            case RunEnd.StoppedAll:
                runner.StopAllCoroutines();
                break;
            case RunEnd.OwnerDeactivated:
                // A frame passes while the owner is off, and switching it on again must not bring
                // the stopped run back.
                runner.GameObject.SetActive(false);
                Host.Frame();
                runner.GameObject.SetActive(true);
                break;
            case RunEnd.OwnerDestroyed:
                EngineObject.Destroy(runner.GameObject);
                Host.Frame();
                break;
        }

        Assert.True(first.IsIdle);
        // The same instance and a count of one together show that Take reused the routine and made
        // no second one.
        Assert.Same(first, pool.Take());
        Assert.Equal(1, pool.Count);
        Assert.Equal(end == RunEnd.Finished ? new[] { "first" } : Array.Empty<string>(), runner.Calls);
    }

    /// <summary>
    /// Run a starts at 0 and is due at 0.5 seconds; run b starts at 0.2 and is due at 0.7. The
    /// checks at 0.6 and 0.9 fall between and after those times.
    /// </summary>
    [Fact]
    public void OverlappingRuns_EachGetTheirOwnRoutine_AndCallWithTheirOwnArgument()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var pool = Pool(runner);
        runner.RunCoroutine(pool.Take().AfterSeconds(0.5f, "a"));
        Host.Seconds(0.2f);
        runner.RunCoroutine(pool.Take().AfterSeconds(0.5f, "b"));
        // Both routines are busy here, so Count includes those that are out on a run.
        Assert.Equal(2, pool.Count);

        Host.Seconds(0.4f);
        Assert.Equal(new[] { "a" }, runner.Calls);
        Host.Seconds(0.3f);
        Assert.Equal(new[] { "a", "b" }, runner.Calls);

        // Both are free again: a third run reuses one of them.
        runner.RunCoroutine(pool.Take().AfterSeconds(0.1f, "c"));
        Host.Seconds(0.2f);
        Assert.Equal(2, pool.Count);
        Assert.Equal(new[] { "a", "b", "c" }, runner.Calls);
    }

    /// <summary>
    /// The wait is one second, with 0.9 and 1.1 on either side of it. At a time scale of 0 the
    /// scaled wait gets nowhere even in 5 seconds, while the real one still ends.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9f, false)]
    [InlineData(false, 1f, 1.1f, true)]
    [InlineData(false, 0f, 5f, false)]
    [InlineData(true, 0f, 0.9f, false)]
    [InlineData(true, 0f, 1.1f, true)]
    public void WaitThenCall_CallsOnlyOnceItsKindOfTimeHasPassed(bool real, float timeScale, float seconds, bool called)
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var later = new WaitThenCall<string>(s => runner.Calls.Add(s));
        Time.TimeScale = timeScale;
        runner.RunCoroutine(real ? later.AfterRealSeconds(1f, "x") : later.AfterSeconds(1f, "x"));
        Assert.Empty(runner.Calls);
        Host.Seconds(seconds);
        Assert.Equal(called ? new[] { "x" } : Array.Empty<string>(), runner.Calls);
    }

    [Fact]
    public void Take_FromInsideARunningCall_GivesAnotherRoutine_AndBothRunToTheirEnd()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // Declared before it is built because the callback uses it; the callback first runs inside
        // Host.Seconds, when the variable is set.
        RoutinePool<WaitThenCall<string>>? pool = null;
        pool = new RoutinePool<WaitThenCall<string>>(() => new WaitThenCall<string>(s =>
        {
            runner.Calls.Add(s);
            // The call runs inside the routine's own step: it is not free yet.
            if (s == "outer")
                runner.RunCoroutine(pool!.Take().AfterSeconds(0.1f, "inner"));
        }));
        runner.RunCoroutine(pool.Take().AfterSeconds(0.1f, "outer"));
        Host.Seconds(0.5f);

        Assert.Equal(new[] { "outer", "inner" }, runner.Calls);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Routine_NestedInAStoppedSequence_IsFreeAgain()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var inner = new WaitThenCall<string>(s => runner.Calls.Add(s));
        IEnumerator<object?> Outer()
        {
            // The sequence waits on the routine itself, so stopping the sequence has to release
            // the routine too.
            yield return inner.AfterSeconds(1f, "inner");
            runner.Calls.Add("outer");
        }
        var seq = runner.StartCoroutine(Outer());
        Host.Frame();
        Assert.False(inner.IsIdle);
        seq.Stop();

        Assert.True(inner.IsIdle);
        // This outlasts the one second wait, so a run that had survived the stop would show up in
        // Calls.
        Host.Seconds(1.5f);
        Assert.Empty(runner.Calls);
    }
}
