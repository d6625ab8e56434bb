namespace Quorvel.Game.Shop;

/// <summary>The shop catalogue: items bought or won, and items bound to achievements.</summary>
public sealed class ShopInventoryScriptable
{
    public List<BaseShopItem> manuallyUnlockedItems = new();
    public List<AchievementBasedShopItem> achievementItems = new();
}
