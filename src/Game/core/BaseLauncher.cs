using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>Puts a ball into a competitor's hand at the start of its turn and later launches it.</summary>
public abstract class BaseLauncher : Component
{
    protected Action? _onBallThrowed;
    protected Action<ThrowResult>? _onThrowResult;
    protected Ball? _currentBall;

    /// <summary>The hand: balls are cloned under it and launched from its position.</summary>
    public Transform? spawnPoint;
    public Template<Ball>? ballPrefab;

    public PlayerController? PlayerController { get; private set; }

    // Each launcher keeps its own balls: one it let go of may still be looked at by its owner or the camera.
    private readonly Dictionary<Template<Ball>, TemplatePool<Ball>> _pools = new();

    /// <summary>The ball of the current turn, while it is in play (not destroyed, not back in its pool).</summary>
    public Ball? CurrentBall => _currentBall != null && _currentBall.IsAlive && !_currentBall.Recycled ? _currentBall : null;

    /// <summary>True while a ball waits in the hand.</summary>
    public bool HoldsBall => CurrentBall is { State: BallState.InHand };

    protected override void Awake() => PlayerController = GetComponent<PlayerController>();

    public virtual void ThrowBall(Action? onBallThrowed, Action<ThrowResult>? onThrowResult)
    {
        _onBallThrowed = onBallThrowed;
        _onThrowResult = onThrowResult;
        if (HoldsBall)
            _currentBall!.Recycle();
        _currentBall = null;
        if (ballPrefab == null)
        {
            Log.Error($"{GetType().Name} on {Name}: no ball template to throw.");
            return;
        }
        _currentBall = TakeBall(ballPrefab);
    }

    /// <summary>A ball of <paramref name="template"/> in the hand, from the template's pool; it goes back there when done.</summary>
    protected Ball TakeBall(Template<Ball> template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool<Ball>(template);
            _pools.Add(template, pool);
        }
        var ball = pool.Take(spawnPoint ?? Transform);
        ball.Pool = pool;
        return ball;
    }

    /// <summary>Hands the ball to the physics; does nothing once a reset took the ball away.</summary>
    public void LaunchCurrentBall(Vector3 velocity, Transform? target, PlayerController? owner)
    {
        if (!HoldsBall)
            return;
        var ball = _currentBall!;
        ball.Launch(velocity, target, _onThrowResult, owner);
        _onBallThrowed?.Invoke();
    }

    /// <summary>Drops a ball still in the hand; a launched ball flies on and keeps its report callback.</summary>
    public virtual void Reset()
    {
        if (_currentBall == null)
            return;
        if (CurrentBall is { State: BallState.InHand } held)
            held.Recycle();
        _currentBall = null;
        _onBallThrowed = null;
        _onThrowResult = null;
    }

    /// <summary>Position balls leave from.</summary>
    protected Vector3 SpawnPosition => (spawnPoint ?? Transform).Position;
}
