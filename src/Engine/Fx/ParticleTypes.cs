using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Whether live particles move with the system's transform (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>How the renderer draws a particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad turned by <see cref="Particle.Rotation"/>.</summary>
    Billboard,
    /// <summary>A cube of edge <see cref="Particle.Size"/> turned by <see cref="Particle.Orientation"/>.</summary>
    Cube,
    /// <summary>A ball of diameter <see cref="Particle.Size"/>.</summary>
    Sphere,
    /// <summary>A small flat quad spinning about its own axis (<see cref="Particle.Orientation"/>); draw both faces.</summary>
    Confetti,
}

/// <summary>What a collision test meets.</summary>
public enum ParticleCollisionKind
{
    None,
    /// <summary>A ball of <see cref="ParticleSystem.CollisionRadius"/> around the target's position.</summary>
    Sphere,
    /// <summary>The plane through the target's position with the target's up as its normal; particles die on reaching its underside.</summary>
    Plane,
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One particle reaching the collision target (world space).</summary>
public readonly record struct ParticleCollision(Vector3 Position, Vector3 Velocity, GameObject Target);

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
