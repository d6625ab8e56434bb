using System.Numerics;
using Jitter2.Dynamics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Physics;

/// <summary>
/// One Jitter2 body and what owns it: a <see cref="Rigidbody"/>, or a single static collider.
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

    /// <summary>A kept body used again: everything but the Jitter2 body starts as in a new one.</summary>
    public void ResetForReuse()
    {
        SyncedVersion = 0;
        Placing = true;
        VelocityBefore = default;
        PreviousPosition = default;
        PreviousRotation = Quaternion.Identity;
        Speed = 0f;
        _framed = false;
        _framedVersion = 0;
        _framedTime = 0f;
        _framedPosition = default;
        _framedRotation = default;
        _framedVelocity = default;
        _framedSpin = default;
    }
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
        if (t.Version == SyncedVersion && !Placing && Body.MotionType == MotionType.Static)
            return 0f;
        if (t.Version != SyncedVersion)
        {
            SyncedVersion = t.Version;
            if (t.LossyScale != Owner.BuiltScale)
                World.RebuildCollider(Owner);
        }
        Target(t, out var position, out var rotation);
        float speed = MoveTo(position, rotation, dt);
        Placing = false;
        return speed;
    }

    // ---- motion of transforms posed once a frame -------------------------------------------

    private bool _framed;
    private int _framedVersion;
    private float _framedTime;
    private Vector3 _framedPosition;
    private Quaternion _framedRotation;
    private Vector3 _framedVelocity;
    private Vector3 _framedSpin;

    /// <summary>True for bodies that follow their transform (moved static colliders, kinematic rigid bodies).</summary>
    public bool Follows => Body.MotionType == MotionType.Kinematic && (Rigidbody == null || Rigidbody.FollowsTransform);

    /// <summary>
    /// After a frame's animation: notes the pose and how fast it moved since the last frame, so
    /// steps that fall between frames move the body with the animation's own velocity.
    /// </summary>
    public void SampleFramePose(float now)
    {
        var t = Transform;
        if (_framed && t.Version == _framedVersion)
        {
            _framedVelocity = Vector3.Zero;
            _framedSpin = Vector3.Zero;
            _framedTime = now;
            return;
        }
        var p = t.Position;
        var r = t.Rotation;
        float span = now - _framedTime;
        if (_framed && span > 0f)
        {
            _framedVelocity = (p - _framedPosition) / span;
            _framedSpin = JitterMath.AngularVelocity(_framedRotation, r, span);
            if (_framedVelocity.Length() > TeleportSpeed || !JitterMath.IsFinite(_framedVelocity))
            {
                // A jump, not a motion.
                _framedVelocity = Vector3.Zero;
                _framedSpin = Vector3.Zero;
            }
        }
        else
        {
            _framedVelocity = Vector3.Zero;
            _framedSpin = Vector3.Zero;
        }
        _framed = true;
        _framedVersion = t.Version;
        _framedTime = now;
        _framedPosition = p;
        _framedRotation = r;
    }

    /// <summary>
    /// Where the body should be at the end of this step: the frame's pose carried forward at the
    /// frame's velocity, or the transform itself when code moved it since the frame.
    /// </summary>
    public void Target(Transform t, out Vector3 position, out Quaternion rotation)
    {
        if (!_framed || t.Version != _framedVersion)
        {
            position = t.Position;
            rotation = t.Rotation;
            return;
        }
        float ahead = Time.FixedTime - _framedTime;
        position = _framedPosition + _framedVelocity * ahead;
        float spin = _framedSpin.Length();
        rotation = spin > 1e-6f
            ? Quaternion.Normalize(Quaternion.CreateFromAxisAngle(_framedSpin / spin, spin * ahead) * _framedRotation)
            : _framedRotation;
    }
}
