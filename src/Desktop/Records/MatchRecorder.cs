using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Records;

/// <summary>
/// Records the run whose frames go through <see cref="Tick"/>: after each frame it notes what the
/// engine latched for it (so the window's input and the autoplayer's swipes and presses are caught
/// alike), with the time step, surface, pause and quit the host gave it. Held by the world's
/// services; the runners call it, and the file is written once the run has shut down.
/// </summary>
internal sealed class MatchRecorder
{
    private readonly DesktopOptions _options;
    private readonly List<FrameRun> _runs = new();
    private IReadOnlyList<StoredValue> _startSave = [];
    private RngState _startRng;
    private int _width = Screen.DefaultWidth, _height = Screen.DefaultHeight;
    private Quorvel.Game.Lang.Language _language;
    private bool _full;

    public MatchRecorder(string path, DesktopOptions options)
    {
        Path = path;
        _options = options;
    }

    /// <summary>The file the record goes to.</summary>
    public string Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Keeps the save's values as the run found them; called once the save is in place.</summary>
    public void CaptureSave(IKeyValueStore store) => _startSave = store.ReadAll();

    /// <summary>Notes the generator and the surface; called just before the first scene loads.</summary>
    public void Start()
    {
        _startRng = Rng.State;
        _language = Quorvel.Game.Lang.Texts.Current;
        _width = Screen.Width;
        _height = Screen.Height;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (see <see cref="FrameLoop.Tick"/>) and records it.</summary>
    public void Tick(float dt, Action? render)
    {
        bool quit = Application.QuitRequested;
        bool paused = Application.IsPaused;
        int width = Screen.Width, height = Screen.Height;
        FrameLoop.Tick(dt, render);
        // The latched state holds until the next frame starts, so it can be read after the frame.
        ulong down = 0, held = 0;
        foreach (var key in RecordKeys.All)
        {
            if (Input.GetKeyDown(key))
                down |= RecordKeys.Bit(key);
            if (Input.IsKeyHeld(key))
                held |= RecordKeys.Bit(key);
        }
        Add(new RecordedFrame(dt, width, height, paused, quit, Input.PointerHeld, Input.PointerPosition, down, held));
    }

    private void Add(in RecordedFrame frame)
    {
        if (Frames >= MatchRecordFormat.MaxFrames)
        {
            if (!_full)
                Log.Warning($"The match record {Path} is full ({MatchRecordFormat.MaxFrames} frames); the rest of the run is not recorded.");
            _full = true;
            return;
        }
        Frames++;
        if (_runs.Count > 0 && _runs[^1].Frame.SameAs(frame))
            _runs[^1] = _runs[^1] with { Count = _runs[^1].Count + 1 };
        else
            _runs.Add(new FrameRun(frame, 1));
    }

    /// <summary>The record as it stands, ending with the generator's present state (call it after the run shut down).</summary>
    public MatchRecord Finish() => new()
    {
        Headless = _options.Headless,
        WindowFonts = !_options.Headless,
        Autoplay = _options.Autoplay,
        AimError = _options.AimError,
        Matches = _options.Matches ?? 0,
        Debug = _options.Debug,
        Ads = _options.EffectiveAds,
        Language = _language,
        Seed = _options.Seed,
        Width = _width,
        Height = _height,
        StartRng = _startRng,
        StartSave = _startSave,
        Runs = _runs.ToArray(),
        EndRng = Rng.State,
    };

    /// <summary>Writes the finished record to <see cref="Path"/>; returns its size in bytes.</summary>
    /// <exception cref="IOException">The file could not be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public int Write()
    {
        var bytes = MatchRecordFormat.Encode(Finish());
        MatchRecordFormat.Save(Path, bytes);
        return bytes.Length;
    }
}
