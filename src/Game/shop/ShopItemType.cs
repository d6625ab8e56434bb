/*
 * Separates skins from balls; ShopManager chooses markers and event names by testing for Skin,
 * else ball.
 */
namespace Quorvel.Game;

public enum ShopItemType
{
    Skin = 0,
    Ball = 1,
}
