using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Services;

/// <summary>
/// Saves the screen as a PNG when its key is pressed: at <see cref="scale"/> times the window (less
/// when that would pass the largest picture the renderer writes), named from the local time, into
/// the pictures folder under "Quorvel". A name already taken gets a number, so no picture is lost.
/// </summary>
public sealed class ScreenShoot : Component
{
    public const string NAME_PATTERN = "__yyyy-MM-dd-hh-mm-ss";
    public const string FOLDER_NAME = "Quorvel";

    public Key key = Key.F2;
    public int scale = 3;

    /// <summary>Where pictures go instead of the user's pictures folder (tests set it).</summary>
    public string? folderOverride;

    /// <summary>The clock the names come from (tests set it).</summary>
    public Func<DateTime> clock = static () => WallClock.Now;

    /// <summary>The last picture written, or null.</summary>
    public string? LastPicture { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(key))
            Take();
    }

    /// <summary>Takes a picture now; returns its path, or null when it could not be written (logged).</summary>
    public string? Take()
    {
        string path = FreeName(Folder(), clock().ToString(NAME_PATTERN, CultureInfo.InvariantCulture));
        if (!ScreenCapture.CaptureScreenshot(path, FittingScale(scale, Screen.Width, Screen.Height)))
            return null;
        LastPicture = path;
        // Said after the capture, so the note is not in the picture.
        if (PopupManager.Instance is { IsAlive: true } popups)
            popups.CreateTooltip(Texts.Get(TextKey.ScreenshotSavedTooltip));
        return path;
    }

    /// <summary>The scale, lowered so the longer side stays within the renderer's largest picture.</summary>
    public static int FittingScale(int wanted, int width, int height)
    {
        int side = Math.Max(1, Math.Max(width, height));
        return Math.Clamp(Math.Min(wanted, ScreenCapture.MaxPictureSide / side), 1, ScreenCapture.MaxSuperSize);
    }

    /// <summary>"NAME.png" in <paramref name="folder"/>, or "NAME-2.png", "NAME-3.png"… when taken.</summary>
    public static string FreeName(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{name}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        return path;
    }

    /// <summary>The folder pictures go to: the override, else the user's pictures folder (the data folder when there is none).</summary>
    public string Folder()
    {
        if (!string.IsNullOrEmpty(folderOverride))
            return folderOverride;
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures) || !Directory.Exists(pictures))
            pictures = string.IsNullOrEmpty(Application.DataPath) ? Path.GetTempPath() : Application.DataPath;
        return Path.Combine(pictures, FOLDER_NAME);
    }
}
