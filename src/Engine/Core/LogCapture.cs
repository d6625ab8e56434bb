namespace Quorvel.Engine.Core;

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
