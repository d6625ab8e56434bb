/*
 * Checks when the daily reminder is scheduled and cancelled, and what the desktop scheduler does
 * with it. NotificationTests puts a recording scheduler behind NotificationManager and drives the
 * LocalNotification component with pause, resume and shutdown. DesktopReminderTests uses the real
 * scheduler with a temporary folder, where the reminder is kept in reminder.json. In both, the
 * scheduler has to be registered before the component starts, since starting already cancels.
 */
using Quorvel.Desktop.Services;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class NotificationTests : EngineTestBase
{
    private readonly RecordingNotificationScheduler _rec = new();

    public NotificationTests() => TestServices.Use<ILocalNotificationScheduler>(_rec);

    /// <summary>
    /// The frame lets the component start, which makes the first cancel call.
    /// </summary>
    private void StartGame()
    {
        new GameObject("Services").AddComponent<LocalNotification>();
        Host.Frame();
    }

    [Fact]
    public void Leaving_SchedulesTheDailyReminder_AndComingBackCancelsIt()
    {
        StartGame();
        Assert.Equal(1, _rec.Cancels);
        FrameLoop.SetPaused(true);
        var n = Assert.Single(_rec.Pending);
        Assert.Equal(("Quorvel", "Come back and stay ahead of the game!"), (n.Title, n.Message));
        Assert.Equal(TimeSpan.FromHours(24), n.Delay);
        Assert.Equal((NotificationColor.Red, NotificationIcon.Star), (n.Color, n.Icon));
        FrameLoop.SetPaused(false);
        Assert.Empty(_rec.Pending);
    }

    [Fact]
    public void LeavingTwice_LeavesOneReminder_AndQuittingSchedulesIt()
    {
        StartGame();
        FrameLoop.SetPaused(true);
        FrameLoop.SetPaused(false);
        FrameLoop.SetPaused(true);
        Assert.Single(_rec.Pending);
        FrameLoop.Shutdown();
        Assert.Single(_rec.Pending);
        // Two pauses and the shutdown make three calls, yet one reminder is pending, because each
        // new one replaces the last.
        Assert.Equal(3, _rec.Schedules);
    }

    [Fact]
    public void SchedulingAgain_ReplacesThePendingReminder()
    {
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(24), "Quorvel", "first");
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(2), "Quorvel", "second");
        Assert.Equal("second", Assert.Single(_rec.Pending).Message);
        Assert.True(NotificationManager.isInitialized);
    }

    [Fact]
    public void Disabled_NothingIsEverScheduledOrCancelled()
    {
        // Set before the start, because starting would otherwise already count one cancel.
        Config.NOTIFICATION_ENABLED = false;
        StartGame();
        FrameLoop.SetPaused(true);
        FrameLoop.SetPaused(false);
        FrameLoop.Shutdown();
        Assert.Equal((0, 0), (_rec.Schedules, _rec.Cancels));
    }

    [Fact]
    public void PlayerTurnsRemindersOff_NoneIsScheduled_AndThePendingOneGoes()
    {
        StartGame();
        FrameLoop.SetPaused(true);
        // Switching reminders off has to remove the one already pending, not just stop later ones.
        NotificationManager.RemindersEnabled = false;
        Assert.Empty(_rec.Pending);
        // The default of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(0, Prefs.GetInt("remindersEnabled", -1));
        // Quitting normally schedules a reminder, so this shows that the setting holds there too.
        FrameLoop.Shutdown();
        Assert.Empty(_rec.Pending);
        NotificationManager.RemindersEnabled = true;
        Assert.Equal(1, Prefs.GetInt("remindersEnabled", -1));
    }
}

/// <summary>
/// Runs the desktop scheduler itself. The system timer is either off or replaced by a callback that
/// collects the commands, so no test starts a real one.
/// </summary>
public sealed class DesktopReminderTests : EngineTestBase
{
    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Reminder_IsRecordedOnQuit_AndClearedOnStart()
    {
        TestServices.Use<ILocalNotificationScheduler>(new DesktopNotificationScheduler(_dir.Path, useSystemTimer: false));
        new GameObject("Services").AddComponent<LocalNotification>();
        Host.Frame();
        // There was no pause before, so the shutdown alone has to write the record.
        FrameLoop.Shutdown();
        string record = _dir.File("reminder.json");
        Assert.Contains("Come back and stay ahead of the game!", File.ReadAllText(record));

        // The next start reads the pending reminder back, then cancels it.
        FreshWorld();
        var next = new DesktopNotificationScheduler(_dir.Path, useSystemTimer: false);
        var kept = Assert.Single(next.Pending);
        // The reminder is due 24 hours after the quit; a tenth of an hour, six minutes, on either
        // side leaves room for a slow run.
        Assert.InRange((kept.Due - DateTimeOffset.Now).TotalHours, 23.9, 24.1);
        TestServices.Use<ILocalNotificationScheduler>(next);
        new GameObject("Services").AddComponent<LocalNotification>();
        Host.Frame();
        Assert.False(File.Exists(record));
        Assert.Empty(next.Pending);
    }

    [Fact]
    public void DesktopTimer_GetsTheReminderAsSeparateArguments_NeverThroughAShell()
    {
        var commands = new List<string[]>();
        // The program name is put in front of its arguments, so element 0 of each entry is the
        // program and the rest is exactly what it would be given.
        var s = new DesktopNotificationScheduler(_dir.Path, useSystemTimer: true, (file, args) => commands.Add(args.Prepend(file).ToArray()));
        TestServices.Use<ILocalNotificationScheduler>(s);
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(24), "Quorvel", "Come back; $(rm -rf ~) \"now\"");
        Assert.Equal(2, commands.Count);
        // The old timer is stopped first, because the new one uses the same unit name,
        // quorvel-reminder.
        Assert.Equal(new[] { "systemctl", "--user", "stop", "quorvel-reminder.timer" }, commands[0]);
        var run = commands[1];
        Assert.Equal("systemd-run", run[0]);
        // 24 hours × 3,600 seconds = 86,400.
        Assert.Contains("--on-active=86400s", run);
        Assert.Contains("--unit=quorvel-reminder", run);
        // The last five elements are the command the timer will run. The message must stay one
        // element with its quotes, semicolon and $( ) unchanged; a shell would have split or
        // expanded it.
        Assert.Equal(new[] { "notify-send", "--app-name=Quorvel", "--icon=starred", "Quorvel", "Come back; $(rm -rf ~) \"now\"" }, run[^5..]);
        NotificationManager.CancelAllLocalNotiffications();
        // Cancelling adds one command, the stop, to the two from scheduling.
        Assert.Equal(3, commands.Count);
        Assert.Equal("systemctl", commands[2][0]);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON with only a title. Both must
    /// leave nothing pending and must not throw.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"title\":\"Quorvel\"}")]
    public void DamagedRecord_IsIgnoredWithAWarning(string text)
    {
        File.WriteAllText(_dir.File("reminder.json"), text);
        var s = new DesktopNotificationScheduler(_dir.Path, useSystemTimer: false);
        Assert.Empty(s.Pending);
        Assert.Contains(Logs.Messages, m => m.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void UnwritableFolder_LogsAndGoesOn()
    {
        // Neither the folder nor its parent exists, so the record cannot be written. The failure
        // has to end as a logged error and not as an exception in the caller.
        TestServices.Use<ILocalNotificationScheduler>(new DesktopNotificationScheduler(Path.Combine(_dir.Path, "missing", "deeper"), useSystemTimer: false));
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(24), "Quorvel", "x");
        Assert.Contains(Logs.Errors, m => m.StartsWith("Reminder could not be scheduled", StringComparison.Ordinal));
    }
}
