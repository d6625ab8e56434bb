/*
 * Separates skins from balls where both share one catalogue list.
 */
namespace Quorvel.Game.Shop;

public enum ShopItemType
{
    Skin = 0,
    Ball = 1,
}
