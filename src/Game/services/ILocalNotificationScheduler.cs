namespace Quorvel.Game.Services;

/// <summary>The platform's local notifications: schedule one after a delay, cancel every one of the game.</summary>
public interface ILocalNotificationScheduler
{
    void Schedule(ScheduledNotification notification);
    void CancelAll();

    /// <summary>The reminders now pending.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
