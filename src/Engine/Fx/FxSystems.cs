using Quorvel.Engine.Animation;

namespace Quorvel.Engine.Fx;

/// <summary>
/// Engine systems that run once per frame right after the animators and hand IK have posed, before
/// the render (<see cref="Host.FrameLoop"/>): tweens, then particle systems, then trails, so effects follow this frame's poses.
/// </summary>
internal static class FxSystems
{
    public static void Update(float scaledDt, float unscaledDt)
    {
        Tweens.Update(scaledDt, unscaledDt);
        ParticleSystem.UpdateAll(scaledDt, unscaledDt);
        TrailRenderer.UpdateAll(scaledDt, unscaledDt);
    }
}
