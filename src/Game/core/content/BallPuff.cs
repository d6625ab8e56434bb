/*
 * Sets up the particle effect of a landing ball on the first read of the property and hands that
 * same template to later readers, such as BallBody.Attach.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

/// <summary>The soft puff a landed ball leaves where it disappears; taken from its pool and back there after <see cref="LIFETIME"/>.</summary>
public static class BallPuff
{
    /// <summary>
    /// Has to stay above the longest particle life: the whole burst fires at time 0 and its
    /// particles live at most 0.35 s, so by 0.4 s they have gone.
    /// </summary>
    public const float LIFETIME = 0.4f;

    private static readonly Lazy<Template<ParticleSystem>> Shared = new(() => new Template<ParticleSystem>("Ball Puff", root =>
    {
        var fx = root.AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.Duration = 0.3f;
        fx.RateOverTime = 0f;
        fx.AddBurst(0f, 14);
        fx.StartLifetime = new FloatRange(0.2f, 0.35f);
        fx.StartSpeed = new FloatRange(1f, 2.2f);
        fx.StartSize = new FloatRange(0.12f, 0.22f);
        fx.StartColor = Color.FromHex("#FFF6E8").WithAlpha(0.85f);
        fx.GravityModifier = -0.15f;
        fx.Shape = ParticleShape.Hemisphere(0.12f);
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.RenderMode = ParticleRenderMode.Sphere;
        fx.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        return fx;
    }));

    public static Template<ParticleSystem> Template => Shared.Value;
}
