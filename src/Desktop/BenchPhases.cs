using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Desktop;

/// <summary>
/// The measuring mode's course through a window run: the game scene warms up (the autoplayed match
/// gets going), one frame's draws are recorded once the stage's batches settled, and then blocks of the game's frames alternate
/// with blocks in which the same window redraws that recorded frame with nothing else around it (the
/// raw floor), so a change of the machine's load hits both alike.
/// </summary>
internal sealed class BenchPhases(FrameTimes times, SceneRenderer renderer, bool startupOnly)
{
    // Two seconds: the scene's first uploads are done and the first throws are in the air.
    private const int WarmUpFrames = 120;
    // A stage that was just built is still being merged: the recorded frame waits until the batches
    // have stood a second (or this long at most), so it draws like the game's ordinary frames.
    private const int MaxWaitForSettledFrame = 600;
    private const int SettledFrames = 60;
    private const int BlockFrames = 50;

    private enum Phase { WarmUp, Recording, Alternating, Done }

    private Phase _phase;
    private int _gameFrames, _waited, _inBlock;

    /// <summary>Called after every frame of the game loop; true when the loop should stop.</summary>
    public bool AfterFrame()
    {
        if (startupOnly)
            return times.FirstGameFrameMs >= 0;
        if (SceneManager.ActiveScene?.BuildIndex != GameScenes.Game)
            return false;
        _gameFrames++;
        switch (_phase)
        {
            case Phase.WarmUp when _gameFrames >= WarmUpFrames:
                _phase = Phase.Recording;
                break;
            case Phase.Recording when renderer.HasRecordedFrame:
                _phase = Phase.Alternating;
                times.MeasureInto(times.Game);
                break;
            case Phase.Recording:
                if (renderer.BatchesUnchangedFor >= SettledFrames || ++_waited >= MaxWaitForSettledFrame)
                    renderer.RecordNextFrame();
                break;
            case Phase.Alternating when ++_inBlock >= BlockFrames || times.Game.Full:
                _inBlock = 0;
                RedrawBlock();
                if (times.Game.Full && times.Floor.Full)
                {
                    times.MeasureInto(null);
                    _phase = Phase.Done;
                    return true;
                }
                // The first game frame after a block catches up on the time the block took.
                times.MeasureInto(times.Game, skip: 1);
                break;
        }
        return false;
    }

    /// <summary>Redraws the recorded frame for one block of the floor's frames.</summary>
    private void RedrawBlock()
    {
        var floor = times.Floor;
        if (floor.Full)
            return;
        times.MeasureInto(floor);
        int frames = Math.Min(BlockFrames, floor.FrameMs.Length - floor.Count);
        // One pass more than measured: a frame's reading closes when the next pass begins.
        for (int i = 0; i <= frames && !Raylib_cs.Raylib.WindowShouldClose(); i++)
        {
            times.BeginFrame();
            if (i == frames)
                break;
            times.RenderStarted();
            renderer.DrawRecordedFrame();
        }
    }
}
