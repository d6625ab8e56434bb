using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop;

/// <summary>Opens the window where the player left it and remembers where it is when the game closes.</summary>
internal sealed class WindowKeeper
{
    private readonly string _folder;
    private WindowPlacement? _windowed;

    private WindowKeeper(string folder, WindowPlacement? windowed)
    {
        _folder = folder;
        _windowed = windowed;
    }

    /// <summary>
    /// Puts the open window where it was left; a size given on the command line, a measuring run or
    /// a copy that does not own the data folder leaves the placement alone (null: nothing is kept).
    /// Without a usable placement the window gets <paramref name="fitDefault"/>.
    /// </summary>
    public static WindowKeeper? Restore(Startup startup, Action fitDefault)
    {
        var o = startup.Options;
        if (o.SizeGiven || o.BenchFrames != null || startup.FolderInUse != null || startup.DataFolder.Length == 0)
        {
            if (!o.SizeGiven)
                fitDefault();
            return null;
        }
        var folder = startup.DataFolder;
        var stored = WindowPlacement.Load(folder, out var problem);
        if (problem != null)
            Log.Warning($"The window's last placement is ignored: {problem}.");
        if (stored != null && stored.FitsOn(Monitors()))
        {
            SetWindowSize(stored.Width, stored.Height);
            SetWindowPosition(stored.X, stored.Y);
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            if (stored.FullScreen)
                ToggleBorderlessWindowed();
            return new WindowKeeper(folder, stored with { FullScreen = false });
        }
        if (stored != null)
            Log.Info($"The window's last placement ({stored}) does not fit this screen; opening at the default size.");
        fitDefault();
        return new WindowKeeper(folder, null);
    }

    /// <summary>Notes the windowed size and place; a full-screen or minimised window keeps the one it had.</summary>
    public void Note()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowMinimized())
            return;
        var at = GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, w = GetScreenWidth(), h = GetScreenHeight();
        // Polled every few frames: a new record only when the window really moved or changed size.
        if (_windowed is { } known && known.X == x && known.Y == y && known.Width == w && known.Height == h)
            return;
        _windowed = new WindowPlacement(x, y, w, h, false);
    }

    /// <summary>Stores the placement beside the save (the window is about to close).</summary>
    public void Save()
    {
        Note();
        SaveNoted();
    }

    /// <summary>Stores the placement last noted, without asking the window (it may be gone).</summary>
    public void SaveNoted()
    {
        if (_windowed == null)
            return;
        var placement = _windowed with { FullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode) };
        if (!placement.Save(_folder))
            Log.Warning("The window's placement could not be stored beside the save.");
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }
}
