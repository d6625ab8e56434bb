namespace Quorvel.Game.Services;

/// <summary>Colour of a notification's small icon.</summary>
public enum NotificationColor { Red }
