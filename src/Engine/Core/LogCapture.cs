namespace Quorvel.Engine.Core;

/// <summary>Collects the log lines of one engine world while alive; dispose to detach.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogEntry> _sink;
    private readonly EngineWorld _world;

    /// <summary>Starts collecting every line logged from now on in the current world.</summary>
    public LogCapture()
        : this(EngineWorld.Current)
    {
    }

    /// <summary>Starts collecting every line logged from now on in <paramref name="world"/>.</summary>
    public LogCapture(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _sink = e => { lock (_entries) _entries.Add(e); };
        Log.AddSink(world, _sink);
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
    public void Dispose() => Log.RemoveSink(_world, _sink);
}
