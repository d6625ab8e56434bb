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

    private static float _timeScale = 1f;
    private static float _deltaTime;

    /// <summary>Scaled time since start, in seconds; advanced at the start of each frame.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Scaled seconds of this frame (clamped to <see cref="MaximumDeltaTime"/> before scaling); <see cref="FixedDeltaTime"/> while a physics step runs.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real (unscaled) seconds since start, as the host's frame times add up.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real (unscaled) seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Frame time smoothed over recent frames (scaled).</summary>
    public static float SmoothDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in scaled seconds; 0 or less runs no steps.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time at the current or last physics step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Number of frames started so far (the first frame is 1); counted at the start of each frame.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the fixed-step hooks and the physics step run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Multiplier on scaled time; 0 pauses scaled waits, physics and animation.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Advance(float unscaledDt)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0)
            unscaledDt = 0;
        unscaledDt = Math.Min(unscaledDt, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        _deltaTime = unscaledDt * _timeScale;
        TimeSinceStart += _deltaTime;
        SmoothDeltaTime = SmoothDeltaTime <= 0 ? _deltaTime : SmoothDeltaTime + (_deltaTime - SmoothDeltaTime) * 0.2f;
    }

    internal static float ScaledFrameDelta => _deltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        UnscaledDeltaTime = 0;
        SmoothDeltaTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FixedTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
