using Quorvel.Game.Progression;

namespace Quorvel.Game.Core;

/// <summary>
/// The ids every part of the content agrees on: skins, balls and countries. The shop catalogue and
/// the skin and ball templates are both checked against these lists.
/// </summary>
public static class ContentIds
{
    /// <summary>The nine skins sold for rewarded videos, each bound to the achievement "WatchAds_Skin_" + id.</summary>
    public static readonly IReadOnlyList<string> AdvertSkins =
    [
        "Angel", "Devil", "Dragon", "Clown", "HeroWoman", "HeroMan", "Pirate", "HotDog", "GingerbreadMan",
    ];

    public static readonly IReadOnlyList<string> Skins =
    [
        StoredKeys.DEFAULT_SKIN_ID,
        "Angel", "Devil", "Dragon", "Clown", "HeroWoman", "HeroMan", "Pirate", "HotDog", "GingerbreadMan",
        "Ninja", "Robot", "Astronaut", "Wizard", "Knight", "Cowboy", "Chef", "Viking", "Zombie", "Panda", "Alien", "Samurai",
    ];

    public static readonly IReadOnlyList<string> Balls =
    [
        StoredKeys.DEFAULT_BALL_ID,
        "FireBall", "IceBall", "GoldBall", "RainbowBall", "SoccerBall", "TennisBall", "BeachBall", "BowlingBall",
        "WatermelonBall", "EarthBall", "MoonBall", "CandyBall", "NeonBall", "LavaBall", "GalaxyBall",
    ];

    /// <summary>Country codes as the geolocation service returns them (ISO 3166 alpha-2).</summary>
    public static readonly IReadOnlyList<string> Countries =
    [
        "US", "GB", "DE", "FR", "ES", "IT", "PT", "NL", "BE", "SE", "NO", "DK", "FI", "PL", "CZ", "AT",
        "CH", "IE", "GR", "TR", "UA", "BR", "AR", "MX", "CA", "JP", "CN", "KR", "IN", "AU", "ZA", "EG",
    ];

    public static bool IsSkin(string id) => Skins.Contains(id, StringComparer.Ordinal);
    public static bool IsBall(string id) => Balls.Contains(id, StringComparer.Ordinal);
}
