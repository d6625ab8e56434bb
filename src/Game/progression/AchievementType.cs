namespace Quorvel.Game.Progression;

/// <summary>What an achievement counts. Values are part of the data files: never renumber.</summary>
public enum AchievementType
{
    CompleteLeagues = 0,
    CompleteGames = 1,
    PerfectSwish = 2,
    WinTrophies = 3,
    BounceRim = 4,
    KnockBalls = 5,
    UnlockSkins = 6,
    UnlockBalls = 7,
    UnlockWorlds = 8,
    WatchAds_Skin_Angel = 9,
    WatchAds_Skin_Devil = 10,
    WatchAds_Skin_Dragon = 11,
    WatchAds_Skin_Clown = 12,
    WatchAds_Skin_HeroWoman = 13,
    WatchAds_Skin_HeroMan = 14,
    WatchAds_Skin_Pirate = 15,
    WatchAds_Skin_HotDog = 16,
    WatchAds_Skin_GingerbreadMan = 17,
}
