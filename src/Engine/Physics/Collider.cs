using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Base of the collider components; the physics module fills it in.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps and gives no contact response.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>A contact that began between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
