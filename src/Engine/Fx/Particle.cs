using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Fx;

/// <summary>
/// One live particle, as the renderer reads it. Position and velocity are in the system's
/// simulation space (see <see cref="ParticleSystem.SimulationToWorld"/>); size is a world-unit
/// diameter; rotation is degrees about the view axis (billboards); orientation is the 3D turn
/// for cubes and confetti; colour is the start colour times the colour over lifetime.
/// </summary>
public struct Particle
{
    /// <summary>Where it is, in simulation space (world units).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Units per second, in simulation space.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Diameter in world units now: the start size times the size over lifetime.</summary>
    public float Size { get; internal set; }

    /// <summary>Diameter in world units it was born with.</summary>
    public float StartSize { get; internal set; }

    /// <summary>Degrees of turn: about the view axis for billboards, about <see cref="Axis"/> for cubes and confetti.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second added to <see cref="Rotation"/>.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Unit axis, drawn at random at birth, that <see cref="Orientation"/> turns about.</summary>
    public Vector3 Axis { get; internal set; }

    /// <summary><see cref="Rotation"/> about <see cref="Axis"/> as a quaternion (cubes and confetti).</summary>
    public Quaternion Orientation { get; internal set; }

    /// <summary>Colour now: the start colour times the colour over lifetime.</summary>
    public Color Color { get; internal set; }

    /// <summary>Colour it was born with.</summary>
    public Color StartColor { get; internal set; }

    /// <summary>Seconds lived.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
