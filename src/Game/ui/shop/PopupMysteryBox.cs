using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// The mystery box: one closed chest, opened by watching an advert. Inside is the item the
/// result screen chose or, with none, a box of gems that flies into the gem counter. Continue
/// appears after a moment and leaves with or without opening.
/// </summary>
public sealed class PopupMysteryBox : BasePopup
{
    public const string ADVERT_PLACEMENT = "mysterybox";
    public const float CONTINUE_DELAY = 0.8f;
    public const string CONTINUE_TIMER = "ContinueTimer";

    /// <summary>Real seconds after which an opening that never reported its end is finished anyway.</summary>
    public const float OPEN_FALLBACK_TIME = 2.5f;

    public readonly int gemsReward = 111;

    public Button? openBtn;
    public Button? continueBtn;
    public PopupMysteryBoxChest? chest;
    public PopupGemCounter? gemCounter;
    public Text? headerText;
    public Text? hintText;
    /// <summary>Glints thrown from the chest as it opens.</summary>
    public UiParticles? sparkles;

    public const int OPEN_SPARKLES = 24;
    public MysteryBoxPopupData? data;
    public ChestReward reward;

    private Sequence? _continueTimer;
    private bool _advertPending;
    private bool _opened;
    private bool _granted;
    private bool _closing;
    private float _openingSince;
    private bool _wasOwned;
    private bool _advertMissed;

    public bool IsAdvertPending => _advertPending;

    public override void Init(BasePopupData? initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        data = initData as MysteryBoxPopupData;
        reward = data?.rewardItem != null
            ? new ChestReward(ChestReward.RewardType.Skin, 1)
            : new ChestReward(ChestReward.RewardType.Gems, gemsReward);
        bool gems = reward.type == ChestReward.RewardType.Gems;
        gemCounter?.GameObject.SetActive(gems);
        if (gems && headerText != null)
            LocalizedText.Bind(headerText, TextKey.GemBoxTitle);
        continueBtn?.GameObject.SetActive(false);
        if (openBtn != null)
            openBtn.Interactable = IsRewardedVideoAvailable();
        _continueTimer = StartCoroutine(CONTINUE_TIMER, ContinueTimer());
        UpdateHint();
    }

    private IEnumerator ContinueTimer()
    {
        yield return new WaitForSeconds(CONTINUE_DELAY);
        _continueTimer = null;
        continueBtn?.GameObject.SetActive(true);
    }

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable() => Tessaline.IsRewardedVideoAvailable();

    protected override void Update()
    {
        // Never enabled again while the advert shows, after the opening, or while closing.
        if (openBtn != null)
        {
            bool usable = !_advertPending && !_opened && !_closing && IsRewardedVideoAvailable();
            if (openBtn.Interactable != usable)
            {
                openBtn.Interactable = usable;
                UpdateHint();
            }
        }
        if (_opened && !_granted && Time.UnscaledTime - _openingSince > OPEN_FALLBACK_TIME)
        {
            Log.Warning("PopupMysteryBox: the chest never reported its opening; finishing it");
            OnChestOpened();
        }
    }

    /// <summary>The open button: watch an advert, then the chest opens.</summary>
    public void OnOpenPressed()
    {
        if (_advertPending || _opened || _closing || !IsRewardedVideoAvailable())
            return;
        _advertPending = true;
        if (openBtn != null)
            openBtn.Interactable = false;
        Tessaline.ShowRewardedVideo(ADVERT_PLACEMENT, OnOpenVideoDone);
    }

    private void OnOpenVideoDone(bool earned)
    {
        _advertPending = false;
        if (_opened)
            return;
        if (earned && (IsDestroyed || _closing))
        {
            // Watched to the end while the box was closing: the reward is the player's all the same.
            _opened = true;
            GrantReward(null);
            return;
        }
        if (IsDestroyed || _closing)
            return;
        if (!earned)
        {
            // Skipped or failed: Open stays for another try, but Enter now leaves.
            _advertMissed = true;
            if (openBtn != null)
                openBtn.Interactable = IsRewardedVideoAvailable();
            UpdateHint();
            return;
        }
        _opened = true;
        _openingSince = Time.UnscaledTime;
        openBtn?.GameObject.SetActive(false);
        if (_continueTimer != null)
        {
            _continueTimer.Stop();
            _continueTimer = null;
        }
        continueBtn?.GameObject.SetActive(false);
        if (chest != null)
        {
            chest.Open(reward, data?.rewardItem, OnChestOpened);
            if (sparkles != null && sparkles.IsAlive && chest.GetComponent<RectTransform>() is { } rt)
                sparkles.Sparkle(rt.CanvasRect.Center, OPEN_SPARKLES);
        }
        else
            OnChestOpened();
        UpdateHint();
    }

    /// <summary>The chest has opened: the reward is granted once, then Continue shows.</summary>
    public void OnChestOpened()
    {
        if (_granted || IsDestroyed)
            return;
        GrantReward(gemCounter);
        continueBtn?.GameObject.SetActive(true);
        UpdateHint();
    }

    // Stores the reward once; gems fly into the counter when one is given.
    private void GrantReward(PopupGemCounter? counter)
    {
        if (_granted)
            return;
        _granted = true;
        if (reward.type == ChestReward.RewardType.Skin)
        {
            if (data?.rewardItem != null && ShopManager.Instance != null)
            {
                _wasOwned = data.rewardItem.IsUnlocked();
                ShopManager.Instance.ManuallyUnlockItem(data.rewardItem);
                SoundManager.Play(SfxSingleType.Unlock);
            }
            return;
        }
        if (counter != null && counter.IsAlive && counter.GameObject.ActiveInHierarchy)
            counter.GemsRewarded(chest != null ? PopupChestRoom.GemsOrigin(chest.rewardGem, chest) : default, reward.amount);
        else
            DataProvider.AddPlayerGems(reward.amount);
    }

    /// <summary>The continue button: leaves (granting nothing when unopened).</summary>
    public void ClosePopup()
    {
        if (_closing)
            return;
        _closing = true;
        if (openBtn != null)
            openBtn.Interactable = false;
        if (continueBtn != null)
            continueBtn.Interactable = false;
        HidePopup(data?.onCloseCallback);
    }

    /// <summary>
    /// What Enter presses: Open while it can be watched, else Continue once shown; after a skipped
    /// or failed advert Continue comes first, so Enter never plays the advert again and again.
    /// </summary>
    public Button? DefaultButton()
    {
        if (_closing || _advertPending)
            return null;
        if (_advertMissed)
            return ScreenKeys.Usable(continueBtn);
        return ScreenKeys.Usable(openBtn) ?? ScreenKeys.Usable(continueBtn);
    }

    /// <summary>True once the reward has been handed out.</summary>
    public bool IsGranted => _granted;

    private void UpdateHint()
    {
        if (hintText == null)
            return;
        if (_granted)
            LocalizedText.Bind(hintText, reward.type != ChestReward.RewardType.Skin ? TextKey.MysteryBoxHintGems : _wasOwned ? TextKey.MysteryBoxHintOwned : TextKey.MysteryBoxHintItem);
        else if (_opened)
            LocalizedText.Bind(hintText, TextKey.MysteryBoxHintOpening);
        else if (_advertPending || IsRewardedVideoAvailable())
            LocalizedText.Bind(hintText, TextKey.MysteryBoxHintClosed);
        else
            LocalizedText.Bind(hintText, TextKey.MysteryBoxHintNoVideo);
    }
}
