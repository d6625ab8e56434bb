namespace Quorvel.Game.Services;

/// <summary>One reminder as the scheduler keeps it.</summary>
public sealed record ScheduledNotification(string Title, string Message, TimeSpan Delay, DateTimeOffset Due,
    NotificationColor Color, NotificationIcon Icon);
