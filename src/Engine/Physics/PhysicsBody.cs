using System.Numerics;
using Jitter2.Dynamics;

namespace Quorvel.Engine;

/// <summary>
/// One Jitter2 body and what owns it: a <see cref="Engine.Rigidbody"/>, or a single static collider.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Faster apparent motion of a moved collider is a jump (teleport), not a sweep that would hit things.</summary>
    internal const float TeleportSpeed = 60f;

    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? Owner;
    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version when the body and the transform last agreed.</summary>
    public int SyncedVersion;
    /// <summary>True until the first step: moving the object before then is placement, not motion.</summary>
    public bool Placing = true;
    /// <summary>Linear velocity before the current step, for contact reports.</summary>
    public Vector3 VelocityBefore;
    /// <summary>Pose at the start of the last step, for interpolation.</summary>
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>Speed used to choose the step subdivision (m/s).</summary>
    public float Speed;


    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? rigidbody, Collider? owner)
    {
        World = world;
        Body = body;
        Rigidbody = rigidbody;
        Owner = owner;
    }

    public Transform Transform => Rigidbody?.Transform ?? Owner!.Transform;
    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public void MassChanged() => Rigidbody?.ApplyMass(this);

    /// <summary>Jitter2 keeps one material per body: the first solid collider's.</summary>
    public void MaterialChanged()
    {
        Collider? first = null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (!Colliders[i].IsTrigger)
            {
                first = Colliders[i];
                break;
            }
        }
        first ??= Owner;
        if (first == null)
            return;
        Body.Restitution = first.Bounciness;
        Body.Friction = first.Friction;
    }

    /// <summary>Sets a non-dynamic body's velocities so that it reaches the pose in <paramref name="dt"/>; returns its speed.</summary>
    public float MoveTo(Vector3 position, Quaternion rotation, float dt)
    {
        var from = Body.Position.ToV();
        var v = (position - from) / dt;
        float speed = v.Length();
        if (Placing || speed > TeleportSpeed || !float.IsFinite(speed))
        {
            Teleport(position, rotation);
            if (Body.MotionType != MotionType.Static)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            return 0f;
        }
        var w = JitterMath.AngularVelocity(Body.Orientation.ToQ(), rotation, dt);
        if (speed == 0f && w == Vector3.Zero)
        {
            if (Body.MotionType == MotionType.Kinematic && (Body.Velocity.LengthSquared() > 0 || Body.AngularVelocity.LengthSquared() > 0))
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            return 0f;
        }
        // A static collider that starts moving becomes kinematic so balls feel its velocity.
        if (Body.MotionType == MotionType.Static)
            Body.MotionType = MotionType.Kinematic;
        Body.Velocity = v.ToJ();
        Body.AngularVelocity = w.ToJ();
        return speed;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Body.Position = position.ToJ();
        Body.Orientation = Quaternion.Normalize(rotation).ToJ();
    }

    /// <summary>Steps a static collider's body towards its transform; returns the speed it moves at.</summary>
    public float FollowOwner(float dt)
    {
        var t = Owner!.Transform;
        if (t.Version == SyncedVersion && !Placing)
        {
            if (Body.MotionType == MotionType.Kinematic)
                return MoveTo(t.Position, t.Rotation, dt);
            return 0f;
        }
        SyncedVersion = t.Version;
        if (t.LossyScale != Owner.BuiltScale)
            World.RebuildCollider(Owner);
        float speed = MoveTo(t.Position, t.Rotation, dt);
        Placing = false;
        return speed;
    }
}
