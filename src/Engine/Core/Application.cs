namespace Quorvel.Engine.Core;

/// <summary>Settings and requests of the current engine world that its host honours.</summary>
public static class Application
{
    private sealed class Flags
    {
        public int TargetFrameRate = -1;
        public bool QuitRequested;
        public bool IsPaused;
        public string DataPath = "";
    }

    private static readonly WorldLocal<Flags> State = new(() => new Flags());

    /// <summary>Frames per second the host aims for; −1 leaves it to the host.</summary>
    public static int TargetFrameRate { get => State.Value.TargetFrameRate; set => State.Value.TargetFrameRate = value; }

    /// <summary>True once something asked the application to quit; the host ends the loop at the end of the frame.</summary>
    public static bool QuitRequested => State.Value.QuitRequested;

    /// <summary>True while the app is minimised or has lost focus; set by <see cref="Quorvel.Engine.Host.FrameLoop.SetPaused"/>.</summary>
    public static bool IsPaused { get => State.Value.IsPaused; internal set => State.Value.IsPaused = value; }

    /// <summary>Folder for the player's data (save, analytics, notifications); set by the host.</summary>
    public static string DataPath { get => State.Value.DataPath; set => State.Value.DataPath = value; }

    /// <summary>Asks the host to end the application; it stops after the current frame.</summary>
    public static void Quit() => State.Value.QuitRequested = true;
}
