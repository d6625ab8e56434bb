using Quorvel.Engine.Core;

namespace Quorvel.Game.Shop;

public sealed partial class ShopManager
{
    public BaseShopItem? GetManuallyUnlockedItem(string itemID) =>
        Inventory.manuallyUnlockedItems.Find(i => i.itemId == itemID);

    public AchievementBasedShopItem? GetAchievementShopItem(string itemID) =>
        Inventory.achievementItems.Find(i => i.itemId == itemID);

    /// <summary>A new list of the bought-or-won items with that tag and type; only locked ones unless <paramref name="includeUnlocked"/>.</summary>
    public List<BaseShopItem> GetManuallyUnlockedItemsByTag(bool includeUnlocked, ItemTag tag, ShopItemType itemType) =>
        Inventory.manuallyUnlockedItems
            .Where(i => i.Tag == tag && i.ItemType == itemType && (includeUnlocked || !i.IsUnlocked()))
            .ToList();

    /// <summary>A uniformly drawn bought-or-won item with that tag (of either type), or null when none qualifies.</summary>
    public BaseShopItem? GetRandomManuallyUnlockedItemByTag(bool includeUnlocked, ItemTag tag) =>
        Pick(Inventory.manuallyUnlockedItems.Where(i => i.Tag == tag && (includeUnlocked || !i.IsUnlocked())).ToList());

    /// <summary>A uniformly drawn locked Common or Unique item, or null.</summary>
    public BaseShopItem? GetRandomMysteryBoxRewardItem() =>
        Pick(Inventory.manuallyUnlockedItems.Where(i => (i.Tag == ItemTag.Common || i.Tag == ItemTag.Unique) && !i.IsUnlocked()).ToList());

    /// <summary>Owned items of a type, over both lists.</summary>
    public int GetNumberOfUnlockedItemsByType(ShopItemType type) =>
        Inventory.manuallyUnlockedItems.Count(i => i.ItemType == type && i.IsUnlocked())
        + Inventory.achievementItems.Count(i => i.ItemType == type && i.IsUnlocked());

    private static BaseShopItem? Pick(List<BaseShopItem> candidates) =>
        candidates.Count == 0 ? null : candidates[Rng.Range(0, candidates.Count)];
}
