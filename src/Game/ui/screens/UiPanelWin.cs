using System.Collections;
using MTools;
using MUI;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Game;

/// <summary>
/// The result screen of a won match. One timed sequence (scaled time) reveals the gem total, the
/// keys (a free one every third level), the world's progress or the arrival in a new world, a
/// chest room or mystery box, the league standings and the match's reward; then the player keeps
/// it (×1) or triples it through a rewarded advert. The reward is stored exactly once: by the
/// first choice, or ×1 when the screen goes away or the game quits before a choice was made.
/// </summary>
public sealed partial class UiPanelWin : MView<UiPanelType>
{
    public const string ADD_KEY_LOG = "ADD KEY";
    public const string WIN_MULTIPLY_PLACEMENT = "win_multiply";
    public const string TRY_LATER_TOOLTIP = " 稍后重试  ";
    public const string NEXT_WORLD_TRIGGER = "NextWorld";
    public const string KEY_SHOW_STATE = "Show";
    public const string KEY_IDLE_STATE = "Idle";
    public const int MULTIPLIER = 3;

    private const string ANIMATE_SEQUENCE = "AnimateResultScreen";
    private const string LABELS_SEQUENCE = "AnimateSessionRewardLabels";

    // The sequence's timings, in scaled seconds.
    private const float INTRO_WAIT = 2.5f;
    private const float GEMS_WAIT = 0.5f;
    private const float NEW_KEY_WAIT = 0.5f;
    private const float BAR_TIME = 0.75f;
    private const float POPUP_WAIT = 1f;
    private const float AFTER_POPUP_WAIT = 0.5f;
    private const float STANDINGS_WAIT = 0.5f;
    private const float COUNT_TIME = 0.75f;
    private const float NO_THANKS_WAIT = 1.5f;

    public GameObject? screenFade;
    public GameObject? gemContainer;
    public Text? gemContainerTotalGemsLabel;
    public GameObject? newWorldContainer;
    public Text? newWorldCounter;
    public Image? newWorldProgress;
    public GameObject? keysContainer;
    public Animator[] keyIcons = Array.Empty<Animator>();
    public Text? leaugeAwardLabel;
    public Text? leaugeNameLabel;
    public Image? leaugeColorImage;
    public Image? leaugeIconImage;
    public GameObject? awardContainer;
    public Text? awardGemLabel;
    public Text? awardTropheLabel;
    public GameObject? btnDoubleReward;
    public GameObject? btnNoThanks;
    public GameObject? btnClose;
    public Button? doubleRewardButton;
    public Button? noThanksButton;
    public Button? closeButton;
    /// <summary>The headline over the backdrop and the world's name over its bar.</summary>
    public Text? titleLabel;
    public Text? worldLabel;
    /// <summary>Sparkles over the key that this match adds.</summary>
    public UiSpriteShower? keySparkle;

    private ResultScreenReward _resultScreenReward;
    private bool _wasKeyAdded;
    private bool _pauseAnimation;
    private bool _isLeagueCompleted;
    private bool _subscribed;
    private bool _sessionApplied;
    private bool _awaitingChoice;
    private bool _waitingForAdvert;
    private bool _closing;
    private bool _cancelSent;
    private BasePopup? _openPopup;
    private int _shownGems = -1;
    private float _gemBump;
    private const float GEM_BUMP_TIME = 0.12f;

    public override UiPanelType Type => UiPanelType.Win;

    /// <summary>The extra reward of this showing.</summary>
    public ResultScreenReward Reward => _resultScreenReward;

    /// <summary>True once this match's reward has been stored.</summary>
    public bool SessionApplied => _sessionApplied;

    /// <summary>True while the sequence waits for a reward popup.</summary>
    public bool IsPaused => _pauseAnimation;

    public bool IsLeagueCompleted => _isLeagueCompleted;

    protected override void Awake()
    {
        base.Awake();
        AwakeStandings();
    }

    public override void Show()
    {
        base.Show();
        Subscribe();
        _sessionApplied = false;
        _awaitingChoice = true;
        _waitingForAdvert = false;
        _closing = false;
        _cancelSent = false;
        _openPopup = null;
        ResetPopup();
        DrawCurrentLeaderboard();
        var league = LeagueManager.Instance?.CurrentLeagueData;
        if (league != null)
        {
            if (leaugeAwardLabel != null)
                leaugeAwardLabel.Value = NumberLabels.Get(league.leagueReward);
            if (leaugeNameLabel != null)
                leaugeNameLabel.Value = league.leagueName;
            if (leaugeColorImage != null)
                leaugeColorImage.Color = league.leagueColor;
            if (leaugeIconImage != null)
                leaugeIconImage.Sprite = league.leagueIcon;
        }

        _wasKeyAdded = false;
        var levels = LevelManager.Instance;
        int level = levels?.CurrentGlobalLevelId ?? 0;
        if (level > 0 && level % GameConfig.FREE_KEY_INTERVAL == 0)
        {
            Log.Error(ADD_KEY_LOG);
            _wasKeyAdded = true;
            DataProvider.AddPlayerChestKey();
            _resultScreenReward = ResultScreenReward.Key;
        }
        else if (level > 0 && level % GameConfig.MYSTERY_BOX_INTERVAL == 0)
            _resultScreenReward = ResultScreenReward.MysteryBox;
        else
            _resultScreenReward = ResultScreenReward.None;

        HideCourtLabels();

        if (titleLabel != null)
            titleLabel.Value = level > 1 ? "LEVEL " + NumberLabels.Get(level - 1) + " CLEAR!" : "YOU WIN!";
    }

    public override void OnShowed()
    {
        base.OnShowed();
        StopCoroutine(ANIMATE_SEQUENCE);
        StartCoroutine(ANIMATE_SEQUENCE, AnimateResultScreen());
    }

    public override void Hide()
    {
        // Leaving without a choice (the match was abandoned under the screen) still pays ×1.
        StoreUnclaimedReward();
        Unsubscribe();
        StopSequences();
        base.Hide();
    }

    public override void HideImmediately()
    {
        StoreUnclaimedReward();
        Unsubscribe();
        base.HideImmediately();
        _animateScroll = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    // The window closed (or the game quit) while the screen waited: the level has already
    // advanced, so the match's gems and trophies must not be lost with it.
    protected override void OnApplicationQuit() => StoreUnclaimedReward();

    /// <summary>Every element in its starting state: hidden, labels at "0", no buttons.</summary>
    public void ResetPopup()
    {
        SetActive(screenFade, false);
        SetActive(gemContainer, false);
        SetActive(newWorldContainer, false);
        SetActive(keysContainer, false);
        SetActive(leaderboardContainer, false);
        SetActive(leagueCompleteAnimation, false);
        SetActive(leaugeCompleteFx, false);
        SetActive(awardContainer, false);
        SetActive(btnDoubleReward, false);
        SetActive(btnNoThanks, false);
        SetActive(btnClose, false);
        _shownGems = -1;
        OnGemAmountChanged(DataProvider.GetPlayerGems());
        if (scrollCanvasGroup != null)
            scrollCanvasGroup.Alpha = 0f;
        _isLeagueCompleted = false;
        _animateScroll = false;
        if (awardGemLabel != null)
            awardGemLabel.Value = NumberLabels.Get(0);
        if (awardTropheLabel != null)
            awardTropheLabel.Value = NumberLabels.Get(0);
        if (newWorldProgress != null)
            newWorldProgress.FillAmount = 0f;
        // Icons lit in an earlier showing go dark again until this showing lights them.
        HideCollectedKeys();
        var world = NewWorldAnimator;
        if (world != null)
        {
            world.ResetTrigger(NEXT_WORLD_TRIGGER);
            if (world.HasState(KEY_IDLE_STATE))
                world.Play(KEY_IDLE_STATE, 0, 0f);
        }
        keySparkle?.Clear();
        gemAddedFx?.Clear();
        ResetAnimatedEntry();
    }

    public void OnGemAmountChanged(int currentAmount)
    {
        if (gemContainerTotalGemsLabel != null)
            gemContainerTotalGemsLabel.Value = NumberLabels.Get(currentAmount);
        if (_shownGems >= 0 && currentAmount > _shownGems && gemContainer is { ActiveInHierarchy: true })
            SoundManager.Play(SfxSingleType.Gem);
        _shownGems = currentAmount;
    }

    /// <summary>A gem of the shower reached the total: the counter bumps.</summary>
    public void OnGemArrived()
    {
        if (gemContainer != null)
            gemContainer.Transform.LocalScale = new System.Numerics.Vector3(1.12f, 1.12f, 1f);
        _gemBump = GEM_BUMP_TIME;
    }

    /// <summary>All three key icons back in "Idle" at once (the chest room took the keys).</summary>
    public void HideCollectedKeys()
    {
        for (int i = 0; i < keyIcons.Length && i < DataProvider.MAX_CHEST_KEYS; i++)
            PlayAtEnd(keyIcons[i], KEY_IDLE_STATE);
    }

    /// <summary>The close callback of the chest room and the mystery box: the sequence goes on.</summary>
    public void OnAdditionalPopupClosed()
    {
        _pauseAnimation = false;
        _openPopup = null;
    }

    public IEnumerator AnimateResultScreen()
    {
        yield return new WaitForSeconds(INTRO_WAIT);
        SetActive(screenFade, true);
        SetActive(gemContainer, true);
        SoundManager.Play(SfxSingleType.Pop);
        yield return new WaitForSeconds(GEMS_WAIT);

        SetActive(newWorldContainer, true);
        SetActive(keysContainer, true);
        PlayIdle(NewWorldAnimator);
        int keys = DataProvider.GetPlayerChestKeys();
        for (int i = 0; i < keys && i < keyIcons.Length && i < DataProvider.MAX_CHEST_KEYS; i++)
        {
            if (_wasKeyAdded && i == keys - 1)
            {
                yield return new WaitForSeconds(NEW_KEY_WAIT);
                var icon = keyIcons[i];
                if (icon != null && icon.HasState(KEY_SHOW_STATE))
                    icon.Play(KEY_SHOW_STATE, 0, 0f);
                if (keySparkle != null && icon != null)
                {
                    keySparkle.from = icon.GetComponent<RectTransform>();
                    keySparkle.Play(8);
                    keySparkle.emitting = false;
                }
                SoundManager.Play(SfxSingleType.Key);
            }
            else
                PlayAtEnd(keyIcons[i], KEY_SHOW_STATE);
        }

        var levels = LevelManager.Instance;
        int s = levels?.CurrentLocalLevelIndex ?? 0;
        int n = levels?.NumberOfStagesInCurrentWorld() ?? 0;
        if (newWorldCounter != null)
            newWorldCounter.Value = NumberLabels.Get(s) + "/" + NumberLabels.Get(n);
        if (worldLabel != null)
            worldLabel.Value = "WORLD " + NumberLabels.Get((levels?.Progress.UnlockedWorlds ?? 0) + 1);
        if (newWorldProgress != null)
            newWorldProgress.FillAmount = 0f;
        if (s > 0 && n > 0)
        {
            float target = (float)s / n;
            float elapsed = 0f;
            while (elapsed < BAR_TIME)
            {
                CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
                if (newWorldProgress != null)
                    newWorldProgress.FillAmount = target * (elapsed / BAR_TIME);
                elapsed += Time.DeltaTime;
                yield return null;
            }
            if (newWorldProgress != null)
                newWorldProgress.FillAmount = target;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            SoundManager.Play(SfxSingleType.Tick);
        }
        else
        {
            NewWorldAnimator?.SetTrigger(NEXT_WORLD_TRIGGER);
            if (newWorldProgress != null)
                newWorldProgress.FillAmount = 1f;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
            SoundManager.Play(SfxSingleType.Unlock);
        }

        _pauseAnimation = false;
        if (_resultScreenReward == ResultScreenReward.Key && DataProvider.GetPlayerChestKeys() == DataProvider.MAX_CHEST_KEYS)
        {
            yield return new WaitForSeconds(POPUP_WAIT);
            var top = ShopManager.Instance?.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox);
            var popup = PopupManager.Instance?.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(top, OnAdditionalPopupClosed));
            if (popup != null)
            {
                _openPopup = popup;
                _pauseAnimation = true;
                HideCollectedKeys();
            }
        }
        else if (_resultScreenReward == ResultScreenReward.MysteryBox)
        {
            yield return new WaitForSeconds(POPUP_WAIT);
            var item = ShopManager.Instance?.GetRandomMysteryBoxRewardItem();
            if (item != null)
                Log.Error(item.itemName);
            var popup = PopupManager.Instance?.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(item, OnAdditionalPopupClosed));
            if (popup != null)
            {
                _openPopup = popup;
                _pauseAnimation = true;
            }
        }

        // A popup that went away without its close callback must not hold the screen forever.
        while (_pauseAnimation && _openPopup != null && _openPopup.IsAlive)
            yield return null;
        _pauseAnimation = false;
        _openPopup = null;

        yield return new WaitForSeconds(AFTER_POPUP_WAIT);
        SetActive(leaderboardContainer, true);
        PlaceAnimatedEntryOnStaticRow();
        SoundManager.Play(SfxSingleType.Pop);
        yield return new WaitForSeconds(STANDINGS_WAIT);

        SetActive(awardContainer, true);
        SetActive(btnDoubleReward, true);
        yield return StartCoroutine(LABELS_SEQUENCE, AnimateSessionRewardLabels());
        yield return new WaitForSeconds(NO_THANKS_WAIT);
        SetActive(btnNoThanks, true);
    }

    public IEnumerator AnimateSessionRewardLabels()
    {
        var stats = PlayerSessionStats.Instance;
        int gems = stats?.CollectedInGameGems ?? 0;
        int trophies = stats?.TrophiesInSession ?? 0;
        NumberLabels.Warm(Math.Max(gems, trophies));
        int lastGems = -1;
        float elapsed = 0f;
        while (elapsed < COUNT_TIME)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            float f = elapsed / COUNT_TIME;
            int g = (int)(gems * f);
            int t = (int)(trophies * f);
            if (awardGemLabel != null)
                awardGemLabel.Value = NumberLabels.Get(g);
            if (awardTropheLabel != null)
                awardTropheLabel.Value = NumberLabels.Get(t);
            // A tick for every few numbers, not every frame: quick, never shrill.
            if (g / 2 != lastGems / 2)
                SoundManager.Play(SfxSingleType.Tick);
            lastGems = g;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (awardGemLabel != null)
            awardGemLabel.Value = NumberLabels.Get(gems);
        if (awardTropheLabel != null)
            awardTropheLabel.Value = NumberLabels.Get(trophies);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        SoundManager.Play(SfxSingleType.CountEnd);
    }

    // ---- buttons -----------------------------------------------------------------------------

    public void OnButtonClaimMultiplayedReward()
    {
        if (_sessionApplied || _waitingForAdvert || _closing)
            return;
        if (!Tessaline.IsRewardedVideoAvailable())
        {
            PopupManager.Instance?.CreateTooltip(TRY_LATER_TOOLTIP);
            return;
        }
        _waitingForAdvert = true;
        Tessaline.ShowRewardedVideo(WIN_MULTIPLY_PLACEMENT, OnRewardedVideoClosed);
    }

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
            StartCoroutine(LABELS_SEQUENCE, AnimateSessionRewardLabels());
        }
        // A completed league shows the user on top with this match's trophies, whichever the choice.
        if (_isLeagueCompleted && playerAnimatedEntry?.entry != null && stats != null)
            playerAnimatedEntry.entry.trophies = SaturatingAdd(playerAnimatedEntry.entry.trophies, stats.TrophiesInSession);
        StopCoroutine(SCROLL_SEQUENCE);
        StartCoroutine(SCROLL_SEQUENCE, ScroolAnimation(rewardedVideoWatched ? ADVERT_HOLD : PLAIN_HOLD));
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
        Tessaline.ShowInterstitial(InterstitialCallback, false);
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

    // ---- storing -----------------------------------------------------------------------------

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

    private void Subscribe()
    {
        if (_subscribed)
            return;
        DataProvider.onGemAmountChanged += OnGemAmountChanged;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        DataProvider.onGemAmountChanged -= OnGemAmountChanged;
        _subscribed = false;
    }

    private void StopSequences()
    {
        StopCoroutine(ANIMATE_SEQUENCE);
        StopCoroutine(LABELS_SEQUENCE);
        StopCoroutine(SCROLL_SEQUENCE);
        _animateScroll = false;
        _pauseAnimation = false;
        if (gemAddedFx != null)
            gemAddedFx.emitting = false;
    }

    // The bots' names and flags float over the court in the 3D pass; under the backdrop they would
    // show through the standings. The next match brings them back.
    private static void HideCourtLabels()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        foreach (var p in game.players)
            if (p != null && p.IsAlive && !p.IsUser && p.playeName != null)
                p.playeName.GameObject.SetActive(false);
    }

    private Animator? NewWorldAnimator => newWorldContainer?.GetComponent<Animator>();

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    private static void PlayAtEnd(Animator? animator, string state)
    {
        if (animator != null && animator.IsAlive && animator.HasState(state))
            animator.Play(state, 0, 1f);
    }

    private static void PlayIdle(Animator? animator)
    {
        if (animator != null && animator.HasState(KEY_IDLE_STATE))
            animator.Play(KEY_IDLE_STATE, 0, 0f);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
