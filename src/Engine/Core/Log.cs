namespace Quorvel.Engine.Core;

/// <summary>How serious a logged line is.</summary>
public enum LogLevel
{
    /// <summary>Progress worth a line; no action needed.</summary>
    Info,
    /// <summary>Something unexpected the engine or game recovered from.</summary>
    Warning,
    /// <summary>A failure: something did not happen as asked.</summary>
    Error,
}

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to every attached sink, and to standard error when
/// <see cref="WriteToConsole"/> is on. Any thread may log; sinks run synchronously on the logging thread.
/// Tests attach a <see cref="LogCapture"/> to read what was logged.
/// </summary>
public static class Log
{
    // Copied on change, so a line logged on a worker thread never sees a list being edited.
    private static Action<LogEntry>[] _sinks = [];
    private static readonly object SinksLock = new();

    /// <summary>Whether lines are also written to standard error (the desktop host turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="message"/> at <paramref name="level"/>: to standard error if enabled, then to every sink in the order added.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (WriteToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        var sinks = Volatile.Read(ref _sinks);
        for (int i = 0; i < sinks.Length; i++)
            sinks[i](entry);
    }

    /// <summary>Attaches <paramref name="sink"/>; it receives every later line until removed or until the statics are reset.</summary>
    public static void AddSink(Action<LogEntry> sink)
    {
        lock (SinksLock)
            Volatile.Write(ref _sinks, [.. _sinks, sink]);
    }

    /// <summary>Detaches <paramref name="sink"/>; nothing happens when it was not attached.</summary>
    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (SinksLock)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i >= 0)
                Volatile.Write(ref _sinks, [.. _sinks[..i], .. _sinks[(i + 1)..]]);
        }
    }

    internal static void ResetSinks()
    {
        lock (SinksLock)
            Volatile.Write(ref _sinks, []);
    }
}

/// <summary>Collects log lines while alive; dispose to detach.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogEntry> _sink;

    /// <summary>Starts collecting every line logged from now on.</summary>
    public LogCapture()
    {
        _sink = e => { lock (_entries) _entries.Add(e); };
        Log.AddSink(_sink);
    }

    /// <summary>A copy of the lines collected so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>The messages of the collected <see cref="LogLevel.Error"/> lines.</summary>
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>The messages of every collected line.</summary>
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>True when a collected message contains <paramref name="text"/> (ordinal, case-sensitive).</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Stops collecting; the lines collected stay readable.</summary>
    public void Dispose() => Log.RemoveSink(_sink);
}
