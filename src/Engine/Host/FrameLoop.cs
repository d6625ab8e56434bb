using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Host;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>
/// The one frame loop, shared by the window and the headless host. <see cref="Tick"/> runs a frame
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

    private static float _accumulator;

    /// <summary>When set, receives every hook call's component and its cost in stopwatch ticks (benchmarks, the debug overlay).</summary>
    internal static Action<Component, long>? Profile;

    /// <summary>This thread's allocated bytes as the hook now being profiled began (allocation benchmarks).</summary>
    internal static long ProfileHookStartBytes;

    /// <summary>Stopwatch ticks spent stepping physics while <see cref="Profile"/> is set.</summary>
    internal static long PhysicsTicks;

    /// <summary>Physics steps run since start (or since the last reset of all statics).</summary>
    public static long FixedStepCount { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds, in the order of the class summary.</summary>
    /// <param name="unscaledDeltaTime">Real seconds since the last frame; the clock scales and clamps it.</param>
    /// <param name="render">Drawing step (8); null when headless.</param>
    public static void Tick(float unscaledDeltaTime, Action? render = null)
    {
        // 1
        Time.Advance(unscaledDeltaTime);
        Input.Latch();

        // 2
        SceneManager.FlushStarts();

        // 3
        float step = Time.FixedDeltaTime;
        RunFixedSteps(step);

        // 4
        if (step > 0)
            PhysicsWorld.InterpolateCurrent(Math.Clamp(_accumulator / step, 0f, 1f));

        // 5
        SceneManager.FlushStarts();
        Run(SceneManager.UpdateHooks, static c => c.CallUpdate());

        // 6
        Sequences.ResumeFrameWaits();
        DelayedCalls.RunDue();
        DeferredCalls.RunDue();

        // 7
        SceneManager.FlushStarts();
        Run(SceneManager.LateHooks, static c => c.CallLateUpdate());
        Run(SceneManager.AnimatorHooks, static c => c.CallAnimatorUpdate());
        Run(SceneManager.IkHooks, static c => c.CallIkUpdate());
        FxSystems.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        PhysicsWorld.SampleCurrentFramePoses(Time.FixedTime + _accumulator);

        // 8
        render?.Invoke();

        // 9
        Sequences.ResumeEndOfFrame();
        SceneManager.ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        SceneManager.FlushStarts();
    }

    private static void RunFixedSteps(float step)
    {
        _accumulator += Time.ScaledFrameDelta;
        int steps = 0;
        while (_accumulator >= step - 1e-6f && step > 0)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= step;
            steps++;
            FixedStep(step);
        }
    }

    private static void FixedStep(float step)
    {
        Time.InFixedStep = true;
        Time.FixedTime += step;
        try
        {
            Run(SceneManager.FixedHooks, static c => c.CallFixedUpdate());
            if (Profile != null)
            {
                long t0 = WallClock.Timestamp;
                PhysicsWorld.StepCurrent(step);
                PhysicsTicks += WallClock.Timestamp - t0;
            }
            else
            {
                PhysicsWorld.StepCurrent(step);
            }
            Sequences.ResumeAfterFixedStep();
        }
        finally
        {
            Time.InFixedStep = false;
        }
        FixedStepCount++;
    }

    private static void Run(HookList list, Action<Component> call)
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
                if (Profile != null)
                {
                    ProfileHookStartBytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = WallClock.Timestamp;
                    call(c);
                    Profile(c, WallClock.Timestamp - t0);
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

    internal static void Reset()
    {
        _accumulator = 0;
        FixedStepCount = 0;
    }
}
