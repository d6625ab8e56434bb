using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

public sealed partial class Rigidbody
{
    private const float SleepAfterSeconds = 1f;

    /// <summary>
    /// Adds a force (or acceleration, impulse, velocity change: see <see cref="ForceMode"/>) through
    /// the centre. Forces and accelerations act during the next physics step; impulses and velocity
    /// changes at once. Kinematic bodies ignore it. World space: N, m/s², N·s or m/s by mode.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite, or the mode is unknown.</exception>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite(force, nameof(force));
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Adds a torque about the world axes: N·m, rad/s², N·m·s or rad/s by <paramref name="mode"/>, timed
    /// like <see cref="AddForce"/>. Kinematic bodies ignore it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite, or the mode is unknown.</exception>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Finite(torque, nameof(torque));
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>World inverse inertia times <paramref name="v"/> (a unit-mass sphere before the body exists).</summary>
    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body == null)
            return v / _mass;
        var b = Body.Body;
        var q = b.Orientation.ToQ();
        var local = Vector3.Transform(v, Quaternion.Inverse(q)).ToJ();
        var inv = b.InverseInertia;
        var r = JVector.Transform(local, inv).ToV();
        return Vector3.Transform(r, q);
    }

    internal void AttachBody(PhysicsBody body)
    {
        Body = body;
        var b = body.Body;
        b.AffectedByGravity = false;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Damping = (0f, 0f);
        b.AllowedMotion = ToMotionAxes(_constraints);
        ApplySleep(b);
        ApplyMass(body);
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _angularVelocity.ToJ();
        }
        body.SyncedVersion = Transform.Version;
        body.Placing = false;
    }

    /// <summary>Keeps the last velocities so a re-enabled body carries on as it was.</summary>
    internal void DetachBody()
    {
        if (Body == null)
            return;
        _velocity = Body.Body.Velocity.ToV();
        _angularVelocity = Body.Body.AngularVelocity.ToV();
        Body = null;
    }

    internal void ApplyMass(PhysicsBody body)
    {
        // Inertia comes from the shapes, scaled to the mass.
        body.Body.SetMassInertia(_mass);
    }

    private void ApplySleep(RigidBody b) => b.DeactivationTime = _allowSleep ? TimeSpan.FromSeconds(SleepAfterSeconds) : TimeSpan.MaxValue;

    /// <summary>Before the world steps: follow the transform, apply drag and pending forces. Returns the speed.</summary>
    internal float PreStep(PhysicsBody body, float dt)
    {
        var b = body.Body;
        var t = Transform;
        if (_isKinematic)
        {
            body.Target(t, out var pos, out var rot);
            return body.MoveTo(_movePosition ?? pos, _moveRotation ?? rot, dt);
        }

        if (t.Version != body.SyncedVersion)
        {
            // Moved from code since the last step: the transform wins.
            body.Teleport(t.Position, t.Rotation);
            body.World.RebuildScaledColliders(body);
            body.SyncedVersion = t.Version;
        }
        body.PreviousPosition = b.Position.ToV();
        body.PreviousRotation = b.Orientation.ToQ();

        if (_sleepRequested)
        {
            // Any velocity write would wake it again before it got to sleep.
            _sleepRequested = b.IsActive;
            return 0f;
        }
        if (!b.IsActive && _force == Vector3.Zero && _torque == Vector3.Zero
            && _acceleration == Vector3.Zero && _angularAcceleration == Vector3.Zero)
            return 0f;

        var v = b.Velocity.ToV();
        var w = b.AngularVelocity.ToV();
        // Gravity is ours, not Jitter2's (which skips the first step after a launch). Velocity
        // first, then position, at the fixed step: the semi-implicit Euler that the game's
        // throws are tuned to (a free body falls ½·g·dt²·n(n+1) in n steps).
        var g = _useGravity ? Physics.Gravity : Vector3.Zero;
        v += (_force / _mass + _acceleration + g) * dt;
        w += (InverseInertiaTimes(_torque) + _angularAcceleration) * dt;
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        if (_drag > 0f)
            v /= 1f + _drag * dt;
        if (_angularDrag > 0f)
            w /= 1f + _angularDrag * dt;
        float spin = w.Length();
        if (spin > _maxAngularVelocity)
            w *= _maxAngularVelocity / spin;
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        return v.Length();
    }

    /// <summary>Between steps: the transform shows the pose <paramref name="alpha"/> of the way through the last step.</summary>
    internal void ShowInterpolated(PhysicsBody body, float alpha)
    {
        var b = body.Body;
        if (_isKinematic || !b.IsActive)
            return;
        var t = Transform;
        if (t.Version != body.SyncedVersion)
            return; // moved from code since the step: that placement wins
        var pos = Vector3.Lerp(body.PreviousPosition, b.Position.ToV(), alpha);
        var rot = Quaternion.Slerp(body.PreviousRotation, b.Orientation.ToQ(), alpha);
        t.SetPositionAndRotation(pos, rot);
        body.SyncedVersion = t.Version;
    }

    /// <summary>Kinematic and driven by its transform rather than by <see cref="MovePosition"/>.</summary>
    internal bool FollowsTransform => _isKinematic && _movePosition == null && _moveRotation == null;

    /// <summary>After the world stepped: the transform takes the body's pose.</summary>
    internal void PostStep(PhysicsBody body)
    {
        var b = body.Body;
        var t = Transform;
        if (_isKinematic)
        {
            if (_movePosition == null && _moveRotation == null)
                return;
            _movePosition = null;
            _moveRotation = null;
        }
        else if (!b.IsActive)
        {
            return;
        }
        t.SetPositionAndRotation(b.Position.ToV(), b.Orientation.ToQ());
        body.SyncedVersion = t.Version;
    }
}
