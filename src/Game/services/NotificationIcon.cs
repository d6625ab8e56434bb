namespace Quorvel.Game.Services;

/// <summary>Pictures a notification's small icon can use.</summary>
public enum NotificationIcon { Star }
