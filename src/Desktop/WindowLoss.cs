using Quorvel.Engine.Core;
using Quorvel.Engine.Host;

namespace Quorvel.Desktop;

/// <summary>
/// Ends the game as a close does when its window is taken away from outside: destroyed by another
/// program, or the display connection ended (the display server quit or cut the game off). The
/// window library cannot go on without either; instead of the display library's last words and exit
/// 1, the game says so in one line, saves its progress and the window's place, and exits 0.
/// Registered in the world's services while the window is open (<see cref="DisplayWatch"/> finds it there).
/// </summary>
internal sealed class WindowLoss
{
    /// <summary>The line the log gets when the window is lost.</summary>
    public const string Line = "The window was closed from outside or its display went away: saving and quitting.";

    private readonly Startup? _startup;
    private readonly WindowKeeper? _placement;
    private readonly Action<int> _exit;
    private int _done;

    /// <param name="startup">The run whose records and save are finished; null when there is none.</param>
    /// <param name="placement">Where the window's last noted place is stored; null keeps none.</param>
    /// <param name="exit">Ends the process with the code; a lost window cannot return to the frame it was lost in.</param>
    public WindowLoss(Startup? startup, WindowKeeper? placement, Action<int> exit)
    {
        _startup = startup;
        _placement = placement;
        _exit = exit;
    }

    /// <summary>True once the window was lost or the game began closing it itself.</summary>
    public bool Over => Volatile.Read(ref _done) != 0;

    /// <summary>The game closes the window itself from here on: a loss now changes nothing.</summary>
    public void Closing() => Interlocked.Exchange(ref _done, 1);

    /// <summary>
    /// Once: logs <see cref="Line"/>, stores the window's last noted place, runs the quit hooks (they
    /// save the progress), stops the sound, finishes the run's records and save, ends the world and exits with 0 (1
    /// when a record could not be written or the ending failed). Later calls, and calls after
    /// <see cref="Closing"/>, return at once.
    /// </summary>
    public void End()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0)
            return;
        int exit = Program.ExitOk;
        var world = EngineWorld.CurrentOrNull;
        try
        {
            Log.Info(Line);
            _placement?.SaveNoted();
            FrameLoop.Shutdown();
            if (_startup != null)
            {
                // The sound stops, and a capture asked for is written, as at a close.
                Audio.DesktopAudio.Close(_startup.Options);
                exit = _startup.EndRecords();
                _startup.Finish();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Quorvel stopped while ending without its window: {e}");
            exit = Program.ExitFailure;
        }
        // The world owns the save: ending it writes what is still waiting.
        try
        {
            world?.Dispose();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Quorvel: the save could not be closed: {e.Message}");
            exit = Program.ExitFailure;
        }
        _exit(exit);
    }
}
