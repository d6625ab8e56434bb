namespace Quorvel.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to every attached sink; by default the console.
/// Tests attach a <see cref="LogCapture"/> to read what was logged.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> Sinks = new();

    /// <summary>Whether lines are also written to standard error (the desktop host turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (WriteToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        for (int i = 0; i < Sinks.Count; i++)
            Sinks[i](entry);
    }

    public static void AddSink(Action<LogEntry> sink) => Sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => Sinks.Remove(sink);

    internal static void ResetSinks() => Sinks.Clear();
}

/// <summary>Collects log lines while alive; dispose to detach.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogEntry> _sink;

    public LogCapture()
    {
        _sink = e => { lock (_entries) _entries.Add(e); };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
