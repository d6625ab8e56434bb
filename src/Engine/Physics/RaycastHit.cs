using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>The nearest surface a ray met (<see cref="Physics.Raycast(Vector3, Vector3, float, out RaycastHit, bool)"/>).</summary>
/// <param name="Collider">The collider hit; null only in the default value a missed cast leaves.</param>
/// <param name="Point">Where the ray met the surface, world space.</param>
/// <param name="Normal">The surface normal there, world space, pointing out of the surface.</param>
/// <param name="Distance">Metres from the ray's origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The hit collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
