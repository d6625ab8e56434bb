using Quorvel.Engine.Core;
using Quorvel.Game.Services;

namespace Quorvel.Desktop.Services;

/// <summary>The desktop's reminder scheduler and debug console, set up before the game scene loads.</summary>
internal static class DesktopServices
{
    private static DesktopNotificationScheduler? _scheduler;

    public static void Prepare(DesktopOptions o)
    {
        if (!string.IsNullOrEmpty(Application.DataPath))
        {
            // Only a real play session touches the desktop's timers; scripted and test runs keep the record alone.
            bool realSession = !o.Headless && o.Frames == null && o.BenchFrames == null && !o.Autoplay && o.Replay == null;
            _scheduler = new DesktopNotificationScheduler(Application.DataPath, realSession);
            NotificationManager.Scheduler = _scheduler;
        }
        ServicesScene.DebugConsoleEnabled = o.Debug;
        ServicesScene.DebugConsoleOpen = o.Debug;
        if (o.Debug && !DesktopOverlays.Draw2D.Contains(DebugConsoleOverlay.Draw))
            DesktopOverlays.Draw2D.Add(DebugConsoleOverlay.Draw);
    }

    /// <summary>Lets the last timer commands finish.</summary>
    public static void Finish()
    {
        _scheduler?.Dispose();
        _scheduler = null;
    }
}
