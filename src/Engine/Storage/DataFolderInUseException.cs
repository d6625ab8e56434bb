namespace Quorvel.Engine.Storage;

/// <summary>Another running copy of the game owns the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    /// <summary>The folder is taken; its path is not known (<see cref="Directory"/> is empty).</summary>
    public DataFolderInUseException() : this("The data folder is in use by another copy of Quorvel.") { }

    /// <summary>The folder is taken, with the message to show; <see cref="Directory"/> is empty.</summary>
    public DataFolderInUseException(string message) : base(message) { }

    /// <summary>The folder is taken, with the message to show and the IO error that told; <see cref="Directory"/> is empty.</summary>
    public DataFolderInUseException(string message, Exception inner) : base(message, inner) { }

    /// <summary>The folder that is taken.</summary>
    public string Directory { get; private init; } = "";

    internal static DataFolderInUseException For(string directory, Exception? cause) =>
        new($"The data folder {directory} is in use by another copy of Quorvel.", cause!) { Directory = directory };
}
