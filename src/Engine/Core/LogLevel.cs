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
