/*
 * Plays the opening of the mystery box's single chest and dresses it with either the gem amount or
 * the won item. PopupMysteryBox calls Open after an earned advert and passes its own OnChestOpened
 * as the callback. The end of the animation calls OnOpenAnimationDone, which hands control back so
 * that the popup can store the reward; this class only displays it.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Lang;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The mystery box's chest: its "Open" animation reveals the reward and then calls back.</summary>
public sealed class PopupMysteryBoxChest : Component
{
    public const string OPEN_TRIGGER = "Open";

    public Text? rewardGemText;
    public Image? rewardGem;
    public Image? rewardSkin;
    /// <summary>Names the item won (hidden for gems).</summary>
    public Text? rewardName;
    public Animator? animator;
    public Action? onOpenedCallback;

    public ChestReward? Reward { get; private set; }

    public bool IsOpening { get; private set; }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void Open(ChestReward reward, BaseShopItem? itemReward, Action? callback)
    {
        onOpenedCallback = callback;
        Reward = reward;
        IsOpening = true;
        // Without an active animator no end event is triggered from here, so the callback waits;
        // PopupMysteryBox then finishes the opening itself after OPEN_FALLBACK_TIME, 2.5 seconds.
        if (animator != null && animator.IsActiveAndEnabled)
            animator.SetTrigger(OPEN_TRIGGER);
        bool skin = reward.type == ChestReward.RewardType.Skin;
        if (rewardGemText != null)
        {
            rewardGemText.GameObject.SetActive(!skin);
            if (!skin)
                rewardGemText.Value = PopupChestRoomChest.GEMS_PREFIX + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        rewardGem?.GameObject.SetActive(!skin);
        if (rewardSkin != null)
        {
            rewardSkin.GameObject.SetActive(skin);
            if (skin)
                rewardSkin.Sprite = itemReward?.icon;
        }
        if (rewardName != null)
        {
            rewardName.GameObject.SetActive(skin && itemReward != null);
            rewardName.Value = skin && itemReward != null ? Texts.Content(itemReward.itemName) : "";
        }
        SoundManager.Play(SfxSingleType.Box);
    }

    /// <summary>Raised by the end of the "Open" animation; calls back once.</summary>
    public void OnOpenAnimationDone()
    {
        // The field is cleared before the call, so a repeated animation event, or one raised from
        // inside the callback, finds null and does nothing.
        var callback = onOpenedCallback;
        onOpenedCallback = null;
        callback?.Invoke();
    }
}
