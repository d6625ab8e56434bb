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
        int started = b.Taken;
        Host.Frames(4);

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
            Host.Frame();
        }
        // The ended handle is never handed to a reusable start: it stays ended.
        Assert.False(kept.IsRunning);
    }
}
