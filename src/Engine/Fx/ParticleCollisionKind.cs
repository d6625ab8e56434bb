namespace Quorvel.Engine.Fx;

/// <summary>What a collision test meets.</summary>
public enum ParticleCollisionKind
{
    /// <summary>No target: particles meet nothing.</summary>
    None,
    /// <summary>A ball of <see cref="ParticleSystem.CollisionRadius"/> around the target's position.</summary>
    Sphere,
    /// <summary>The plane through the target's position with the target's up as its normal; particles die on reaching its underside.</summary>
    Plane,
}
