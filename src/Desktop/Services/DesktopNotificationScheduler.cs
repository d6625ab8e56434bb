using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.Core;
using Quorvel.Game.Services;

namespace Quorvel.Desktop.Services;

/// <summary>
/// The desktop's reminder: the pending one is kept as a small record in the data folder
/// ("reminder.json"), and where the desktop has a user-level timer and notifier (systemd's user
/// manager with notify-send) the real notification is scheduled there too. Commands get argument
/// lists, never a shell, and run one after another off the main thread.
/// </summary>
internal sealed class DesktopNotificationScheduler : ILocalNotificationScheduler, IDisposable
{
    public const string RecordName = "reminder.json";
    public const string TimerUnit = "quorvel-reminder";
    private const int CommandTimeoutMs = 5000;

    private readonly string _record;
    private readonly bool _useSystemTimer;
    private readonly List<ScheduledNotification> _pending = new();
    private Task _commands = Task.CompletedTask;
    private bool _warned;

    private readonly Action<string, string[]>? _runner;

    /// <param name="useSystemTimer">False keeps only the record (tests, headless runs).</param>
    /// <param name="runner">Runs a command (program, arguments) in place of starting a process; tests pass one.</param>
    public DesktopNotificationScheduler(string dataFolder, bool useSystemTimer, Action<string, string[]>? runner = null)
    {
        _record = Path.Combine(dataFolder, RecordName);
        _runner = runner;
        _useSystemTimer = useSystemTimer && (runner != null || SystemTimerAvailable());
        var kept = Read(_record);
        if (kept != null)
            _pending.Add(kept);
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public string RecordPath => _record;

    public void Schedule(ScheduledNotification n)
    {
        _pending.Clear();
        _pending.Add(n);
        var json = JsonSerializer.Serialize(new Record(n.Title, n.Message, n.Due.ToString("O", CultureInfo.InvariantCulture),
            (long)n.Delay.TotalSeconds, n.Color.ToString(), n.Icon.ToString()), ReminderJson.Default.Record);
        var tmp = _record + ".tmp";
        File.WriteAllText(tmp, json);
        File.Move(tmp, _record, overwrite: true);
        if (_useSystemTimer)
            Run("systemd-run", "--user", "--quiet", $"--unit={TimerUnit}", $"--on-active={(long)n.Delay.TotalSeconds}s",
                "--timer-property=AccuracySec=1min", "notify-send", "--app-name=Quorvel", "--icon=starred", n.Title, n.Message);
    }

    public void CancelAll()
    {
        _pending.Clear();
        if (File.Exists(_record))
            File.Delete(_record);
        if (_useSystemTimer)
            Run("systemctl", "--user", "stop", $"{TimerUnit}.timer");
    }

    /// <summary>Waits (a few seconds at most) for the timer commands still running, so a quit does not cut them off.</summary>
    public void Dispose()
    {
        try { _commands.Wait(CommandTimeoutMs * 2); }
        catch (AggregateException) { }
    }

    private void Run(string file, params string[] args)
    {
        if (_runner != null)
        {
            _runner(file, args);
            return;
        }
        _commands = _commands.ContinueWith(_ => RunNow(file, args), TaskScheduler.Default);
    }

    private void RunNow(string file, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null)
                return;
            if (!p.WaitForExit(CommandTimeoutMs))
            {
                p.Kill();
                return;
            }
            // Stopping a timer that is not there fails harmlessly; only a failed schedule is worth a line.
            if (p.ExitCode != 0 && file == "systemd-run")
                WarnOnce($"{file} failed ({p.ExitCode}): {p.StandardError.ReadToEnd().Trim()}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            WarnOnce($"{file}: {e.Message}");
        }
    }

    private void WarnOnce(string message)
    {
        if (_warned)
            return;
        _warned = true;
        Log.Warning($"Reminder: the desktop timer is not available ({message}); the reminder is kept in {_record} only.");
    }

    private static bool SystemTimerAvailable() =>
        OperatingSystem.IsLinux() && OnPath("systemd-run") && OnPath("systemctl") && OnPath("notify-send");

    private static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name)))
                return true;
        return false;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The reminder file's field names")]
    internal sealed record Record(string title, string message, string due, long delaySeconds, string color, string icon);

    // A damaged record is dropped (logged): it only ever describes a reminder.
    private static ScheduledNotification? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var r = JsonSerializer.Deserialize(File.ReadAllText(path), ReminderJson.Default.Record);
            if (r == null || !DateTimeOffset.TryParse(r.due, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var due))
                throw new JsonException("missing fields");
            return new ScheduledNotification(r.title ?? "", r.message ?? "", TimeSpan.FromSeconds(r.delaySeconds), due,
                NotificationColor.Red, NotificationIcon.Star);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminder record {path} is unreadable ({e.Message}); it is ignored.");
            return null;
        }
    }
}
