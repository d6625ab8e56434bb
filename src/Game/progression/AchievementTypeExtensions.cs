namespace Quorvel.Game.Progression;

/// <summary>Groups of <see cref="AchievementType"/> the game asks about.</summary>
public static class AchievementTypeExtensions
{
    /// <summary>True for the achievements that count rewarded videos watched for one skin.</summary>
    public static bool IsWatchAds(this AchievementType type) =>
        type is >= AchievementType.WatchAds_Skin_Angel and <= AchievementType.WatchAds_Skin_GingerbreadMan;
}
