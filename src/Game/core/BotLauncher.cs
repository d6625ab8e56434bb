using System.Collections;
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Game.Levels;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Core;

/// <summary>
/// A bot's launcher: waits for the user's first launch and a random delay, then throws at the
/// predicted hoop with a random sideways error.
/// </summary>
public sealed class BotLauncher : BaseLauncher
{
    private const string THROW_SEQUENCE = "BotThrow";

    /// <summary>Delay range (seconds) of a throw counted from the start of the bot's turn.</summary>
    public Vector2 waitingForPlayerCooldown = new(2.5f, 4f);

    /// <summary>Delay range (seconds) counted from the user's launch.</summary>
    public Vector2 forcedThrowCooldown = new(0.6f, 1.4f);

    /// <summary>
    /// True from the start of a turn until the bot has launched; it stops a user launch after that
    /// from starting another throw.
    /// </summary>
    private bool _waitingToThrow = true;

    public bool WaitingToThrow => _waitingToThrow;

    protected override void Awake()
    {
        base.Awake();
        // These events are static and would keep a destroyed launcher referenced, so OnDestroy
        // must remove the same handlers.
        PlayerLauncher.onPlayerLaunchedBall += OnPlayerLaunchedBall;
        GameManager.onGameCanceled += Initialize;
    }

    protected override void OnDestroy()
    {
        PlayerLauncher.onPlayerLaunchedBall -= OnPlayerLaunchedBall;
        GameManager.onGameCanceled -= Initialize;
    }

    /// <summary>Picks this match's ball.</summary>
    public void Initialize()
    {
        var ball = CustomizationManager.Instance?.GetRandomBall();
        // Without a manager or a ball the previous template stays in use.
        if (ball != null)
            ballPrefab = ball;
    }

    public override void ThrowBall(Action? onBallThrowed, Action<ThrowResult>? onThrowResult)
    {
        if (ballPrefab == null)
            Initialize();
        base.ThrowBall(onBallThrowed, onThrowResult);
        _waitingToThrow = true;
        StopCoroutine(THROW_SEQUENCE);
        RunCoroutine(THROW_SEQUENCE, ThrowSequence(Rng.Range(waitingForPlayerCooldown.X, waitingForPlayerCooldown.Y)));
    }

    private void OnPlayerLaunchedBall()
    {
        if (!_waitingToThrow || !IsActiveAndEnabled)
            return;
        StopCoroutine(THROW_SEQUENCE);
        RunCoroutine(THROW_SEQUENCE, ThrowSequence(Rng.Range(forcedThrowCooldown.X, forcedThrowCooldown.Y)));
    }

    public override void Reset()
    {
        base.Reset();
        StopCoroutine(THROW_SEQUENCE);
    }

    private ThrowRoutine? _throwRoutine;

    // The routine object is reused from throw to throw (the sequence before it is always stopped first).
    private IEnumerator ThrowSequence(float delay)
    {
        if (_throwRoutine == null || !_throwRoutine.CanRewind)
            _throwRoutine = new ThrowRoutine(this);
        _throwRoutine.Begin(delay);
        return _throwRoutine;
    }

    private void Throw(LevelManager levels, PlayerController owner, int slotIndex)
    {
        var aim = levels.GetBootAimPosition;
        float t = levels.GetBallTavelTime(slotIndex);
        var v = PhysicsHelper.GetProjectileVelocity(aim, SpawnPosition, t);
        LaunchCurrentBall(v, levels.levelBoard?.visualTarget, owner);
        _waitingToThrow = false;
    }

    /// <summary>
    /// Waits for the user's first launch, then the delay, then for the aim target to be posed
    /// ahead (two frame ends), and throws.
    /// </summary>
    private sealed class ThrowRoutine : AimAheadRoutine
    {
        private readonly BotLauncher _bot;
        private float _delay;

        public ThrowRoutine(BotLauncher bot) => _bot = bot;

        protected override PlayerController? Owner => _bot.PlayerController;

        public void Begin(float delay)
        {
            Rewind();
            _delay = delay;
        }

        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    if (GameManager.Instance is { DidPlayerThrowFirstBall: false })
                    {
                        Current = null;
                        return true;
                    }
                    State = 1;
                    Current = WaitForSeconds.Shared(_delay);
                    return true;
                default:
                    return StepAim(1);
            }
        }

        protected override void Act(LevelManager levels, PlayerController owner, int slotIndex) => _bot.Throw(levels, owner, slotIndex);
    }
}
