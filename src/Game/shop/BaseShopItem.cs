using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

/// <summary>One skin or ball of the catalogue; <see cref="itemId"/> is also the skin's or ball's id.</summary>
public class BaseShopItem
{
    public string itemId = "";
    public string itemName = "";
    public Sprite? icon;
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public ShopItemType ItemType;
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public ItemTag Tag;

    public bool IsUnlocked() => DataProvider.GetPlayerHasInventoryItem(itemId);

    public override string ToString() => $"{ItemType} {itemId}";
}
