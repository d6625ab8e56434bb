using System.Numerics;
using Jitter2.Dynamics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Puts its object under physics. Colliders on the object and its children (without a nearer
/// rigid body) move with it. Dynamic bodies write their pose to the transform after every physics
/// step; moving the transform from code teleports the body. Kinematic bodies follow the transform
/// (or <see cref="MovePosition"/>) with the matching velocity. Units: metres, seconds, kilograms, radians.
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Angular speed limit (rad/s) unless changed; keeps spin from flinging balls off rims.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = DefaultMaxAngularVelocity;
    private bool _allowSleep;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _acceleration;
    private Vector3 _angularAcceleration;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private bool _sleepRequested;

    internal PhysicsBody? Body;
    // The body kept in the world while the object is put away in a pool.
    internal PhysicsBody? Parked;

    /// <summary>Mass in kilograms (above zero; default 1). The inertia follows from the colliders' shapes scaled to it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite value above zero.");
            _mass = value;
            if (Body != null)
                ApplyMass(Body);
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> accelerates this body (default true); turning it on wakes the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (value)
                Body?.Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// A kinematic body is moved by its transform (or <see cref="MovePosition"/>), pushes dynamic
    /// bodies and ignores forces. Switching back to dynamic starts from the transform's pose.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body == null)
                return;
            var b = Body.Body;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value)
            {
                // Leave the hand exactly where the transform is, keeping the motion it had.
                Body.Teleport(Transform.Position, Transform.Rotation);
                Body.SyncedVersion = Transform.Version;
                b.Velocity = v;
                b.AngularVelocity = w;
                ApplyMass(Body);
            }
            _movePosition = null;
            _moveRotation = null;
            b.SetActivationState(true);
        }
    }

    /// <summary>
    /// Linear velocity in world space (m/s). Setting it wakes the body and holds at once, mass ignored;
    /// a value set before the body joins the world (or while disabled) is where it starts.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Body.Velocity.ToV() : _velocity;
        set
        {
            Finite(value, nameof(Velocity));
            _velocity = value;
            if (Body != null)
            {
                Body.Body.Velocity = value.ToJ();
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space (rad/s; the direction is the axis), set like <see cref="Velocity"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            Finite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body != null)
            {
                Body.Body.AngularVelocity = value.ToJ();
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Linear drag (1/s, default 0): each physics step the velocity is divided by 1 + drag × step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag (1/s, default 0.05), applied like <see cref="Drag"/> to the spin.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>Spin above this (rad/s, default <see cref="DefaultMaxAngularVelocity"/>) is clamped at every physics step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity));
    }

    /// <summary>
    /// Whether the body may fall asleep by itself when it comes to rest. Off by default: a resting
    /// ball must still notice a moving hoop. <see cref="Sleep"/> works either way.
    /// </summary>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            if (Body != null)
                ApplySleep(Body.Body);
        }
    }

    /// <summary>
    /// Smooths the drawn motion of a dynamic body when frames and physics steps do not line up
    /// (60 frames against 50 steps a second): after the frame's steps the transform shows the
    /// body between its last two step poses, up to one step behind. <see cref="Position"/> stays the
    /// physics pose. Off by default.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Frozen world axes of motion (default none); applies from the next physics step.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
                Body.Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>World position (metres) of the body as physics sees it (the transform catches up after the step); the transform's while not in the world.</summary>
    public Vector3 Position => Body != null ? Body.Body.Position.ToV() : Transform.Position;

    /// <summary>World orientation of the body as physics sees it; the transform's while not in the world.</summary>
    public Quaternion Rotation => Body != null ? Body.Body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>True while the body sleeps (no simulation until something wakes it); false while not in the world.</summary>
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    /// <summary>
    /// Stops the body and puts it to sleep at the next physics step; a touch from an awake body or
    /// <see cref="WakeUp"/> wakes it. Does nothing for a kinematic body or one not in the world.
    /// </summary>
    public void Sleep()
    {
        if (Body == null || _isKinematic)
            return;
        Body.Body.Velocity = default;
        Body.Body.AngularVelocity = default;
        Body.Body.SetActivationState(false);
        _sleepRequested = true;
    }

    /// <summary>
    /// Stills the body: velocities, pending forces and torques, moves and a sleep request are dropped
    /// (a pooled object taken again starts as a fresh one). Works in or out of the physics world.
    /// </summary>
    public void ResetMotion()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        _movePosition = null;
        _moveRotation = null;
        _sleepRequested = false;
        if (Body != null)
        {
            Body.Body.Velocity = default;
            Body.Body.AngularVelocity = default;
        }
    }

    /// <summary>Wakes the body at the next physics step (and cancels a pending <see cref="Sleep"/>).</summary>
    public void WakeUp()
    {
        _sleepRequested = false;
        Body?.Body.SetActivationState(true);
    }

    /// <summary>
    /// Kinematic: moves to <paramref name="position"/> during the next physics step, with the velocity
    /// that takes it there (world space, metres). Dynamic: places the body and the transform there at
    /// once, keeping its velocity.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public void MovePosition(Vector3 position)
    {
        Finite(position, nameof(position));
        if (_isKinematic)
        {
            _movePosition = position;
            return;
        }
        Transform.Position = position;
        if (Body != null)
        {
            Body.Body.Position = position.ToJ();
            Body.SyncedVersion = Transform.Version;
        }
    }

    /// <summary>Like <see cref="MovePosition"/>, for the world orientation (normalised first).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or of zero length.</exception>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "Rotation must be a finite, non-zero quaternion.");
        rotation = Quaternion.Normalize(rotation);
        if (_isKinematic)
        {
            _moveRotation = rotation;
            return;
        }
        Transform.Rotation = rotation;
        if (Body != null)
        {
            Body.Body.Orientation = rotation.ToJ();
            Body.SyncedVersion = Transform.Version;
        }
    }

    /// <summary>Joins the physics world (creating it when none exists) at the transform's pose; colliders below without a nearer rigid body move over to it.</summary>
    protected override void OnEnable() => PhysicsWorld.GetOrCreate().AddRigidbody(this);

    /// <summary>Leaves the physics world keeping its velocities for a later enable; its colliders fall back to the next rigid body up or become static.</summary>
    protected override void OnDisable()
    {
        if (Body == null)
            return;
        if (GameObject.Retiring || IsRetiringAbove())
            Body.World.ParkRigidbody(this);
        else
            Body.World.RemoveRigidbody(this);
    }

    /// <summary>A body kept for a pooled object leaves the world with it.</summary>
    protected override void OnDestroy()
    {
        var parked = Parked;
        Parked = null;
        parked?.World.DropParked(parked);
    }

    private bool IsRetiringAbove()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Retiring)
                return true;
        return false;
    }

    private static Vector3 Finite(Vector3 v, string what) =>
        JitterMath.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(what, v, $"{what} must be finite.");

    private static float NonNegative(float v, string what) =>
        v >= 0f && !float.IsNaN(v) ? v : throw new ArgumentOutOfRangeException(what, v, $"{what} must be 0 or more.");

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
