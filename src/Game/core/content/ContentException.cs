namespace Quorvel.Game.Core;

/// <summary>A design-time data file that cannot be used; the message names the file, the entry and the reason.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string reason)
        : base($"{file}: {entry}: {reason}")
    {
        File = file;
        Entry = entry;
        Reason = reason;
    }

    public ContentException() : this("?", "?", "unknown") { }

    public ContentException(string message) : this("?", "?", message) { }

    public ContentException(string message, Exception inner) : base(message, inner)
    {
        File = "?";
        Entry = "?";
        Reason = message;
    }

    public string File { get; } = "?";
    public string Entry { get; } = "?";
    public string Reason { get; } = "?";
}
