using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Host;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>
/// The one frame loop, shared by the window and the headless host. <see cref="Tick(EngineWorld, float, Action?)"/> runs a frame of a world
/// in this order, top to bottom:
/// <list type="number">
/// <item>Clock advanced (<see cref="Time.Advance"/>), input latched for the frame.</item>
/// <item>Start hooks of objects created since the last frame (<see cref="SceneManager.FlushStarts"/>).</item>
/// <item>Fixed steps, as many as the scaled clock owes (at most <see cref="MaxStepsPerFrame"/>), each:
/// FixedUpdate hooks, the physics step with its contact and trigger events, sequences waiting for
/// the fixed step.</item>
/// <item>Interpolation: interpolating bodies shown between their last two step poses.</item>
/// <item>Start hooks; Update hooks.</item>
/// <item>Sequences waiting for the next frame, then delayed calls that are due, then the calls posted
/// to <see cref="DeferredCalls"/> on an earlier frame.</item>
/// <item>Start hooks; LateUpdate hooks, animators, hand IK, effects (tweens, particles, trails), then
/// the poses of bodies that follow their transforms are sampled for the next steps.</item>
/// <item>Render (the host's callback).</item>
/// <item>Sequences waiting for the end of the frame, destroys, the pending scene load, then the
/// start hooks of objects created this frame.</item>
/// </list>
/// </summary>
public static class FrameLoop
{
    /// <summary>Most physics steps one frame may run; the rest of the backlog is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>One world's loop: the physics backlog, the step count and the profiling hooks.</summary>
    internal sealed class LoopState
    {
        public float Accumulator;
        public long FixedStepCount;
        public Action<Component, long>? Profile;
        public long ProfileHookStartBytes;
        public long PhysicsTicks;
        public readonly long[] SectionTicks = new long[SectionNames.Length];
    }

    /// <summary>The loop's own work between the hooks, as <see cref="SectionTicks"/> counts it.</summary>
    internal static readonly string[] SectionNames =
    [
        "clock and input", "starts", "interpolation", "sequences and delayed calls", "effects", "body poses", "end of frame",
    ];

    private static LoopState L => EngineWorld.Current.Loop;

    /// <summary>When set, receives every hook call's component and its cost in stopwatch ticks (benchmarks, the debug overlay).</summary>
    internal static Action<Component, long>? Profile { get => L.Profile; set => L.Profile = value; }

    /// <summary>This thread's allocated bytes as the hook now being profiled began (allocation benchmarks).</summary>
    internal static long ProfileHookStartBytes => L.ProfileHookStartBytes;

    /// <summary>Stopwatch ticks spent stepping physics while <see cref="Profile"/> is set.</summary>
    internal static long PhysicsTicks { get => L.PhysicsTicks; set => L.PhysicsTicks = value; }

    /// <summary>Stopwatch ticks of the loop's own work by <see cref="SectionNames"/>, while <see cref="Profile"/> is set.</summary>
    internal static long[] SectionTicks => L.SectionTicks;

    /// <summary>Physics steps the current world has run since it began.</summary>
    public static long FixedStepCount => L.FixedStepCount;

    /// <summary>Runs one frame of the current world, in the order of the class summary, with that world current on this thread throughout.</summary>
    /// <param name="unscaledDeltaTime">Real seconds since the last frame; the clock scales and clamps it.</param>
    /// <param name="render">Drawing step (8); null when headless.</param>
    public static void Tick(float unscaledDeltaTime, Action? render = null) =>
        Tick(EngineWorld.Current, unscaledDeltaTime, render);

    /// <summary>Runs one frame of <paramref name="world"/>, in the order of the class summary, with it current on this thread throughout.</summary>
    /// <param name="world">The world to step.</param>
    /// <param name="unscaledDeltaTime">Real seconds since the last frame; the clock scales and clamps it.</param>
    /// <param name="render">Drawing step (8); null when headless.</param>
    public static void Tick(EngineWorld world, float unscaledDeltaTime, Action? render = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Run((world, unscaledDeltaTime, render), static f => Step(f.world, f.unscaledDeltaTime, f.render));
    }

    private static void Step(EngineWorld world, float unscaledDeltaTime, Action? render)
    {
        var clock = world.Clock;
        var loop = world.Loop;
        var scene = world.Scene;

        // Sections are timed only while profiling; t stays 0 otherwise.
        long t = loop.Profile != null ? WallClock.Timestamp : 0;

        // 1
        Time.Advance(clock, unscaledDeltaTime);
        Input.Latch();
        t = Section(loop, t, 0);

        // 2
        SceneManager.FlushStarts();
        t = Section(loop, t, 1);

        // 3
        float step = clock.FixedDeltaTime;
        RunFixedSteps(clock, loop, scene, step);
        t = Restart(loop, t);

        // 4
        if (step > 0)
            PhysicsWorld.InterpolateCurrent(Math.Clamp(loop.Accumulator / step, 0f, 1f));
        t = Section(loop, t, 2);

        // 5
        SceneManager.FlushStarts();
        t = Section(loop, t, 1);
        Run(loop, scene.UpdateHooks, static c => c.CallUpdate());
        t = Restart(loop, t);

        // 6
        Sequences.ResumeFrameWaits();
        DelayedCalls.RunDue();
        DeferredCalls.RunDue();
        t = Section(loop, t, 3);

        // 7
        SceneManager.FlushStarts();
        t = Section(loop, t, 1);
        Run(loop, scene.LateHooks, static c => c.CallLateUpdate());
        Run(loop, scene.AnimatorHooks, static c => c.CallAnimatorUpdate());
        Run(loop, scene.IkHooks, static c => c.CallIkUpdate());
        t = Restart(loop, t);
        FxSystems.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
        t = Section(loop, t, 4);
        PhysicsWorld.SampleCurrentFramePoses(clock.FixedTime + loop.Accumulator);
        t = Section(loop, t, 5);

        // 8
        render?.Invoke();
        t = Restart(loop, t);

        // 9
        Sequences.ResumeEndOfFrame();
        SceneManager.ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        SceneManager.FlushStarts();
        Section(loop, t, 6);
    }

    // Adds the time since t to a section of the loop's own work while profiling; returns the new start.
    private static long Section(LoopState loop, long t, int section)
    {
        if (t == 0 || loop.Profile == null)
            return 0;
        long now = WallClock.Timestamp;
        loop.SectionTicks[section] += now - t;
        return now;
    }

    // Starts the next section after work that is counted elsewhere (hooks, physics, drawing).
    private static long Restart(LoopState loop, long t) => t != 0 && loop.Profile != null ? WallClock.Timestamp : 0;

    private static void RunFixedSteps(Time.Clock clock, LoopState loop, SceneManager.SceneState scene, float step)
    {
        loop.Accumulator += clock.DeltaTime;
        int steps = 0;
        while (loop.Accumulator >= step - 1e-6f && step > 0)
        {
            if (steps == MaxStepsPerFrame)
            {
                loop.Accumulator = 0;
                break;
            }
            loop.Accumulator -= step;
            steps++;
            FixedStep(clock, loop, scene, step);
        }
    }

    private static void FixedStep(Time.Clock clock, LoopState loop, SceneManager.SceneState scene, float step)
    {
        clock.InFixedStep = true;
        clock.FixedTime += step;
        try
        {
            Run(loop, scene.FixedHooks, static c => c.CallFixedUpdate());
            if (loop.Profile != null)
            {
                long t0 = WallClock.Timestamp;
                PhysicsWorld.StepCurrent(step);
                loop.PhysicsTicks += WallClock.Timestamp - t0;
            }
            else
            {
                PhysicsWorld.StepCurrent(step);
            }
            Sequences.ResumeAfterFixedStep();
        }
        finally
        {
            clock.InFixedStep = false;
        }
        loop.FixedStepCount++;
    }

    private static void Run(LoopState loop, HookList list, Action<Component> call)
    {
        int n = list.Snapshot(out var buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (!c.HookRegistered || !c.Started || c.IsDestroyed)
                continue;
            try
            {
                var profile = loop.Profile;
                if (profile != null)
                {
                    loop.ProfileHookStartBytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = WallClock.Timestamp;
                    call(c);
                    profile(c, WallClock.Timestamp - t0);
                }
                else
                {
                    call(c);
                }
            }
            catch (Exception e)
            {
                // One faulty component must not stop the frame for everybody else.
                Log.Error($"Exception in {c.GetType().Name} on {c.Name}: {e}");
            }
        }
    }

    /// <summary>Tells every awake component the application was paused (minimised, lost focus) or resumed; the host calls it between frames. A repeated state does nothing.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
            return;
        Application.IsPaused = paused;
        SceneManager.BroadcastPause(paused);
    }

    /// <summary>Runs the quit hooks, then destroys every object at once (OnDisable, OnDestroy). The host calls it once, after its last frame.</summary>
    public static void Shutdown()
    {
        SceneManager.BroadcastQuit();
        SceneManager.UnloadAll();
    }
}
