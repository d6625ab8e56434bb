/*
 * Measures the managed bytes that particle and animator calls allocate on the current thread, and
 * requires zero once the calls are warm. Each test builds its objects, runs the calls once
 * unmeasured, then reads the thread's allocation counter before and after a repeat. The assertions
 * come after the second reading, so whatever they allocate stays out of the count.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Fx;

/// <summary>Playback calls made on every throw and landing allocate nothing once warm.</summary>
[Collection(AloneCollection.Name)]
public sealed class PlaybackAllocationTests : EngineTestBase
{
    /// <summary>
    /// With a rate of zero, the burst of 8 at time 0 is the only emission asked for, so a particle
    /// count above zero after Play means the burst fired again.
    /// </summary>
    private static ParticleSystem Puff(string name, Transform? parent = null)
    {
        var fx = new GameObject(name, parent).AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.Duration = 0.3f;
        fx.RateOverTime = 0f;
        fx.AddBurst(0f, 8);
        fx.StartLifetime = new FloatRange(0.2f, 0.3f);
        return fx;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopClearAndPlay_AllocateNothingOnceWarm_AndReachTheChildrenWhenAsked(bool withChildren)
    {
        var fx = Puff("Puff");
        var child = Puff("Spark", fx.Transform);
        // A child that did not loop could end by itself during the 30 warm-up frames and read as
        // stopped even when withChildren is false.
        child.Loop = true;
        Host.Frames(3);
        fx.Stop(withChildren, clear: true);
        fx.Play(withChildren);
        Host.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Stop(withChildren, clear: true);
        fx.Clear(withChildren);
        // Read between Stop and Play, because Play with children would start the child again and
        // hide the result.
        bool stopped = !child.IsPlaying;
        fx.Play(withChildren);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.True(fx.IsPlaying);
        // The child follows only when the call says so.
        Assert.Equal(withChildren, stopped);
        Host.Frames(2);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void MissingAnimatorParameter_WarnsOnce_AndLaterCallsAllocateNothing()
    {
        var animator = new GameObject("Figure").AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        controller.AddTrigger("Jump_1");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.Controller = controller;
        void Calls()
        {
            animator.SetTrigger("Jump_9");
            animator.ResetTrigger("Jump_9");
            animator.SetBool("Jump_1", true);
        }
        // The first pass takes the warnings, and the strings built for them, out of the measured
        // stretch.
        Calls();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Calls();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Calls runs 101 times and uses the missing name twice each time, so 202 calls must leave
        // a single warning.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Jump_9' does not exist", StringComparison.Ordinal));
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Jump_1' is a Trigger", StringComparison.Ordinal));
    }
}
