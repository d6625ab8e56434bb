using System.Text;
using System.Text.Json;

namespace Quorvel.Desktop;

/// <summary>
/// Where the window was when the game last closed: kept beside the save (not in it) as
/// window.json, so the game opens where the player left it.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FILE_NAME = "window.json";
    // Anything bigger is not a window size this game wrote.
    private const int MaxSide = 16384;
    private const long MaxFileBytes = 4096;

    /// <summary>The placement stored in <paramref name="folder"/>, or null when there is none or it cannot be read (logged by the caller).</summary>
    public static WindowPlacement? Load(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxFileBytes)
            {
                problem = $"{path} is too large to be a window placement";
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            if (placement.Width <= 0 || placement.Height <= 0 || placement.Width > MaxSide || placement.Height > MaxSide)
            {
                problem = $"{path} holds an impossible size {placement.Width}x{placement.Height}";
                return null;
            }
            return placement;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Writes the placement to <paramref name="folder"/> whole (a temporary file renamed over the old one); false when the folder cannot be written.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        var temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("x", X);
                w.WriteNumber("y", Y);
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                w.WriteBoolean("fullScreen", FullScreen);
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>
    /// True when the window fits on one of <paramref name="monitors"/> (position and size in desktop
    /// pixels) and its title bar lands on it; a placement from a larger or disconnected screen is not.
    /// </summary>
    public bool FitsOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0 || Width > m.Width || Height > m.Height)
                continue;
            // The top edge (where the title bar is) must be on this monitor, so the window can be grabbed.
            bool topOnScreen = Y >= m.Y && Y < m.Y + m.Height;
            bool overlapsX = X < m.X + m.Width && X + Width > m.X;
            if (topOnScreen && overlapsX)
                return true;
        }
        return false;
    }

    public override string ToString() => new StringBuilder().Append(Width).Append('x').Append(Height)
        .Append(" at ").Append(X).Append(',').Append(Y).Append(FullScreen ? ", full screen" : "").ToString();
}
