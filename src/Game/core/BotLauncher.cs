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

    private bool _waitingToThrow = true;

    public bool WaitingToThrow => _waitingToThrow;

    protected override void Awake()
    {
        base.Awake();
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

    private IEnumerator ThrowSequence(float delay)
    {
        while (GameManager.Instance is { DidPlayerThrowFirstBall: false })
            yield return null;
        yield return WaitForSeconds.Shared(delay);
        var levels = LevelManager.Instance;
        var owner = PlayerController;
        if (levels == null || owner == null)
            yield break;
        int slotIndex = owner.CurrentSlotIndex;
        yield return levels.RecalculatePerfectAimTarget(slotIndex);
        var aim = levels.GetBootAimPosition;
        float t = levels.GetBallTavelTime(slotIndex);
        var v = PhysicsHelper.GetProjectileVelocity(aim, SpawnPosition, t);
        LaunchCurrentBall(v, levels.levelBoard?.visualTarget, owner);
        _waitingToThrow = false;
    }
}
