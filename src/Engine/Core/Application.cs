namespace Quorvel.Engine.Core;

/// <summary>Application-wide settings and requests that the host honours.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; −1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>True once something asked the application to quit; the host ends the loop at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True while the app is minimised or has lost focus; set by <see cref="Quorvel.Engine.Host.FrameLoop.SetPaused"/>.</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>Folder for the player's data (save, analytics, notifications); set by the host.</summary>
    public static string DataPath { get; set; } = "";

    /// <summary>Asks the host to end the application; it stops after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        TargetFrameRate = -1;
        QuitRequested = false;
        IsPaused = false;
    }
}
