namespace Quorvel.Engine.Core;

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
