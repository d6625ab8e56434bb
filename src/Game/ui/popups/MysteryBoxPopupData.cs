using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Popups;

/// <summary>What the mystery box holds (an item, or none for gems) and what to run once it has closed.</summary>
public class MysteryBoxPopupData : BasePopupData
{
    public BaseShopItem? rewardItem;

    /// <summary>Runs once the popup has hidden.</summary>
    public Action? onCloseCallback;

    public MysteryBoxPopupData(BaseShopItem? rewardItem, Action? onCloseCallback) : base(onCloseCallback)
    {
        this.rewardItem = rewardItem;
        this.onCloseCallback = onCloseCallback;
    }
}
