using System.Numerics;
using MTools;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Core;

/// <summary>
/// One thrown ball. Physics flies it after launch; the ball decides from what it touches and how it
/// falls whether the throw scored, and reports that exactly once.
/// </summary>
public sealed partial class Ball : Component
{
    public const string TARGET_TAG = "Target";
    public const string RING_TAG = "Ring Collider";
    public const string BALL_TAG = "Ball";
    public const string GROUND_TAG = "Ground";
    public const float SPIN_PER_SECOND = 1500f;
    /// <summary>
    /// With the basket at Y = 3, a falling ball counts as missed once it is under 2.5.
    /// </summary>
    public const float MISS_BELOW_TARGET = 0.5f;
    public const float DESTROY_DELAY = 1f;
    public const float KNOCK_MIN = 2f;
    public const float KNOCK_MAX = 5f;
    /// <summary>A ball lodged somewhere (on top of the board) reports a miss and is removed after this long in the air.</summary>
    public const float MAX_FLIGHT_TIME = 6f;

    public string ballSkinID = "";
    public Template<ParticleSystem>? puffFx;
    public TrailRenderer? trail;

    private Action<ThrowResult>? _onThrowResult;
    private Transform? _basketTarget;
    private bool _fallingDown;
    private PlayerController? _owner;
    private bool _colidedWithOtherBall;
    private bool _hitRing;
    private bool _collidedWithDestructibleObstacle;
    private float _airTime;
    private bool _destroyScheduled;
    private bool _recycling;

    public BallState State { get; private set; } = BallState.InHand;
    public bool CollidedWithDestructibleObstacle => _collidedWithDestructibleObstacle;
    public bool HitRing => _hitRing;
    public PlayerController? Owner => _owner;

    public void ChangeState(BallState newState)
    {
        // Stored before the callback runs, because the callback can start the next round before it
        // returns and must see the new state.
        State = newState;
        if (newState == BallState.Scrored)
            _onThrowResult?.Invoke(ThrowResult.Scored);
        else if (newState == BallState.Missed)
            _onThrowResult?.Invoke(ThrowResult.Missed);
    }

    protected override void Update()
    {
        if (State == BallState.InHand || State == BallState.WaitingToBeDestroyed)
            return;
        // Time keeps counting after a score or a miss, so a ball that lodges after its result is
        // removed too.
        _airTime += Time.DeltaTime;
        if (State == BallState.InAir)
        {
            var velocity = Velocity;
            if (!_fallingDown && velocity.Y < 0)
                _fallingDown = true;
            if (_fallingDown && _basketTarget != null && _basketTarget.IsAlive
                && Transform.Position.Y < _basketTarget.Position.Y - MISS_BELOW_TARGET)
            {
                ChangeState(BallState.Missed);
                return;
            }
        }
        if (_airTime <= MAX_FLIGHT_TIME)
            return;
        // Lodged (on the board's top, in the net): it would never land, so it ends here.
        if (State == BallState.InAir)
            ChangeState(BallState.Missed);
        ScheduleRemoval();
        State = BallState.WaitingToBeDestroyed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (State != BallState.InAir || other.Tag != TARGET_TAG)
            return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        ChangeState(BallState.Scrored);
        // A swish needs a score with no earlier ring contact; _hitRing is recorded for the user's
        // balls only.
        if (!_hitRing && IsUserBall)
            ReportAchievement(AchievementType.PerfectSwish);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (State == BallState.InHand)
            return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        string tag = collision.Collider.Tag;
        if (tag == RING_TAG && !_hitRing && IsUserBall)
        {
            ReportAchievement(AchievementType.BounceRim);
            _hitRing = true;
        }
        // The flag limits the report to the first ball-to-ball contact of this throw.
        if (IsUserBall && !_colidedWithOtherBall && tag == BALL_TAG)
        {
            ReportAchievement(AchievementType.KnockBalls);
            _colidedWithOtherBall = true;
        }
        if (tag == GROUND_TAG && State != BallState.WaitingToBeDestroyed)
        {
            StopTrail();
            ScheduleRemoval();
            // A ball that has already scored or missed is only cleaned up here, without another
            // report.
            if (State == BallState.InAir)
                ChangeState(BallState.Missed);
            State = BallState.WaitingToBeDestroyed;
        }
    }

    /// <summary>A destructible obstacle knocks the ball aside, away from the middle it was heading for.</summary>
    public void OnCollidedWithDestructibleObstacle()
    {
        _collidedWithDestructibleObstacle = true;
        float amount = Rng.Range(KNOCK_MIN, KNOCK_MAX);
        var v = Velocity;
        // Pushes along the current sideways direction: at X = -1 with an amount of 3 the ball ends
        // at -4. A ball with no sideways speed goes towards positive X.
        AddVelocity(new Vector3(v.X < 0 ? -amount : amount, 0, 0));
    }

    public void DestroyBall()
    {
        if (puffFx != null)
        {
            var puffs = TemplatePool<ParticleSystem>.Of(puffFx);
            var puff = puffs.Take(Transform.Position, Quaternion.Identity);
            // A reused puff may still hold its last particles: it starts over like a fresh one.
            puff.Stop(false, clear: true);
            puff.Play(false);
            puffs.Return(puff, BallPuff.LIFETIME);
        }
        Recycle();
    }

    /// <summary>The pool this ball was taken from; null for a ball built on its own, which is destroyed instead.</summary>
    public TemplatePool<Ball>? Pool { get; set; }

    /// <summary>True from <see cref="Recycle"/> until the pool hands the ball out again.</summary>
    public bool Recycled { get; private set; }

    /// <summary>
    /// Removes the ball at the end of the frame: back to its pool (inactive, out of the physics, its
    /// trail cleared, its timers stopped, held again like a fresh ball when taken), or destroyed.
    /// </summary>
    public void Recycle()
    {
        if (Pool == null)
        {
            Destroy(GameObject);
            return;
        }
        _recycling = true;
        Recycled = true;
        Pool.Return(this);
    }

    private void ScheduleRemoval()
    {
        if (_destroyScheduled)
            return;
        _destroyScheduled = true;
        // DestroyBall is looked up by name; nameof keeps the string right when the method is
        // renamed.
        Invoke(nameof(DestroyBall), DESTROY_DELAY);
    }

    /// <summary>
    /// False until Launch has set the owner, and again once the owner is destroyed.
    /// </summary>
    private bool IsUserBall => _owner != null && _owner.IsAlive && _owner.Type == PlayerType.User;

}
