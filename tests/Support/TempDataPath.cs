using Quorvel.Engine.Core;


namespace Quorvel.Tests.Support;

/// <summary>Points the game's data folder at a fresh temp folder, and back (deleting it) on dispose.</summary>
public sealed class TempDataPath : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly string _previous = Application.DataPath;

    public TempDataPath() => Application.DataPath = _dir.Path;

    public string Path => _dir.Path;

    public void Dispose()
    {
        Application.DataPath = _previous;
        _dir.Dispose();
    }
}
