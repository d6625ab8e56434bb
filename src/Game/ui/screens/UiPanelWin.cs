using MUI;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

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
    public const string NEXT_WORLD_TRIGGER = "NextWorld";
    public const string KEY_SHOW_STATE = "Show";
    public const string KEY_IDLE_STATE = "Idle";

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
                leaugeNameLabel.Value = Texts.Content(league.leagueName);
            if (leaugeColorImage != null)
                leaugeColorImage.Color = league.leagueColor;
            if (leaugeIconImage != null)
                leaugeIconImage.Sprite = league.leagueIcon;
        }

        _wasKeyAdded = false;
        var levels = LevelManager.Instance;
        int level = levels?.CurrentGlobalLevelId ?? 0;
        // The key itself was stored with the level step (LevelManager.WinStage); this only shows it arriving.
        if (level > 0 && level % GameConfig.FREE_KEY_INTERVAL == 0)
        {
            Log.Info(ADD_KEY_LOG);
            _wasKeyAdded = true;
            _resultScreenReward = ResultScreenReward.Key;
        }
        else if (level > 0 && level % GameConfig.MYSTERY_BOX_INTERVAL == 0)
            _resultScreenReward = ResultScreenReward.MysteryBox;
        else
            _resultScreenReward = ResultScreenReward.None;

        CourtLabels.Hide();

        if (titleLabel != null && level > 1)
            LocalizedText.Bind(titleLabel, TextKey.LevelClearTitle, NumberLabels.Get(level - 1));
        else if (titleLabel != null)
            LocalizedText.Bind(titleLabel, TextKey.WinTitle);
    }

    public override void OnShowed()
    {
        base.OnShowed();
        StopCoroutine(ANIMATE_SEQUENCE);
        RunCoroutine(ANIMATE_SEQUENCE, AnimateResultScreen());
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

    private void Subscribe()
    {
        if (_subscribed)
            return;
        DataProvider.onGemAmountChanged += _onGemAmountChanged ??= OnGemAmountChanged;
        _subscribed = true;
    }

    // Made once: a method group written at each subscription is a new delegate every showing.
    private Action<int>? _onGemAmountChanged;

    private void Unsubscribe()
    {
        if (_onGemAmountChanged != null)
            DataProvider.onGemAmountChanged -= _onGemAmountChanged;
        _subscribed = false;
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
}
