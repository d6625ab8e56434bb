using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>The nearest surface a ray met (<see cref="Physics.Raycast(Vector3, Vector3, float, out RaycastHit, bool)"/>).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
