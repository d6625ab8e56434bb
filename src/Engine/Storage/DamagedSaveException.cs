namespace Quorvel.Engine.Storage;

/// <summary>The save file exists but is not a usable store (not SQLite, corrupt, or another schema).</summary>
public sealed class DamagedSaveException : Exception
{
    /// <summary>The save at <paramref name="path"/> was rejected for <paramref name="reason"/>.</summary>
    /// <param name="path">The file that failed the check.</param>
    /// <param name="reason">Why, in a few words for the log (it ends the message).</param>
    /// <param name="inner">The SQLite or IO error behind it, if any.</param>
    public DamagedSaveException(string path, string reason, Exception? inner = null)
        : base($"Save file {path} is damaged: {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>A damaged save of unknown path and reason.</summary>
    public DamagedSaveException() : this("", "unknown") { }

    /// <summary>A damaged save of unknown path; <paramref name="message"/> becomes the <see cref="Reason"/>.</summary>
    public DamagedSaveException(string message) : this("", message) { }

    /// <summary>A damaged save of unknown path; <paramref name="message"/> becomes the <see cref="Reason"/>.</summary>
    public DamagedSaveException(string message, Exception inner) : this("", message, inner) { }

    /// <summary>The file that failed the check.</summary>
    public string Path { get; }

    /// <summary>Why it was rejected, for the log.</summary>
    public string Reason { get; }
}
