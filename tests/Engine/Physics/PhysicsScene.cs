/*
 * Builds the balls, boxes and ground used by the physics tests and records the callbacks their
 * objects receive. Ball returns a Rigidbody, while Box and Ground return a collider with no body,
 * which makes them static. Tests add a PhysicsProbe to a built object and read its lists after
 * running the host.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Several tests have the default radius 0.12 and mass 0.6 written into their expected numbers,
    /// so changing a default means changing those too.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.12f, string tag = "Ball", float mass = 0.6f)
    {
        var go = new GameObject("Ball") { Tag = tag };
        go.Transform.Position = position;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var go = new GameObject("Box") { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The slab is 1 thick and centred half a unit below y, so its top face lies exactly at y.
    /// </summary>
    public static BoxCollider Ground(float y = 0f) => Box(new Vector3(0, y - 0.5f, 0), new Vector3(20, 1, 20), "Ground");
}

/// <summary>Records what the physics module tells its object.</summary>
internal sealed class PhysicsProbe : Component
{
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Triggers = new();
    public readonly List<string> OtherTags = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        // Copies the tag at the moment of contact, in step with Collisions, so a later change of
        // tag does not alter it.
        OtherTags.Add(collision.Collider.Tag);
    }

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
