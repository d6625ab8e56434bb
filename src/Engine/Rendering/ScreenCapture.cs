using Quorvel.Engine.Core;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Saves a picture of the game's screen as a PNG. The desktop host installs the handler that renders
/// the scene and its overlays to an off-screen picture at the requested scale; without a window
/// (headless runs, tests) capturing is not possible and reports false.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Largest scale factor accepted (a 540×960 window at ×8 is already 4320×7680 pixels).</summary>
    public const int MaxSuperSize = 8;

    /// <summary>Longest side, in pixels, of a picture the desktop renderer writes.</summary>
    public const int MaxPictureSide = 8192;

    private sealed class Holder
    {
        public Func<string, int, bool>? Handler;
    }

    private static readonly WorldLocal<Holder> State = new(() => new Holder());

    /// <summary>Renders and writes the current world's picture: (full path, scale) → written. Set by the desktop host.</summary>
    public static Func<string, int, bool>? Handler { get => State.Value.Handler; set => State.Value.Handler = value; }

    /// <summary>
    /// Writes a PNG of the current frame to <paramref name="path"/> at <paramref name="superSize"/> times
    /// the screen size. Call from the per-frame hooks; returns whether the file was written (failures are logged).
    /// </summary>
    public static bool CaptureScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("Screen capture: no file name given.");
            return false;
        }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Screen capture: '{path}' is not a .png file name.");
            return false;
        }
        if (superSize < 1 || superSize > MaxSuperSize)
        {
            Log.Error($"Screen capture: scale {superSize} is outside 1..{MaxSuperSize}.");
            return false;
        }
        var handler = Handler;
        if (handler == null)
        {
            Log.Warning($"Screen capture to '{path}' skipped: there is no window to capture.");
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screen capture: cannot write '{path}': {e.Message}");
            return false;
        }
        return handler(full, superSize);
    }
}
