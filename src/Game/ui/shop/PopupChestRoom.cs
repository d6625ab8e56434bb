using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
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
/// The chest room: nine chests, three keys. Each tap spends a key at once; chests open one
/// after another in tap order, each revealing the next of the shuffled rewards. Out of keys, an
/// advert refills them while rewards remain, and Continue closes the room and clears the keys.
/// </summary>
public sealed class PopupChestRoom : BasePopup
{
    public const string ADVERT_PLACEMENT = "chestroom";
    public const int KEYS_PER_VISIT = 3;
    public const float ADVERT_BUTTON_DELAY = 0.4f;
    public const float CONTINUE_BUTTON_DELAY = 0.8f;

    /// <summary>Real seconds after which an opening that never reported its end is finished anyway.</summary>
    public const float OPEN_FALLBACK_TIME = 2.5f;

    public const string CLOSING_SEQUENCE = "ClosingSequence";

    public readonly int gemRewardWhenNoSkin = 666;

    public readonly List<ChestReward> rewards = new()
    {
        new ChestReward(ChestReward.RewardType.Skin, 1),
        new ChestReward(ChestReward.RewardType.Gems, 10),
        new ChestReward(ChestReward.RewardType.Gems, 10),
        new ChestReward(ChestReward.RewardType.Gems, 10),
        new ChestReward(ChestReward.RewardType.Gems, 20),
        new ChestReward(ChestReward.RewardType.Gems, 20),
        new ChestReward(ChestReward.RewardType.Gems, 25),
        new ChestReward(ChestReward.RewardType.Gems, 50),
        new ChestReward(ChestReward.RewardType.Gems, 100),
    };

    public PopupGemCounter? gemCounter;
    public Button? viewRewardVideoBtn;
    public Button? continueBtn;
    public PopupChestRoomKeys? keysDisplay;
    public Transform? chestParent;
    public Image? headerTopPrizeIcon;
    /// <summary>The header group around the top prize icon (its caption), hidden with it.</summary>
    public GameObject? headerTopPrize;
    /// <summary>Says what to do next.</summary>
    public Text? hintText;
    /// <summary>Glints thrown from a chest as it opens.</summary>
    public UiParticles? sparkles;

    public const int OPEN_SPARKLES = 12;

    public List<PopupChestRoomChest> chests = new();
    public Queue<PopupChestRoomChest> chestsOpening = new();
    public Queue<ChestReward> unclaimedRewards = new();
    public ChestRoomPopupData? data;

    private Sequence? _closingSequence;
    private bool _advertPending;
    private bool _closing;
    private float _openingSince;

    /// <summary>Keys left in the room.</summary>
    public int Keys { get; private set; }

    /// <summary>True while chests may be tapped (not after Continue).</summary>
    public bool AcceptsTaps => !_closing;

    /// <summary>True while a refill advert is showing.</summary>
    public bool IsAdvertPending => _advertPending;

    public override void Init(BasePopupData? initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        data = initData as ChestRoomPopupData;
        var top = data?.topRewardItem;
        var list = new List<ChestReward>(rewards);
        if (top != null)
        {
            if (headerTopPrizeIcon != null)
            {
                headerTopPrizeIcon.Sprite = top.icon;
                headerTopPrizeIcon.Enabled = true;
            }
        }
        else
        {
            int skin = list.FindIndex(r => r.type == ChestReward.RewardType.Skin);
            if (skin >= 0)
                list[skin] = new ChestReward(ChestReward.RewardType.Gems, gemRewardWhenNoSkin);
            if (headerTopPrizeIcon != null)
                headerTopPrizeIcon.Enabled = false;
            headerTopPrize?.SetActive(false);
        }

        // A fresh generator seeded from the clock, so the shared one is left alone; the sort is
        // stable, so equal draws keep the list's order.
        var rng = new Random(ClockSeed());
        var keyed = new (ChestReward Reward, int Key)[list.Count];
        for (int i = 0; i < list.Count; i++)
            keyed[i] = (list[i], rng.Next());
        unclaimedRewards = new Queue<ChestReward>(keyed.OrderBy(k => k.Key).Select(k => k.Reward));

        chests.Clear();
        if (chestParent != null)
            for (int i = 0; i < chestParent.ChildCount; i++)
                if (chestParent.GetChild(i).GameObject.GetComponent<PopupChestRoomChest>() is { } chest)
                    chests.Add(chest);
        chestsOpening.Clear();

        Keys = Math.Max(0, DataProvider.GetPlayerChestKeys());
        keysDisplay?.ShowKeys(Keys);
        viewRewardVideoBtn?.GameObject.SetActive(false);
        continueBtn?.GameObject.SetActive(false);
        // Opened without a key (nothing to tap): offer the way on at once instead of waiting for an opening.
        if (Keys == 0)
            StartClosingSequence();
        UpdateHint();
    }

    // The engine clock differs from visit to visit yet repeats in a replayed run.
    private static int ClockSeed() =>
        unchecked(Time.FrameCount * 73856093 ^ BitConverter.SingleToInt32Bits(Time.UnscaledTime) * 19349663);

    /// <summary>The item the room's top prize unlocks, or null.</summary>
    public BaseShopItem? GetTopPrize() => data?.topRewardItem;

    /// <summary>A chest was tapped with a key available.</summary>
    public void AddToChestOpeningQueue(PopupChestRoomChest chest)
    {
        Keys = Math.Max(0, Keys - 1);
        keysDisplay?.OnKeyUsed(Keys);
        if (chestsOpening.Count == 0)
        {
            chestsOpening.Enqueue(chest);
            OpenChest(chest);
        }
        else if (!chestsOpening.Contains(chest))
        {
            chestsOpening.Enqueue(chest);
        }
        UpdateHint();
    }

    private void OpenChest(PopupChestRoomChest chest)
    {
        if (unclaimedRewards.Count == 0)
        {
            // More chests than rewards: open it empty-handed rather than stall the queue.
            Log.Error("PopupChestRoom: no reward left for chest " + chest.Name);
            chest.Open(new ChestReward(ChestReward.RewardType.Gems, 0));
        }
        else
        {
            chest.Open(unclaimedRewards.Dequeue());
        }
        _openingSince = Time.UnscaledTime;
        if (sparkles != null && sparkles.IsAlive && chest.GetComponent<RectTransform>() is { } rt)
            sparkles.Sparkle(rt.CanvasRect.Center, OPEN_SPARKLES);
    }

    /// <summary>The head chest has finished its opening animation.</summary>
    public void OnChestOpened()
    {
        if (chestsOpening.Count == 0)
            return;
        var chest = chestsOpening.Peek();
        if (!chest.IsOpening || chest.IsDone)
            return;
        chestsOpening.Dequeue();
        chest.MarkDone();
        if (chest.Reward is { } reward)
        {
            if (reward.type == ChestReward.RewardType.Skin)
            {
                var item = GetTopPrize();
                if (item != null && ShopManager.Instance != null)
                {
                    ShopManager.Instance.ManuallyUnlockItem(item);
                    SoundManager.Play(SfxSingleType.Unlock);
                }
            }
            else if (reward.amount > 0)
            {
                var at = GemsOrigin(chest.rewardGem, chest);
                if (gemCounter != null && gemCounter.IsAlive)
                    gemCounter.GemsRewarded(at, reward.amount);
                else
                    DataProvider.AddPlayerGems(reward.amount);
            }
        }

        if (chestsOpening.Count > 0)
            OpenChest(chestsOpening.Peek());
        else if (Keys == 0)
            StartClosingSequence();
        UpdateHint();
    }

    /// <summary>Where won gems start flying: the revealed gem picture, else the chest's centre (canvas units).</summary>
    internal static System.Numerics.Vector2 GemsOrigin(Image? gem, Component chest)
    {
        var rt = gem != null && gem.GameObject.ActiveInHierarchy ? gem.RectTransform : chest.GetComponent<RectTransform>();
        return rt?.CanvasRect.Center ?? default;
    }

    private void StartClosingSequence()
    {
        StopCoroutine(CLOSING_SEQUENCE);
        _closingSequence = StartCoroutine(CLOSING_SEQUENCE, ClosingSequence());
    }

    private IEnumerator ClosingSequence()
    {
        yield return new WaitForSeconds(ADVERT_BUTTON_DELAY);
        if (unclaimedRewards.Count > 0 && viewRewardVideoBtn != null)
        {
            viewRewardVideoBtn.GameObject.SetActive(true);
            viewRewardVideoBtn.Interactable = CanOfferAdvert();
            UpdateHint();
            yield return new WaitForSeconds(CONTINUE_BUTTON_DELAY);
        }
        continueBtn?.GameObject.SetActive(true);
        _closingSequence = null;
        UpdateHint();
    }

    private bool CanOfferAdvert() => !_advertPending && !_closing && Tessaline.IsRewardedVideoAvailable();

    protected override void Update()
    {
        // An advert that became available is offered; never while one is showing or the room is closing.
        var advert = viewRewardVideoBtn;
        if (advert != null && advert.GameObject.ActiveSelf && !advert.Interactable && CanOfferAdvert())
        {
            advert.Interactable = true;
            UpdateHint();
        }

        // An opening whose animation never reports its end must not stall the queue.
        if (chestsOpening.Count > 0 && chestsOpening.Peek() is { IsOpening: true, IsDone: false } head
            && Time.UnscaledTime - _openingSince > OPEN_FALLBACK_TIME)
        {
            Log.Warning("PopupChestRoom: chest " + head.Name + " never reported its opening; finishing it");
            OnChestOpened();
        }
    }

    /// <summary>The advert button: three more keys after a watched video.</summary>
    public void OnMoreKeysPressed()
    {
        if (_advertPending || _closing || Keys > 0 || unclaimedRewards.Count == 0)
            return;
        _advertPending = true;
        if (viewRewardVideoBtn != null)
            viewRewardVideoBtn.Interactable = false;
        Tessaline.ShowRewardedVideo(ADVERT_PLACEMENT, OnMoreKeysVideoDone);
    }

    private void OnMoreKeysVideoDone(bool earned)
    {
        _advertPending = false;
        if (IsDestroyed || _closing)
            return;
        if (!earned)
        {
            if (viewRewardVideoBtn != null)
                viewRewardVideoBtn.Interactable = CanOfferAdvert();
            UpdateHint();
            return;
        }
        Keys = KEYS_PER_VISIT;
        keysDisplay?.OnKeysAdded();
        if (_closingSequence != null)
        {
            _closingSequence.Stop();
            _closingSequence = null;
        }
        viewRewardVideoBtn?.GameObject.SetActive(false);
        continueBtn?.GameObject.SetActive(false);
        UpdateHint();
    }

    /// <summary>The continue button: clears the stored keys and closes the room.</summary>
    public void ClosePopup()
    {
        if (_closing)
            return;
        _closing = true;
        if (viewRewardVideoBtn != null)
            viewRewardVideoBtn.Interactable = false;
        if (continueBtn != null)
            continueBtn.Interactable = false;
        DataProvider.SetPlayerChestKeys(0);
        HidePopup(data?.onCloseCallback);
    }

    /// <summary>What Enter presses: the next closed chest while keys remain, else Continue once shown.</summary>
    public Button? DefaultButton()
    {
        if (_closing)
            return null;
        if (Keys > 0)
        {
            foreach (var chest in chests)
                if (!chest.IsTapped && ScreenKeys.Usable(chest.button) != null)
                    return chest.button;
            return null;
        }
        return ScreenKeys.Usable(continueBtn);
    }

    private void UpdateHint()
    {
        if (hintText == null)
            return;
        TextKey hint;
        if (Keys > 0)
            hint = TextKey.ChestRoomHintTap;
        else if (chestsOpening.Count > 0)
            hint = TextKey.ChestRoomHintOpening;
        else if (unclaimedRewards.Count == 0)
            hint = TextKey.ChestRoomHintAllOpen;
        else if (viewRewardVideoBtn != null && viewRewardVideoBtn.GameObject.ActiveSelf && viewRewardVideoBtn.Interactable)
            hint = TextKey.ChestRoomHintMoreKeys;
        else
            hint = TextKey.ChestRoomHintOutOfKeys;
        LocalizedText.Bind(hintText, hint);
    }
}
