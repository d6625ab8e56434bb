namespace Quorvel.Game.Shop;

/// <summary>An item unlocked when its achievement completes.</summary>
public sealed class AchievementBasedShopItem : BaseShopItem
{
    public string achievementId = "";
}
