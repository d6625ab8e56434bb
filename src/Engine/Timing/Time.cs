using System.Runtime.CompilerServices;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Timing;

/// <summary>
/// The engine clock, advanced once at the start of every frame by <see cref="Quorvel.Engine.Host.FrameLoop"/>. All values are seconds.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Default length of a physics step: 0.02 s (50 steps per scaled second).</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Largest frame time the clock accepts, so a stall cannot trigger a storm of catch-up steps.</summary>
    public const float MaximumDeltaTime = 0.25f;

    /// <summary>One world's clock.</summary>
    internal sealed class Clock
    {
        public float TimeScale = 1f;
        public float DeltaTime;
        public float TimeSinceStart;
        public float UnscaledTime;
        public float UnscaledDeltaTime;
        public float SmoothDeltaTime;
        public float FixedDeltaTime = DefaultFixedDeltaTime;
        public float FixedTime;
        public int FrameCount;
        public bool InFixedStep;
    }

    private static Clock C
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineWorld.Current.Clock;
    }

    /// <summary>Scaled time since start, in seconds; advanced at the start of each frame.</summary>
    public static float TimeSinceStart { get => C.TimeSinceStart; internal set => C.TimeSinceStart = value; }

    /// <summary>Scaled seconds of this frame (clamped to <see cref="MaximumDeltaTime"/> before scaling); <see cref="FixedDeltaTime"/> while a physics step runs.</summary>
    public static float DeltaTime
    {
        get
        {
            var c = C;
            return c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }

    /// <summary>Real (unscaled) seconds since start, as the host's frame times add up.</summary>
    public static float UnscaledTime { get => C.UnscaledTime; internal set => C.UnscaledTime = value; }

    /// <summary>Real (unscaled) seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }

    /// <summary>Frame time smoothed over recent frames (scaled).</summary>
    public static float SmoothDeltaTime { get => C.SmoothDeltaTime; internal set => C.SmoothDeltaTime = value; }

    /// <summary>Length of one physics step in scaled seconds; 0 or less runs no steps.</summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }

    /// <summary>Scaled time at the current or last physics step.</summary>
    public static float FixedTime { get => C.FixedTime; internal set => C.FixedTime = value; }

    /// <summary>Number of frames started so far (the first frame is 1); counted at the start of each frame.</summary>
    public static int FrameCount { get => C.FrameCount; internal set => C.FrameCount = value; }

    /// <summary>True while the fixed-step hooks and the physics step run.</summary>
    public static bool InFixedStep { get => C.InFixedStep; internal set => C.InFixedStep = value; }

    /// <summary>Multiplier on scaled time; 0 pauses scaled waits, physics and animation.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Advance(Clock c, float unscaledDt)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0)
            unscaledDt = 0;
        unscaledDt = Math.Min(unscaledDt, MaximumDeltaTime);
        c.FrameCount++;
        c.UnscaledDeltaTime = unscaledDt;
        c.UnscaledTime += unscaledDt;
        c.DeltaTime = unscaledDt * c.TimeScale;
        c.TimeSinceStart += c.DeltaTime;
        c.SmoothDeltaTime = c.SmoothDeltaTime <= 0 ? c.DeltaTime : c.SmoothDeltaTime + (c.DeltaTime - c.SmoothDeltaTime) * 0.2f;
    }

    internal static float ScaledFrameDelta => C.DeltaTime;
}
