namespace Quorvel.Game.Progression;

/// <summary>Every key the game stores, in one place. The keys are part of the save format: never change one.</summary>
public static class StoredKeys
{
    public const string PLAYER_GEMS = "PlayerGems";
    public const string PLAYER_KEYS = "PlayerKeys";
    public const string PLAYER_TROPHIES = "PlayerTrophies";
    public const string PLAYER_INVENTORY_PREFIX = "PlayerInventory.";
    public const string ACHIEVEMENT_PREFIX = "Achievement_";
    public const string CURRENT_SKIN = "CurrentSkin";
    public const string CURRENT_BALL = "CurrentBall";
    public const string CURRENT_LEAGUE_INDEX = "CurrentLeagueIndex";
    public const string NEW_LEAGUE_NOTIFICATION = "NewLeagueNotification";
    public const string CURRENT_GLOBAL_LEVEL_ID = "CurrentGlobalLevelId";
    public const string NUMBER_OF_UNLOCKED_WORLDS = "NumberOfUnlockedWorlds";
    public const string CURRENT_WORLD_INDEX = "_currentWorldIndex";
    public const string CURRENT_STAGE_INDEX = "_currentlStageIndex";
    public const string CURRENT_THEME = "_currentTheme";
    public const string AUDIO_VOLUME = "audioVolume";
    /// <summary>int: 1 (default) the daily reminder is scheduled on leaving, 0 the player turned it off.</summary>
    public const string REMINDERS_ENABLED = "remindersEnabled";
    public const string SHOP_NOTIFICATION_DATA = "ShopNitificationData";
    /// <summary>The player's answer about the online country lookup: 0 not asked, 1 allowed, 2 refused.</summary>
    public const string COUNTRY_LOOKUP_CONSENT = "CountryLookupConsent";
    /// <summary>int: gems of a won match whose result screen has not stored its reward yet (absent when none).</summary>
    public const string PENDING_SESSION_GEMS = "PendingSessionGems";
    /// <summary>int: trophies of that match.</summary>
    public const string PENDING_SESSION_TROPHIES = "PendingSessionTrophies";

    public const string DEFAULT_SKIN_ID = "DefaultSkin";
    public const string DEFAULT_BALL_ID = "DefaultBall";
    public const int DEFAULT_GLOBAL_LEVEL_ID = 1;
    public const float DEFAULT_AUDIO_VOLUME = 1f;
}
