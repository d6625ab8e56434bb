/*
 * Configures a one-shot particle system under the given parent and returns it without starting it,
 * so the caller must play it.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Levels;

/// <summary>The burst of a breaking pane: glassy chips fly out, tumble, fall and shrink away.</summary>
public static class GlassBurst
{
    public const int CHIPS = 18;

    public static ParticleSystem Build(Transform parent, Color color)
    {
        var go = new GameObject("Glass Burst", parent);
        var fx = go.AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.PlayOnAwake = false;
        fx.Duration = 0.6f;
        fx.RateOverTime = 0f;
        // With a zero rate, this burst at time 0 is the only source of chips.
        fx.AddBurst(0f, CHIPS);
        // Chips may outlast the 0.6 s duration, by up to 0.3 s.
        fx.StartLifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSpeed = new FloatRange(1.5f, 3.5f);
        fx.StartSize = new FloatRange(0.04f, 0.09f);
        fx.StartAngularVelocity = new FloatRange(-540f, 540f);
        fx.StartColor = color;
        fx.GravityModifier = 1f;
        fx.Shape = ParticleShape.Sphere(0.2f);
        // Chips already in flight don't follow the pane's row as it moves.
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.RenderMode = ParticleRenderMode.Cube;
        fx.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        return fx;
    }
}
