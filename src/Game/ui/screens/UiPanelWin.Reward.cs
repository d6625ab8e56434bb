using Quorvel.Engine.Core;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

// The reward choice: keep the match's reward or triple it through an advert, stored exactly once.
public sealed partial class UiPanelWin
{
    public const string WIN_MULTIPLY_PLACEMENT = "win_multiply";
    public const int MULTIPLIER = 3;

    public void OnButtonClaimMultiplayedReward()
    {
        if (_sessionApplied || _waitingForAdvert || _closing)
            return;
        if (!Tessaline.IsRewardedVideoAvailable())
        {
            PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.TryLaterTooltip));
            return;
        }
        _waitingForAdvert = true;
        Tessaline.ShowRewardedVideo(WIN_MULTIPLY_PLACEMENT, _onRewardedVideoClosed ??= OnRewardedVideoClosed);
    }

    // The advert and interstitial callbacks, made once: every showing's presses hand out the same ones.
    private Action<bool>? _onRewardedVideoClosed;
    private Action? _onInterstitialClosed;

    private void OnRewardedVideoClosed(bool earned)
    {
        _waitingForAdvert = false;
        ApplySessionResult(earned);
    }

    public void OnButtonNoThanks()
    {
        if (_waitingForAdvert || _closing)
            return;
        ApplySessionResult(false);
    }

    /// <summary>
    /// Stores the match's reward (×3 after an earned advert, else ×1) and starts the standings
    /// animation. Runs once per showing: a second call, from any button or callback, does nothing.
    /// </summary>
    public void ApplySessionResult(bool rewardedVideoWatched)
    {
        if (_sessionApplied)
            return;
        var stats = StoreSessionResult(rewardedVideoWatched ? MULTIPLIER : 1);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        if (rewardedVideoWatched)
        {
            StopCoroutine(LABELS_SEQUENCE);
            SetActive(awardContainer, true);
            RunCoroutine(LABELS_SEQUENCE, AnimateSessionRewardLabels());
        }
        // A completed league shows the user on top with this match's trophies, whichever the choice.
        if (_isLeagueCompleted && playerAnimatedEntry?.entry != null && stats != null)
            playerAnimatedEntry.entry.trophies = SaturatingAdd(playerAnimatedEntry.entry.trophies, stats.TrophiesInSession);
        StopCoroutine(SCROLL_SEQUENCE);
        RunCoroutine(SCROLL_SEQUENCE, ScroolAnimation(rewardedVideoWatched ? ADVERT_HOLD : PLAIN_HOLD));
        // Taken before "No thanks" appeared: that button stays hidden.
        StopCoroutine(ANIMATE_SEQUENCE);
        _pauseAnimation = false;
        SetActive(btnDoubleReward, false);
        SetActive(btnNoThanks, false);
        SetActive(btnClose, true);
    }

    public void OnButtonClosePopup()
    {
        if (_closing)
            return;
        _closing = true;
        StoreUnclaimedReward();
        Unsubscribe();
        Tessaline.ShowInterstitial(_onInterstitialClosed ??= InterstitialCallback, false);
    }

    public void InterstitialCallback()
    {
        if (_cancelSent || IsDestroyed)
            return;
        _cancelSent = true;
        GameManager.Instance?.CancelGame();
    }

    /// <summary>What Enter presses: "No thanks" while the choice is offered, then the close button.</summary>
    public Button? DefaultButton()
    {
        if (_closing || _waitingForAdvert)
            return null;
        return _sessionApplied ? closeButton : noThanksButton;
    }

    /// <summary>Esc: the same as Enter (declining the advert, then leaving).</summary>
    public void OnBack() => ScreenKeys.Usable(DefaultButton())?.Click();

    private PlayerSessionStats? StoreSessionResult(int multiplier)
    {
        _sessionApplied = true;
        _awaitingChoice = false;
        _waitingForAdvert = false;
        var stats = PlayerSessionStats.Instance;
        if (stats == null || !stats.IsAlive)
        {
            Log.Error("UiPanelWin: no PlayerSessionStats; the match's reward cannot be stored");
            return null;
        }
        var (_, completed) = stats.SaveCurrentSessionResult(multiplier);
        _isLeagueCompleted = completed;
        return stats;
    }

    // Only a showing that has not stored yet has anything to store.
    private void StoreUnclaimedReward()
    {
        if (_sessionApplied || !_awaitingChoice)
            return;
        StoreSessionResult(1);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
