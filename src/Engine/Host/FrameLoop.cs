using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Host;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>
/// The one frame loop, shared by the window and the headless host. Order of a frame:
/// 1 input latched; 2 fixed steps (hooks, physics, contact/trigger events); 3 per-frame hooks;
/// 4 sequences and delayed calls due; 5 late hooks, animators, hand IK, engine systems;
/// 6 render (the host's callback); 7 end-of-frame sequences, destroys, pending scene load,
/// scene-start hooks of objects created this frame.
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

    /// <summary>Physics steps run since start.</summary>
    public static long FixedStepCount { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    /// <param name="render">Drawing step (6); null when headless.</param>
    public static void Tick(float unscaledDeltaTime, Action? render = null)
    {
        Time.Advance(unscaledDeltaTime);
        Input.Latch();

        SceneManager.FlushStarts();
        _accumulator += Time.ScaledFrameDelta;
        int steps = 0;
        float step = Time.FixedDeltaTime;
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
        if (step > 0)
            EngineHooks.AfterFixedSteps?.Invoke(Math.Clamp(_accumulator / step, 0f, 1f));

        SceneManager.FlushStarts();
        Run(SceneManager.UpdateHooks, static c => c.CallUpdate());

        Sequences.ResumeFrameWaits();
        DelayedCalls.RunDue();

        SceneManager.FlushStarts();
        Run(SceneManager.LateHooks, static c => c.CallLateUpdate());
        Run(SceneManager.AnimatorHooks, static c => c.CallAnimatorUpdate());
        Run(SceneManager.IkHooks, static c => c.CallIkUpdate());
        FxSystems.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        EngineHooks.AfterAnimation?.Invoke(Time.DeltaTime);

        render?.Invoke();

        Sequences.ResumeEndOfFrame();
        SceneManager.ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        SceneManager.FlushStarts();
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
                EngineHooks.StepPhysics?.Invoke(step);
                PhysicsTicks += WallClock.Timestamp - t0;
            }
            else
            {
                EngineHooks.StepPhysics?.Invoke(step);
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

    /// <summary>Tells every component the application was paused (minimised, lost focus) or resumed.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
            return;
        Application.IsPaused = paused;
        SceneManager.BroadcastPause(paused);
    }

    /// <summary>Runs the quit hooks, then destroys every object. The host calls it once when it ends.</summary>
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
