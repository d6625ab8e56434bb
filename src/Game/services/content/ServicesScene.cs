using Quorvel.Engine.Scene;

namespace Quorvel.Game.Services;

/// <summary>The small services beside the game: the reminder, the screenshot key and, when switched on, the debug console.</summary>
public static class ServicesScene
{
    /// <summary>Whether the debug console is part of the game (--debug, registered by the host); testers only.</summary>
    public static bool DebugConsoleEnabled => GameServices.Find<DebugSettings>()?.ConsoleEnabled ?? false;

    /// <summary>Open the console at start as well (with <see cref="DebugConsoleEnabled"/>, by --debug).</summary>
    public static bool DebugConsoleOpen => GameServices.Find<DebugSettings>()?.ConsoleOpenAtStart ?? false;

    public static void Build()
    {
        var go = new GameObject("Services");
        go.AddComponent<LocalNotification>();
        go.AddComponent<ScreenShoot>();
        if (DebugConsoleEnabled)
            go.AddComponent<DebugConsole>().IsOpen = DebugConsoleOpen;
    }
}
