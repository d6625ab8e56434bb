namespace Quorvel.Engine.Core;

/// <summary>
/// The engine's log. Lines go to every sink attached in the current engine world (so a test's
/// <see cref="LogCapture"/> sees its own world's lines only); a world whose host asked for it
/// (<see cref="EchoToConsole"/>) also writes them to standard error. Any thread may log: a task
/// started inside a world logs to that world; a line logged outside every world goes nowhere.
/// Sinks run synchronously on the logging thread.
/// </summary>
public static class Log
{
    // One delegate for every world, so attaching it twice is seen and it can be detached.
    private static readonly Action<LogEntry> ConsoleSink = WriteToConsole;

    /// <summary>
    /// Writes the lines later logged in <paramref name="world"/> to standard error too, Info lines as
    /// they are and the others after their level in brackets (the desktop host asks this of its
    /// world). Asking again changes nothing.
    /// </summary>
    public static void EchoToConsole(EngineWorld world)
    {
        lock (world.LogLock)
            if (Array.IndexOf(world.LogSinks, ConsoleSink) < 0)
                AddSink(world, ConsoleSink);
    }

    private static void WriteToConsole(LogEntry entry) =>
        Console.Error.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"[{entry.Level}] {entry.Message}");

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="message"/> at <paramref name="level"/> to every sink of the current world in the order added.</summary>
    public static void Write(LogLevel level, string message)
    {
        var world = EngineWorld.CurrentOrNull;
        if (world == null || world.IsDisposed)
            return;
        var entry = new LogEntry(level, message);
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
