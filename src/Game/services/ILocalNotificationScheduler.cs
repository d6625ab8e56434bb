namespace Quorvel.Game;

/// <summary>Colour of a notification's small icon.</summary>
public enum NotificationColor { Red }

/// <summary>Pictures a notification's small icon can use.</summary>
public enum NotificationIcon { Star }

/// <summary>One reminder as the scheduler keeps it.</summary>
public sealed record ScheduledNotification(string Title, string Message, TimeSpan Delay, DateTimeOffset Due,
    NotificationColor Color, NotificationIcon Icon);

/// <summary>The platform's local notifications: schedule one after a delay, cancel every one of the game.</summary>
public interface ILocalNotificationScheduler
{
    void Schedule(ScheduledNotification notification);
    void CancelAll();

    /// <summary>The reminders now pending.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}

/// <summary>Keeps reminders in memory and counts the calls (headless runs, tests).</summary>
public sealed class RecordingNotificationScheduler : ILocalNotificationScheduler
{
    private readonly List<ScheduledNotification> _pending = new();

    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public int Schedules { get; private set; }
    public int Cancels { get; private set; }

    public void Schedule(ScheduledNotification notification)
    {
        Schedules++;
        _pending.Add(notification);
    }

    public void CancelAll()
    {
        Cancels++;
        _pending.Clear();
    }
}
