using Quorvel.Engine.Core;

namespace Quorvel.Engine.Host;

/// <summary>Engine systems that plug into fixed points of the frame (physics, particles).</summary>
internal static class EngineHooks
{
    /// <summary>Steps the physics world by the given seconds and delivers its contact and trigger events.</summary>
    [KeepOnReset] internal static Action<float>? StepPhysics;

    /// <summary>After the frame's physics steps, with the fraction (0..1) of a step the clock has run past the last one.</summary>
    [KeepOnReset] internal static Action<float>? AfterFixedSteps;

    /// <summary>Per-frame systems that run after the animators pose (particles, trails), with the scaled frame time.</summary>
    [KeepOnReset] internal static Action<float>? AfterAnimation;

    /// <summary>Extra reset work of engine systems (the physics world, particle pools).</summary>
    [KeepOnReset] internal static Action? ResetSystems;

    internal static void Reset() => ResetSystems?.Invoke();
}
