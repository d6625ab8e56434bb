/*
 * Passes reminders to the current world's scheduler and stores the player's switch for them.
 * LocalNotification drives it: it cancels at start and on return, and schedules anew on pause or
 * quit. Scheduler failures of the expected kinds are logged here and do not reach the caller.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>
/// The game's reminder notification over the platform scheduler. At most one reminder is ever
/// pending: scheduling cancels every earlier one first.
/// </summary>
public static class NotificationManager
{
    private static readonly WorldLocal<bool> Initialized = new();

    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public static bool isInitialized
    {
        get => Initialized.Value;
        set => Initialized.Value = value;
    }

    /// <summary>The platform scheduler the host registered, else one that only records.</summary>
    public static ILocalNotificationScheduler Scheduler =>
        GameServices.Get<ILocalNotificationScheduler>(static () => new RecordingNotificationScheduler());

    /// <summary>The player's own switch (settings screen); stored, on unless turned off.</summary>
    public static bool RemindersEnabled
    {
        // A missing key reads as 1, so reminders are on until the player turns them off.
        get => Prefs.GetInt(StoredKeys.REMINDERS_ENABLED, 1) != 0;
        set
        {
            Prefs.SetInt(StoredKeys.REMINDERS_ENABLED, value ? 1 : 0);
            // Turning the switch off also drops a reminder already pending; turning it on
            // schedules nothing until the next pause or quit.
            if (!value)
                CancelAllLocalNotiffications();
        }
    }

    public static void InitializeNotificationManager()
    {
        if (isInitialized)
            return;
        isInitialized = true;
    }

    /// <summary>
    /// Does not look at RemindersEnabled; the caller checks it first. The scheduler gets both the
    /// delay and the due time: 24 hours asked for at 18:00 is due at 18:00 the next day.
    /// </summary>
    public static void SetLocalNotiffication(TimeSpan timeToshow, string title, string message)
    {
        InitializeNotificationManager();
        CancelAll();
        try
        {
            Scheduler.Schedule(new ScheduledNotification(title, message, timeToshow, WallClock.LocalNow + timeToshow,
                NotificationColor.Red, NotificationIcon.Star));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Reminder could not be scheduled: {e.Message}");
        }
    }

    public static void CancelAllLocalNotiffications()
    {
        InitializeNotificationManager();
        CancelAll();
    }

    private static void CancelAll()
    {
        // Scheduler is read inside the try, so a listed exception from creating the fallback is
        // logged too; other types still reach the caller.
        try
        {
            Scheduler.CancelAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Reminders could not be cancelled: {e.Message}");
        }
    }
}
