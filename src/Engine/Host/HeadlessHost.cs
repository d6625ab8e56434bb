using Quorvel.Engine.Core;

namespace Quorvel.Engine.Host;

/// <summary>Drives the frame loop without a window at a fixed frame time (tests, benchmarks, --headless).</summary>
public sealed class HeadlessHost
{
    /// <summary>A host that runs frames of <paramref name="frameTime"/> seconds (default 1/60).</summary>
    public HeadlessHost(float frameTime = 1f / 60f) => FrameTime = frameTime;

    /// <summary>Unscaled seconds each frame advances the clock by; the clock caps it at <see cref="Quorvel.Engine.Timing.Time.MaximumDeltaTime"/>.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame() => FrameLoop.Tick(FrameTime);

    /// <summary>Runs <paramref name="count"/> frames (stops early when the application asked to quit).</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count && !Application.QuitRequested; i++)
            FrameLoop.Tick(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            FrameLoop.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));
}
