using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Services;

/// <summary>
/// Ties the reminder to the game's life: cancelled when the game comes up or back, scheduled
/// 24 hours ahead whenever the player leaves it.
/// </summary>
public sealed class LocalNotification : Component
{
    protected override void Start()
    {
        if (Config.NOTIFICATION_ENABLED)
            NotificationManager.CancelAllLocalNotiffications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!Config.NOTIFICATION_ENABLED)
            return;
        NotificationManager.CancelAllLocalNotiffications();
        if (paused)
            ScheduleReminder();
    }

    protected override void OnApplicationQuit()
    {
        if (!Config.NOTIFICATION_ENABLED)
            return;
        NotificationManager.CancelAllLocalNotiffications();
        ScheduleReminder();
    }

    private static void ScheduleReminder()
    {
        if (!NotificationManager.RemindersEnabled)
            return;
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(Config.NOTIFICATION_INTERVAL_IN_HOURS),
            Config.NOTIFICATION_TITLE, Texts.Get(TextKey.ReminderBody));
    }
}
