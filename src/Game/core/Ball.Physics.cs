using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Core;

public sealed partial class Ball
{
    private Rigidbody? _rigidbody;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    // Every use starts here, the first and each one after the ball came back from its pool.
    protected override void OnEnable()
    {
        State = BallState.InHand;
        Recycled = false;
        _onThrowResult = null;
        _basketTarget = null;
        _owner = null;
        _fallingDown = false;
        _colidedWithOtherBall = false;
        _hitRing = false;
        _collidedWithDestructibleObstacle = false;
        _airTime = 0f;
        _destroyScheduled = false;
        if (trail != null)
            trail.Emitting = false;
    }

    // Out of the physics world by now (the body leaves before the ball): held again as it was built.
    protected override void OnDisable()
    {
        if (!_recycling)
            return;
        _recycling = false;
        var body = _rigidbody;
        if (body == null)
            return;
        body.ResetMotion();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>Hands the ball to the physics with <paramref name="velocity"/> (m/s); called once by its launcher.</summary>
    public void Launch(Vector3 velocity, Transform? basketTarget, Action<ThrowResult>? onThrowResult, PlayerController? owner)
    {
        _owner = owner;
        _onThrowResult = onThrowResult;
        _basketTarget = basketTarget;
        // Detached with its world position kept, so the hand's later movement no longer carries
        // the ball.
        Transform.SetParent(null, true);
        var body = _rigidbody ??= GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            body.Velocity = velocity;
            // With a frame of 1/60 s the spin change is 1500 / 60 = 25, about negative X.
            body.AddTorque(-Vector3.UnitX * (SPIN_PER_SECOND * Time.DeltaTime), ForceMode.VelocityChange);
        }
        else
        {
            Log.Error($"Ball {Name}: no rigid body to launch.");
        }
        StartTrail();
        // Set even without a body, so the flight limit in Update still ends the turn with a miss.
        State = BallState.InAir;
    }

    private Vector3 Velocity => _rigidbody?.Velocity ?? Vector3.Zero;

    private void AddVelocity(Vector3 change) => _rigidbody?.AddForce(change, ForceMode.VelocityChange);

    private void ReportAchievement(AchievementType type) => AchievementManager.Instance?.ReportAchievementProgress(type, 1);

    private void StopTrail()
    {
        if (trail != null && trail.IsAlive)
            trail.Emitting = false;
    }

    // The trail draws the flight only, not the walk with the ball in hand.
    private void StartTrail()
    {
        if (trail == null || !trail.IsAlive)
            return;
        // Clearing first keeps old points from being joined to the new flight.
        trail.Clear();
        trail.Emitting = true;
    }
}
