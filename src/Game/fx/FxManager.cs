using MTools;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Fx;

/// <summary>Board reactions and particles on goals and wins, and the bots' flags.</summary>
public sealed class FxManager : Singleton<FxManager>
{
    /// <summary>
    /// Both names must equal BoardFx.HIT and BoardFx.NET_SWISH, because the animators are asked for
    /// a state by string.
    /// </summary>
    public const string HIT_STATE = "Hit";
    public const string NET_STATE = "Throw";

    public List<ParticleSystem> onLevelDoneFx = new();
    public Animator? boardHitAnimator;
    public Animator? boardNetAnimator;
    public Animator? boardHighLightAnimator;
    public ParticleSystem? boardScoreConfetti;
    public Sprite[] flags = Array.Empty<Sprite>();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        // Only an empty array is filled, so flags assigned before Awake are kept.
        if (flags.Length == 0)
            flags = Flags.Codes.Select(Flags.Get).ToArray();
        GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn;
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onGameCanceled += OnGameCanceled;
    }

    protected override void OnDestroy()
    {
        // A duplicate left Awake before subscribing, so it has nothing to remove.
        if (IsDuplicate)
            return;
        GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn;
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onGameCanceled -= OnGameCanceled;
    }

    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored)
            return;
        // The backboard's white flash is the one screen flash of a match; reduced motion leaves it out.
        if (!Accessibility.ReduceMotion)
            PlayFromStart(boardHitAnimator, HIT_STATE);
        PlayFromStart(boardNetAnimator, NET_STATE);
        if (player.Type == PlayerType.User)
        {
            CameraShake.Instance?.Shake(ShakeType.Small);
            if (EngineObject.Alive(boardScoreConfetti))
                boardScoreConfetti!.Play(true);
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        }
        // The state is named after the scorer's type; the name is looked up, not formatted per goal.
        PlayFromStart(boardHighLightAnimator, ContentNames<PlayerType>.NameOf(player.Type));
    }

    public void OnGameFinished(PlayerController winner)
    {
        if (winner == null || winner.Type != PlayerType.User)
            return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        foreach (var fx in onLevelDoneFx)
            if (EngineObject.Alive(fx))
                fx.Play(true);
    }

    public void OnGameCanceled()
    {
        foreach (var fx in onLevelDoneFx)
            if (EngineObject.Alive(fx))
                fx.Stop(true);
    }

    /// <summary>A flag drawn uniformly at random, or null when there are none.</summary>
    public Sprite? GetFlag() => flags.Length == 0 ? null : flags[Rng.Range(0, flags.Length)];

    /// <summary>
    /// Passes an explicit start time of zero, so a second score during a running clip replays it
    /// from the beginning.
    /// </summary>
    private static void PlayFromStart(Animator? animator, string state)
    {
        if (EngineObject.Alive(animator))
            animator!.Play(state, 0, 0f);
    }
}
