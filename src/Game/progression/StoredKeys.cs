namespace Quorvel.Game;

/// <summary>Every key the game stores, in one place. Names are part of the save format: never rename one.</summary>
public static class StoredKeys
{
    public const string PlayerGems = "PlayerGems";
    public const string PlayerKeys = "PlayerKeys";
    public const string PlayerTrophies = "PlayerTrophies";
    public const string PlayerInventoryPrefix = "PlayerInventory.";
    public const string AchievementPrefix = "Achievement_";
    public const string CurrentSkin = "CurrentSkin";
    public const string CurrentBall = "CurrentBall";
    public const string CurrentLeagueIndex = "CurrentLeagueIndex";
    public const string NewLeagueNotification = "NewLeagueNotification";
    public const string CurrentGlobalLevelId = "CurrentGlobalLevelId";
    public const string NumberOfUnlockedWorlds = "NumberOfUnlockedWorlds";
    public const string CurrentWorldIndex = "_currentWorldIndex";
    public const string CurrentStageIndex = "_currentlStageIndex";
    public const string CurrentTheme = "_currentTheme";
    public const string AudioVolume = "audioVolume";
    /// <summary>int: 1 (default) the daily reminder is scheduled on leaving, 0 the player turned it off.</summary>
    public const string RemindersEnabled = "remindersEnabled";
    public const string ShopNotificationData = "ShopNitificationData";
    /// <summary>The player's answer about the online country lookup: 0 not asked, 1 allowed, 2 refused.</summary>
    public const string CountryLookupConsent = "CountryLookupConsent";
    /// <summary>int: gems of a won match whose result screen has not stored its reward yet (absent when none).</summary>
    public const string PendingSessionGems = "PendingSessionGems";
    /// <summary>int: trophies of that match.</summary>
    public const string PendingSessionTrophies = "PendingSessionTrophies";

    public const string DefaultSkinId = "DefaultSkin";
    public const string DefaultBallId = "DefaultBall";
    public const int DefaultGlobalLevelId = 1;
    public const float DefaultAudioVolume = 1f;
}
