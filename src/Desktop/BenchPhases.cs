using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Scene;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop;

/// <summary>
/// The measuring mode's course through a window run: the game scene warms up (the autoplayed match
/// gets going), one frame's GL calls are recorded once the stage's batches settled (a frame that draws
/// as many calls as most before it), and then blocks of
/// the game's frames take turns with blocks in which the same window replays a recorded frame with
/// nothing else around it (the raw floor) and blocks in which it only clears and presents (the empty
/// window), so a change of the machine's load hits all alike. Each floor block replays a frame
/// recorded right after the game's block before it, so the floor follows the match as it goes on
/// (a new stage, more or fewer labels) instead of standing for the frames of its first seconds. Last, when asked, the window is resized
/// again and again while the game goes on, and its resident memory is read back at the first size.
/// </summary>
internal sealed class BenchPhases(FrameTimes times, SceneRenderer renderer, bool startupOnly, int resizes)
{
    // Two seconds: the scene's first uploads are done and the first throws are in the air.
    private const int WarmUpFrames = 120;
    // A stage that was just built is still being merged: the recorded frame waits until the batches
    // have stood a second (or this long at most), so it draws like the game's ordinary frames.
    private const int MaxWaitForSettledFrame = 600;
    private const int SettledFrames = 60;
    // The recorded frame stands for the game's frames: it is kept only when it draws as many calls as
    // most frames just before it did (a frame caught with fewer balls, trails or labels than usual
    // would make the floor too low, one with more too high). Past this many tries the last one is kept.
    private const int RecentFrames = 60;
    private const int MaxTriesForTypicalFrame = 120;
    private const int BlockFrames = 50;
    private const int MaxTriesPerBlock = 30;
    private const int FramesPerSize = 6;
    // Blocks of frames without one pass, each followed by as many full ones, after the measured frames.
    private const int PassBlockFrames = 25;
    // Back at the first size, the game runs this long before its memory is read.
    private const int SettleAfterResizes = 120;

    // Portrait, landscape, small and large, all inside the virtual display the benchmark opens.
    private static readonly (int W, int H)[] Sizes = [(720, 1000), (1280, 720), (360, 640), (1024, 768), (800, 1000), (640, 360), (1200, 900), (480, 854)];

    // Read once: each read makes a new array, inside the frames being measured.
    private static readonly RenderPass[] Passes = Enum.GetValues<RenderPass>();

    private enum Phase { WarmUp, Recording, Alternating, Passes, Resizing, Settling, Done }

    private readonly long[] _recentDraws = new long[RecentFrames];
    private readonly long[] _sortedDraws = new long[RecentFrames];
    private int _recentCount, _tries;
    private long _drawsBefore;

    private Phase _phase;
    private bool _recordingForBlock;
    private int _blockTries;
    private int _passBlock = -1;
    private int _gameFrames, _waited, _inBlock, _resizeFrames, _resizesDone, _startWidth, _startHeight;

    /// <summary>Called after every frame of the game loop; true when the loop should stop.</summary>
    public bool AfterFrame()
    {
        if (startupOnly)
            return times.FirstGameFrameMs >= 0;
        if (SceneManager.ActiveScene?.BuildIndex != GameScenes.Game)
            return false;
        _gameFrames++;
        bool recorded = _phase == Phase.Recording && renderer.HasRecordedFrame;
        // The frame just drawn (the recorded one is not counted among those it is compared with).
        long draws = GlCounters.DrawCalls - _drawsBefore;
        if (_phase <= Phase.Recording && !recorded)
            _recentDraws[_recentCount++ % RecentFrames] = draws;
        // The game's measured frames are the ones a block's recorded frame must be typical of.
        else if (_phase == Phase.Alternating && !_recordingForBlock)
            _recentDraws[_recentCount++ % RecentFrames] = draws;
        if (recorded && !Typical(renderer.RecordedDraws) && ++_tries < MaxTriesForTypicalFrame)
        {
            renderer.ForgetRecordedFrame();
            renderer.RecordNextFrame();
        }
        bool done = Step();
        _drawsBefore = GlCounters.DrawCalls;
        return done;
    }

    /// <summary>True when <paramref name="draws"/> is the median of the recent frames' draw calls.</summary>
    private bool Typical(int draws)
    {
        int n = Math.Min(_recentCount, RecentFrames);
        if (n == 0)
            return true;
        Array.Copy(_recentDraws, _sortedDraws, n);
        Array.Sort(_sortedDraws, 0, n);
        return draws == _sortedDraws[n / 2];
    }

    private bool Step()
    {
        switch (_phase)
        {
            case Phase.WarmUp when _gameFrames >= WarmUpFrames:
                _phase = Phase.Recording;
                times.ResidentStart = Environment.WorkingSet;
                break;
            case Phase.Recording when renderer.HasRecordedFrame:
                _phase = Phase.Alternating;
                times.MeasureInto(times.Game);
                break;
            case Phase.Recording:
                if (renderer.BatchesUnchangedFor >= SettledFrames || ++_waited >= MaxWaitForSettledFrame)
                    renderer.RecordNextFrame();
                break;
            case Phase.Alternating when _recordingForBlock:
                // A frame spoiled for replay, or one drawing more or fewer calls than most of the
                // block's frames, is recorded again on the next frame (a few tries at most).
                if (!renderer.HasRecordedFrame || (!Typical(renderer.RecordedDraws) && ++_blockTries < MaxTriesPerBlock))
                {
                    renderer.ForgetRecordedFrame();
                    renderer.RecordNextFrame();
                    break;
                }
                _recordingForBlock = false;
                RedrawBlock();
                EmptyBlock();
                if (times.Game.Full && times.Floor.Full && times.Empty.Full)
                {
                    renderer.ForgetRecordedFrame();
                    _phase = Phase.Passes;
                    NextPassBlock();
                    break;
                }
                // The first game frame after a block catches up on the time the block took.
                times.MeasureInto(times.Game, skip: 1);
                break;
            case Phase.Alternating when ++_inBlock >= BlockFrames || times.Game.Full:
                _inBlock = 0;
                // The recording frame itself is slower than the game's own: it is not measured.
                times.MeasureInto(null);
                renderer.ForgetRecordedFrame();
                renderer.RecordNextFrame();
                _recordingForBlock = true;
                _blockTries = 0;
                break;
            case Phase.Passes when ++_resizeFrames >= PassBlockFrames:
                _resizeFrames = 0;
                if (NextPassBlock())
                    break;
                if (resizes <= 0)
                    return Finish();
                (_startWidth, _startHeight) = (GetScreenWidth(), GetScreenHeight());
                _phase = Phase.Resizing;
                break;
            case Phase.Resizing when ++_resizeFrames >= FramesPerSize:
                _resizeFrames = 0;
                if (_resizesDone == resizes)
                {
                    SetWindowSize(_startWidth, _startHeight);
                    _phase = Phase.Settling;
                    break;
                }
                var (w, h) = Sizes[_resizesDone++ % Sizes.Length];
                SetWindowSize(w, h);
                break;
            case Phase.Settling when ++_resizeFrames >= SettleAfterResizes:
                times.Resizes = _resizesDone;
                return Finish();
        }
        return false;
    }

    /// <summary>Starts the next block of the pass-by-pass frames (without a pass, then with all, round the passes); false when all are done.</summary>
    private bool NextPassBlock()
    {
        bool done = true;
        foreach (var w in times.Without)
            done &= w.Full;
        if (done)
        {
            renderer.Skipped = null;
            times.MeasureInto(null);
            return false;
        }
        _passBlock++;
        var passes = Passes;
        bool skipping = _passBlock % 2 == 0;
        int pass = _passBlock / 2 % passes.Length;
        renderer.Skipped = skipping ? passes[pass] : null;
        times.MeasureInto(skipping ? times.Without[pass] : times.WithAll, skip: 1);
        return true;
    }

    private bool Finish()
    {
        times.ResidentAfterResizes = Environment.WorkingSet;
        _phase = Phase.Done;
        return true;
    }

    /// <summary>Replays the recorded frame for one block of the floor's frames.</summary>
    private void RedrawBlock()
    {
        var floor = times.Floor;
        if (floor.Full)
            return;
        times.MeasureInto(floor);
        int frames = Math.Min(BlockFrames, floor.FrameMs.Length - floor.Count);
        // One pass more than measured: a frame's reading closes when the next pass begins.
        for (int i = 0; i <= frames && !WindowShouldClose(); i++)
        {
            times.BeginFrame();
            if (i == frames)
                break;
            times.RenderStarted();
            renderer.DrawRecordedFrame();
        }
    }

    /// <summary>One block of frames that only clear and present the same window.</summary>
    private void EmptyBlock()
    {
        var empty = times.Empty;
        if (empty.Full)
            return;
        times.MeasureInto(empty);
        int frames = Math.Min(BlockFrames, empty.FrameMs.Length - empty.Count);
        for (int i = 0; i <= frames && !WindowShouldClose(); i++)
        {
            times.BeginFrame();
            if (i == frames)
                break;
            EmptyFrame(times);
        }
    }

    /// <summary>The measuring baseline's frame: clear to the sky's blue and present.</summary>
    public static void EmptyFrame(FrameTimes times)
    {
        times.RenderStarted();
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(115, 178, 242, 255));
        times.PresentStarted();
        EndDrawing();
        times.Presented(gameScene: true);
    }
}
