using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Popups;

/// <summary>What the chest room opens with: its top prize (or none) and what to run once it has closed.</summary>
public class ChestRoomPopupData : BasePopupData
{
    /// <summary>The item the room's skin reward unlocks; null makes that reward gems.</summary>
    public BaseShopItem? topRewardItem;

    /// <summary>Runs once the room has hidden.</summary>
    public Action? onCloseCallback;

    public ChestRoomPopupData(BaseShopItem? topRewardItem, Action? onCloseCallback) : base(onCloseCallback)
    {
        this.topRewardItem = topRewardItem;
        this.onCloseCallback = onCloseCallback;
    }
}
