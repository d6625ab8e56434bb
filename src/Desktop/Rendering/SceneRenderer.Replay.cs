using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Measuring mode: one whole frame's GL calls (sky, meshes, shadows, particles, trails, labels, the
/// interface, the glow) kept as they were issued, and redrawn by a bare loop with none of the game's
/// own work around them.
/// </summary>
internal sealed partial class SceneRenderer
{
    private bool _recordNext;
    private GlTrace? _recorded;

    /// <summary>The next frame's GL calls are kept for <see cref="DrawRecordedFrame"/> (needs <see cref="GlCounters"/> installed).</summary>
    public void RecordNextFrame() => _recordNext = GlCounters.Installed;

    public bool HasRecordedFrame => _recorded != null;

    /// <summary>Draw calls in the recorded frame.</summary>
    public int RecordedDraws => _recorded?.Draws ?? 0;

    /// <summary>Frames since the scenery's batches last changed: a frame recorded after they settled draws like most frames.</summary>
    public int BatchesUnchangedFor => _static.UnchangedFor;

    /// <summary>How many merged batches draw the scenery now.</summary>
    internal int BatchCount => _static.Batches.Count;

    private void BeginRecording()
    {
        if (!_recordNext)
            return;
        _recordNext = false;
        GlCounters.Recording = new GlTrace();
    }

    private void EndRecording()
    {
        var trace = GlCounters.Recording;
        if (trace == null)
            return;
        GlCounters.Recording = null;
        if (trace.Spoiled)
        {
            // Something was uploaded or freed in that frame: try the next one.
            _recordNext = true;
            return;
        }
        _recorded = trace;
        // The game goes on between redraws: what the recording draws must stay on the GPU.
        _meshes.Pinned = true;
        _textures.Pinned = true;
        _posed.Pinned = true;
    }

    /// <summary>Drops the recorded frame: the GPU copies it held may go again.</summary>
    public void ForgetRecordedFrame()
    {
        _recorded = null;
        _meshes.Pinned = false;
        _textures.Pinned = false;
        _posed.Pinned = false;
    }

    /// <summary>Issues the recorded frame's GL calls again as they stand, and presents it.</summary>
    public void DrawRecordedFrame()
    {
        var trace = _recorded ?? throw new InvalidOperationException("No frame was recorded.");
        BeginDrawing();
        trace.Replay();
        BeforePresent?.Invoke();
        EndDrawing();
        AfterPresent?.Invoke();
    }
}
