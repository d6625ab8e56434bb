using Quorvel.Engine.Core;

namespace Quorvel.Engine.Host;

/// <summary>Drives the frame loop of one world without a window at a fixed frame time (tests, benchmarks, --headless).</summary>
public sealed class HeadlessHost
{
    private readonly EngineWorld? _world;

    /// <summary>A host that runs frames of <paramref name="frameTime"/> seconds (default 1/60) of whichever world is current when each frame starts.</summary>
    public HeadlessHost(float frameTime = 1f / 60f) => FrameTime = frameTime;

    /// <summary>A host that runs frames of <paramref name="frameTime"/> seconds of <paramref name="world"/>, from any thread; the caller keeps owning the world.</summary>
    public HeadlessHost(EngineWorld world, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        FrameTime = frameTime;
    }

    /// <summary>The world this host steps: the one it was given, else the current one.</summary>
    public EngineWorld World => _world ?? EngineWorld.Current;

    /// <summary>Unscaled seconds each frame advances the clock by; the clock caps it at <see cref="Quorvel.Engine.Timing.Time.MaximumDeltaTime"/>.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame() => FrameLoop.Tick(World, FrameTime);

    /// <summary>Runs <paramref name="count"/> frames (stops early when the application asked to quit).</summary>
    public void Frames(int count)
    {
        var world = World;
        for (int i = 0; i < count && !QuitRequested(world); i++)
            FrameLoop.Tick(world, FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked with the world current); false when <paramref name="maxFrames"/> ran out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        var world = World;
        for (int i = 0; i < maxFrames; i++)
        {
            if (Holds(world, condition))
                return true;
            FrameLoop.Tick(world, FrameTime);
        }
        return Holds(world, condition);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    private static bool QuitRequested(EngineWorld world) => world.Read(static () => Application.QuitRequested);

    private static bool Holds(EngineWorld world, Func<bool> condition) => world.Read(condition);
}
