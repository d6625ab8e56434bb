using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>A contact that began between two colliders, as seen from one of them.</summary>
/// <remarks>A value: contacts begin on ordinary frames of play, and reporting them must not allocate.</remarks>
public readonly struct Collision
{
    /// <summary>A contact report; the physics world makes these, tests may too.</summary>
    /// <param name="collider">The other collider.</param>
    /// <param name="point">World-space contact point.</param>
    /// <param name="normal">Unit normal in world space, from the other collider towards this object.</param>
    /// <param name="relativeVelocity">This object's velocity minus the other's before the step, in m/s.</param>
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>World-space contact point (the average of the touching points).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal in world space, pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; }
    /// <summary>This object's velocity minus the other's, just before the step in which they met (m/s).</summary>
    public Vector3 RelativeVelocity { get; }
}
