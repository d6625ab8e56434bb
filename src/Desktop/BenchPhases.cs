using Quorvel.Desktop.Rendering;
using Quorvel.Engine;

namespace Quorvel.Desktop;

/// <summary>
/// The measuring mode's course through a window run: the game scene warms up (the autoplayed match
/// gets going), its frames are measured, one busy frame's draws are recorded, and the same window
/// then redraws that frame with nothing else around it (the raw floor).
/// </summary>
internal sealed class BenchPhases(FrameTimes times, SceneRenderer renderer, bool startupOnly)
{
    // Two seconds: the scene's first uploads are done and the first throws are in the air.
    private const int WarmUpFrames = 120;
    // How long to wait for a frame with several balls in flight before recording any frame.
    private const int MaxWaitForBusyFrame = 600;
    private const int BusyBalls = 2;

    private enum Phase { WarmUp, Measuring, Recording, Done }

    private Phase _phase;
    private int _gameFrames, _waited;

    /// <summary>Called after every frame of the game loop; true when the loop should stop.</summary>
    public bool AfterFrame()
    {
        bool inGame = SceneManager.ActiveScene?.BuildIndex == GameScenes.Game;
        if (startupOnly)
            return times.FirstGameFrameMs >= 0;
        if (!inGame)
            return false;
        _gameFrames++;
        switch (_phase)
        {
            case Phase.WarmUp when _gameFrames >= WarmUpFrames:
                times.MeasureInto(times.Game);
                _phase = Phase.Measuring;
                break;
            case Phase.Measuring when times.Game.Full:
                times.MeasureInto(null);
                _phase = Phase.Recording;
                break;
            case Phase.Recording when renderer.HasRecordedFrame:
                _phase = Phase.Done;
                return true;
            case Phase.Recording:
                if (BallsInFlight() >= BusyBalls || ++_waited >= MaxWaitForBusyFrame)
                    renderer.RecordNextFrame();
                break;
        }
        return false;
    }

    /// <summary>Redraws the recorded frame as often as the game's frames were measured.</summary>
    public void RedrawRecordedFrames()
    {
        if (_phase != Phase.Done)
            return;
        times.MeasureInto(times.Floor);
        int frames = times.Floor.FrameMs.Length;
        for (int i = 0; i <= frames && !Raylib_cs.Raylib.WindowShouldClose(); i++)
        {
            times.BeginFrame();
            if (i == frames)
                break;
            times.RenderStarted();
            renderer.DrawRecordedFrame();
        }
    }

    private static int BallsInFlight()
    {
        int n = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(Quorvel.Game.Ball.BALL_TAG))
            if (go.GetComponent<Quorvel.Game.Ball>() is { State: Quorvel.Game.BallState.InAir })
                n++;
        return n;
    }
}
