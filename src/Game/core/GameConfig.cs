namespace Quorvel.Game.Core;

/// <summary>The economy's constants: prices, the free-gems advert, and how often levels give a mystery box or a key.</summary>
public static class GameConfig
{
    public const int UNLOCK_COMMON_SKIN_PRICE = 400;
    public const int UNLOCK_UNIQUE_SKIN_PRICE = 800;
    public const int UNLOCK_COMMON_BALL_PRICE = 200;
    public const int UNLOCK_UNIQUE_BALL_PRICE = 400;
    public const int REWARDED_VDO_FREE_GEMS = 100;
    public const int MYSTERY_BOX_INTERVAL = 5;
    public const int FREE_KEY_INTERVAL = 3;
}
