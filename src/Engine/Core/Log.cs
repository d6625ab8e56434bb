namespace Quorvel.Engine.Core;

/// <summary>
/// The engine's log. Lines go to every sink attached in the current engine world (so a test's
/// <see cref="LogCapture"/> sees its own world's lines only), and to standard error when
/// <see cref="WriteToConsole"/> is on. Any thread may log: a task started inside a world logs to
/// that world; a line logged outside every world reaches the console only. Sinks run
/// synchronously on the logging thread.
/// </summary>
public static class Log
{
    /// <summary>Whether lines are also written to standard error, for the whole process (the desktop host turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="message"/> at <paramref name="level"/>: to standard error if enabled, then to every sink of the current world in the order added.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (WriteToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        var world = EngineWorld.CurrentOrNull;
        if (world == null || world.IsDisposed)
            return;
        var sinks = Volatile.Read(ref world.LogSinks);
        for (int i = 0; i < sinks.Length; i++)
            sinks[i](entry);
    }

    /// <summary>Attaches <paramref name="sink"/> to the current world; it receives every later line logged in that world until removed or until the world ends.</summary>
    public static void AddSink(Action<LogEntry> sink) => AddSink(EngineWorld.Current, sink);

    internal static void AddSink(EngineWorld world, Action<LogEntry> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        // Copied on change, so a line logged on a worker thread never sees a list being edited.
        lock (world.LogLock)
            Volatile.Write(ref world.LogSinks, [.. world.LogSinks, sink]);
    }

    /// <summary>Detaches <paramref name="sink"/> from the current world; nothing happens when it was not attached there.</summary>
    public static void RemoveSink(Action<LogEntry> sink)
    {
        var world = EngineWorld.CurrentOrNull;
        if (world != null)
            RemoveSink(world, sink);
    }

    internal static void RemoveSink(EngineWorld world, Action<LogEntry> sink)
    {
        lock (world.LogLock)
        {
            var list = world.LogSinks;
            int i = Array.IndexOf(list, sink);
            if (i >= 0)
                Volatile.Write(ref world.LogSinks, [.. list[..i], .. list[(i + 1)..]]);
        }
    }
}
