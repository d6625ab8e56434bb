/*
 * Builds the particle systems for scoring and winning and hands them back unstarted: each has
 * PlayOnAwake off, so the caller must play them. BoardConfetti returns one system, with a second
 * as its child, that fires once; LevelDone returns a list of looping systems that run until the
 * caller stops them. Both colour their confetti through PartyGradient, and neither keeps a
 * reference to what it built.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Fx;

/// <summary>Particle effects of the match: confetti at the board for the user's goals and the celebration of a won match.</summary>
public static class CelebrationFx
{
    private static readonly Color[] Party =
    {
        Color.FromHex("#FF3B6B"), Color.FromHex("#FFC21A"), Color.FromHex("#2FD27A"),
        Color.FromHex("#3BA8FF"), Color.FromHex("#B36BFF"), Color.FromHex("#FFFFFF"),
    };

    /// <summary>
    /// Spaces the six Party colours 0.2 apart so that they cover 0 to 1. The keys index Party
    /// directly: removing a colour makes Party[5] throw, and a seventh stays unseen until it gets a
    /// key here.
    /// </summary>
    private static Gradient PartyGradient() => new(
        (0f, Party[0]), (0.2f, Party[1]), (0.4f, Party[2]), (0.6f, Party[3]), (0.8f, Party[4]), (1f, Party[5]));

    /// <summary>A one-shot burst of confetti with a sparkle child, placed under the ring.</summary>
    public static ParticleSystem BoardConfetti(Transform parent, Vector3 localPosition)
    {
        var go = new GameObject("Score Confetti", parent);
        go.Transform.LocalPosition = localPosition;
        var confetti = go.AddComponent<ParticleSystem>();
        confetti.PlayOnAwake = false;
        confetti.Loop = false;
        confetti.Duration = 0.5f;
        // With no steady rate, the pieces come only from the burst of 110 at time 0.
        confetti.RateOverTime = 0f;
        confetti.AddBurst(0f, 110);
        confetti.Shape = ParticleShape.Cone(55f, 0.25f);
        confetti.StartSpeed = new FloatRange(2.5f, 5f);
        confetti.StartLifetime = new FloatRange(1.2f, 2f);
        confetti.StartSize = new FloatRange(0.08f, 0.14f);
        confetti.StartAngularVelocity = new FloatRange(-540f, 540f);
        confetti.StartColor = ParticleColor.RandomFrom(PartyGradient());
        confetti.GravityModifier = 0.45f;
        // Pieces already in the air stay in world space, so they do not follow the board when it
        // moves.
        confetti.SimulationSpace = ParticleSimulationSpace.World;
        confetti.RenderMode = ParticleRenderMode.Confetti;
        // Pieces stay opaque for 80% of their life, then fade: one living 2 s fades over its last
        // 0.4 s.
        confetti.ColorOverLifetime = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        confetti.MaxParticles = 160;
        // The turn also applies to the sparkle child, but its sphere shape has no direction to
        // lose.
        confetti.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        var sparkle = new GameObject("Sparkle", go.Transform).AddComponent<ParticleSystem>();
        sparkle.PlayOnAwake = false;
        sparkle.Loop = false;
        sparkle.Duration = 0.3f;
        sparkle.RateOverTime = 0f;
        sparkle.AddBurst(0f, 24);
        sparkle.Shape = ParticleShape.Sphere(0.2f);
        sparkle.StartSpeed = new FloatRange(0.8f, 2f);
        sparkle.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparkle.StartSize = new FloatRange(0.08f, 0.16f);
        sparkle.StartColor = ParticleColor.Between(Color.FromHex("#FFF6C2"), Color.FromHex("#FFD23A"));
        sparkle.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        sparkle.SimulationSpace = ParticleSimulationSpace.World;
        sparkle.MaxParticles = 40;
        // Only the confetti is returned; the sparkle is reached through its child transform.
        return confetti;
    }

    /// <summary>The effects of a won match: confetti cannons at both sides and a shower of stars, all looping until stopped.</summary>
    public static List<ParticleSystem> LevelDone(Transform parent)
    {
        var list = new List<ParticleSystem>();
        // The side's sign mirrors both the position and the tilt: x is -2.2 with -25 degrees on
        // the left, 2.2 with 25 on the right.
        foreach (float side in new[] { -1f, 1f })
        {
            var cannon = new GameObject(side < 0 ? "Cannon Left" : "Cannon Right", parent).AddComponent<ParticleSystem>();
            cannon.Transform.LocalPosition = new Vector3(2.2f * side, 0.2f, 1.5f);
            cannon.Transform.LocalEulerAngles = new Vector3(-65f, 0f, 25f * side);
            cannon.PlayOnAwake = false;
            cannon.Loop = true;
            cannon.Duration = 1.4f;
            cannon.RateOverTime = 18f;
            cannon.AddBurst(0f, 45);
            cannon.Shape = ParticleShape.Cone(18f, 0.15f);
            cannon.StartSpeed = new FloatRange(6f, 9f);
            cannon.StartLifetime = new FloatRange(2f, 3f);
            cannon.StartSize = new FloatRange(0.08f, 0.13f);
            cannon.StartAngularVelocity = new FloatRange(-400f, 400f);
            cannon.StartColor = ParticleColor.RandomFrom(PartyGradient());
            cannon.GravityModifier = 0.5f;
            cannon.SimulationSpace = ParticleSimulationSpace.World;
            cannon.RenderMode = ParticleRenderMode.Confetti;
            cannon.ColorOverLifetime = new Gradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));
            // Leaves headroom over the busiest moment: 18 a second living up to 3 s gives 54, and
            // three overlapping bursts of 45 (at 0, 1.4 and 2.8 s) add 135, so 189 in all. Recheck
            // it when raising the rate, burst or lifetime.
            cannon.MaxParticles = 220;
            list.Add(cannon);
        }

        var stars = new GameObject("Star Shower", parent).AddComponent<ParticleSystem>();
        stars.Transform.LocalPosition = new Vector3(0f, 4.5f, 2f);
        stars.PlayOnAwake = false;
        stars.Loop = true;
        stars.Duration = 2f;
        stars.RateOverTime = 14f;
        stars.Shape = ParticleShape.Box(new Vector3(5f, 0.2f, 2f));
        stars.StartSpeed = new FloatRange(0.2f, 0.8f);
        stars.StartLifetime = new FloatRange(1.5f, 2.5f);
        stars.StartSize = new FloatRange(0.1f, 0.2f);
        stars.StartColor = ParticleColor.Between(Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF"));
        stars.GravityModifier = 0.15f;
        // Stars grow from a fifth of their size to full in the first 20% of life, then shrink to
        // nothing, so they need no alpha fade.
        stars.SizeOverLifetime = new FloatCurve((0f, 0.2f), (0.2f, 1f), (1f, 0f));
        stars.SimulationSpace = ParticleSimulationSpace.World;
        // 14 a second for at most 2.5 s keeps about 35 alive, well under this cap.
        stars.MaxParticles = 80;
        list.Add(stars);
        return list;
    }
}
