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
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public float Size { get; internal set; }
    public float StartSize { get; internal set; }
    public float Rotation { get; internal set; }
    public float AngularVelocity { get; internal set; }
    public Vector3 Axis { get; internal set; }
    public Quaternion Orientation { get; internal set; }
    public Color Color { get; internal set; }
    public Color StartColor { get; internal set; }
    /// <summary>Seconds lived.</summary>
    public float Age { get; internal set; }
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
