using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Ui.Shop;

/// <summary>One chest of the chest room: a tap spends a key; its "Open" animation reveals the reward.</summary>
public sealed class PopupChestRoomChest : Component
{
    public const string OPEN_TRIGGER = "Open";
    public const string GEMS_PREFIX = "+ ";

    public Text? rewardGemText;
    public Image? rewardGem;
    public Image? rewardSkin;

    public Button? button;
    public Animator? animator;
    public PopupChestRoom? chestRoom;

    /// <summary>The reward revealed, once the opening has started.</summary>
    public ChestReward? Reward { get; private set; }

    /// <summary>True once tapped (queued or opening or open).</summary>
    public bool IsTapped { get; private set; }

    /// <summary>True from the start of the opening.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>True once the room has taken this chest's reward.</summary>
    public bool IsDone { get; private set; }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        animator ??= GetComponent<Animator>();
        chestRoom ??= GetComponentInParent<PopupChestRoom>();
    }

    /// <summary>The chest's own button.</summary>
    public void OnOpenClicked()
    {
        if (IsTapped || chestRoom == null || chestRoom.Keys <= 0 || !chestRoom.AcceptsTaps)
            return;
        IsTapped = true;
        if (button != null)
            button.Interactable = false;
        chestRoom.AddToChestOpeningQueue(this);
    }

    /// <summary>Starts the opening with the reward it reveals.</summary>
    public void Open(ChestReward reward)
    {
        IsTapped = true;
        IsOpening = true;
        Reward = reward;
        if (button != null)
            button.Interactable = false;
        if (animator != null && animator.IsActiveAndEnabled)
            animator.SetTrigger(OPEN_TRIGGER);
        bool skin = reward.type == ChestReward.RewardType.Skin;
        if (rewardGemText != null)
        {
            rewardGemText.GameObject.SetActive(!skin);
            if (!skin)
                rewardGemText.Value = GEMS_PREFIX + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        rewardGem?.GameObject.SetActive(!skin);
        if (rewardSkin != null)
        {
            rewardSkin.GameObject.SetActive(skin);
            if (skin)
                rewardSkin.Sprite = chestRoom?.GetTopPrize()?.icon;
        }
        SoundManager.Play(SfxSingleType.Chest);
    }

    /// <summary>Raised by the end of the "Open" animation; reports once, and only for the chest being opened.</summary>
    public void OnOpenAnimationDone()
    {
        if (!IsOpening || IsDone || chestRoom == null)
            return;
        chestRoom.OnChestOpened();
    }

    /// <summary>The room took the reward; late animation events are ignored from now on.</summary>
    internal void MarkDone() => IsDone = true;
}
