namespace Quorvel.Engine.Storage;

/// <summary>The save file exists but is not a usable store (not SQLite, corrupt, or another schema).</summary>
public sealed class DamagedSaveException : Exception
{
    public DamagedSaveException(string path, string reason, Exception? inner = null)
        : base($"Save file {path} is damaged: {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    public DamagedSaveException() : this("", "unknown") { }
    public DamagedSaveException(string message) : this("", message) { }
    public DamagedSaveException(string message, Exception inner) : this("", message, inner) { }

    /// <summary>The file that failed the check.</summary>
    public string Path { get; }

    /// <summary>Why it was rejected, for the log.</summary>
    public string Reason { get; }
}
