using MTools;
using Quorvel.Desktop.Records;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Services;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Sim;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Desktop;

/// <summary>
/// The composition root: every service of a run is registered here, once, into the world the run
/// steps (<see cref="RegisterServices"/>, and <see cref="AttachWindow"/> for what only a window
/// has). Also the work the window and headless runs share: the save, the seed, the scenes.
/// </summary>
internal sealed class Startup
{
    public const string COUNTRY_LOOKUP_VARIABLE = "QUORVEL_COUNTRY_LOOKUP_URL";

    private readonly EngineWorld _world;
    private readonly string _folder;
    private Task<IKeyValueStore>? _opening;
    private Task<bool>? _audioOpening;
    private bool _paintedAhead;
    private Task<Ui.UiFonts.Files>? _fonts;
    private DesktopNotificationScheduler? _scheduler;

    /// <summary>
    /// Starts opening the save in the data folder (an unusable one means playing in memory, logged)
    /// and reading the game's data files, both on worker threads while the window opens; seeds and
    /// registers the scenes. <see cref="UseSave"/> puts the save in place before the first scene.
    /// </summary>
    public Startup(EngineWorld world, DesktopOptions o, StartupTrace? trace = null)
    {
        _world = world;
        Options = o;
        Trace = trace ?? new StartupTrace(null);
        _folder = SaveStore.ResolveDataDirectory(o.DataDir);
        string folder = _folder;
        _opening = Task.Run(() => SaveStore.Open(folder));
        // The sound device opens and the interface's fonts are read beside the window, not after it.
        if (!o.Headless)
        {
            _audioOpening = Task.Run(Audio.RaylibAudioBackend.OpenDevice);
            _fonts = Task.Run(() => Ui.UiFonts.Load(Ui.UiFonts.DefaultDirectory));
            // Which hooks each component type overrides: looked up type by type while the game scene
            // is built, it took most of that build (and of the first frame's wait).
            _ = Task.Run(LearnComponentHooks);
        }
        if (o.Headless)
            _ = Quorvel.Game.Audio.SoundBank.Prepare();
        // Read and checked once per run anyway; a broken file is reported where the scene asks for it.
        _ = Task.Run(() => ProgressionScene.Assets);
        // A window paints ahead once its first frame is up: before, these would only take turns
        // with the window's opening and the first frame for the processor.
        if (o.Headless)
            PaintAhead();
        // The balls' pictures, painted before the game scene's first match takes its balls.
        if (o.Headless)
            _ = Task.Run(PaintBalls);
        else
            // A window's first frame plays only the menu's music: the rest of the quarter second of
            // synthesis waits until that frame is up (or until a clip plays). The music and the balls
            // are wanted only after the window opened, so they yield to its opening on a busy machine.
            LowPriorityWork.Start("Music and balls ahead", () =>
            {
                Quorvel.Game.Audio.SoundBank.Make(Quorvel.Game.Audio.SoundBank.Opening);
                PaintBalls();
            });
        if (o.Seed is int seed)
            Rng.InitState(seed);
        GameScenes.Register(o.ProbeScene, o.Demo, Trace);
        // The parsed options go in at once: input asks them even when the save is not ours.
        world.Services.Add(o);
        // Recorded and replayed runs count their matches too, so both end on the same closing line.
        if (o.Autoplay || o.Record != null || o.Replay != null)
            SceneManager.SceneLoaded += AddAutoplayer;
        Trace.Mark("start-up work handed to workers, scenes registered");
    }

    public DesktopOptions Options { get; }

    /// <summary>
    /// Synthesises the sounds and paints on a worker the catalogue's icons and flags, the screens'
    /// icons and every picture the scene still waits to paint, before they are played or shown (one
    /// not made yet by then is made there and then). Once; the window calls it after its first frame.
    /// </summary>
    public void PaintAhead()
    {
        if (_paintedAhead)
            return;
        _paintedAhead = true;
        _ = Quorvel.Game.Audio.SoundBank.Prepare();
        _ = Task.Run(() =>
        {
            _ = ProgressionScene.Assets;
            Quorvel.Game.Ui.UiIcons.Prepare();
            ShopScreenIcons.Prepare();
            ResultIcons.Prepare();
            Texture.PaintPending();
        });
    }

    private static void PaintBalls()
    {
        foreach (var look in Quorvel.Game.Shop.BallLooks.All)
            _ = Quorvel.Game.Shop.BallTextures.Get(look);
    }

    private static void LearnComponentHooks()
    {
        ComponentHooks.Learn(typeof(Quorvel.Game.Core.GameScene).Assembly);
        ComponentHooks.Learn(typeof(Component).Assembly);
        ComponentHooks.Learn(typeof(Startup).Assembly);
    }

    /// <summary>Where the start-up's steps are timed (<c>--startup-trace</c>; silent otherwise).</summary>
    public StartupTrace Trace { get; }

    /// <summary>
    /// Set when another running copy owns the data folder: this copy then touches nothing in it and
    /// only shows (or prints) why it quits. Known once <see cref="UseSave"/> ran.
    /// </summary>
    public string? FolderInUse { get; private set; }

    /// <summary>The session of the autoplayed, recorded or replayed run, once the game scene is up (null otherwise).</summary>
    public MatchSession? Session { get; private set; }

    /// <summary>The interface's fonts, read on a worker while the window opened (a missing file is thrown here).</summary>
    public Ui.UiFonts.Files InterfaceFonts()
    {
        var fonts = _fonts ?? Task.FromResult(Ui.UiFonts.Load(Ui.UiFonts.DefaultDirectory));
        _fonts = null;
        return fonts.GetAwaiter().GetResult();
    }

    /// <summary>The data folder this run uses.</summary>
    public string DataFolder => _folder;

    /// <summary>The line a copy that cannot have the data folder prints before it quits.</summary>
    public static string InUseMessage(string folder) =>
        $"Quorvel is already running with the data folder {folder}; this copy changed nothing and quits. " +
        "Close the other copy first, or start this one with another --data-dir.";

    /// <summary>
    /// Waits for the save the constructor opens (if it is not open yet), makes it the store and
    /// registers the services. When another copy owns the folder, the start scene becomes the one
    /// that says so (<see cref="FolderInUse"/>). Main thread, before the first scene; once.
    /// </summary>
    public void UseSave()
    {
        var opening = _opening;
        if (opening == null)
            return;
        _opening = null;
        var systemLanguage = SystemLanguage();
        // The notice of a folder in use speaks the language asked for too; the save, if it opens, may refine it.
        Quorvel.Game.Lang.Texts.Use(Options.Language ?? systemLanguage);
        IKeyValueStore store;
        try
        {
            store = opening.GetAwaiter().GetResult();
        }
        catch (DataFolderInUseException)
        {
            string folder = _folder;
            FolderInUse = folder;
            Console.Error.WriteLine(InUseMessage(folder));
            SceneManager.RegisterScene(GameScenes.Start, Quorvel.Game.Ui.AlreadyOpenScene.NAME,
                () => Quorvel.Game.Ui.AlreadyOpenScene.Build(folder));
            return;
        }
        RegisterServices(store);
        Quorvel.Game.Lang.Texts.Use(Quorvel.Game.Lang.Texts.StartLanguage(Options.Language, systemLanguage));
        Quorvel.Game.Core.Accessibility.Load();
    }

    /// <summary>
    /// Every service the game asks the world for, registered once for the run. (The recorder and
    /// replayer of --record and --replay go in earlier, from <see cref="RecordedRuns.Prepare"/>, since a
    /// record that cannot be played must stop the run before the save opens.)
    /// </summary>
    private void RegisterServices(IKeyValueStore save)
    {
        var o = Options;
        var services = _world.Services;
        Prefs.Use(save);
        // The starting values before anything of the run reads them.
        if (services.TryGet<MatchReplayer>(out var replayer))
            replayer.RestoreSave(save);
        if (services.TryGet<MatchRecorder>(out var recorder))
            recorder.CaptureSave(save);
        services.Add<IHouseCardPresenter>(new HouseCards());
        services.Add<ITessalineBackend>(new HouseTessalineBackend(o.EffectiveAds));
        services.Add<IAnalyticsService>(new FileAnalyticsService());
        services.Add<IVibrator>(DesktopVibrator.Instance);
        if (!string.IsNullOrEmpty(Application.DataPath))
        {
            // Only a real play session touches the desktop's timers; scripted and test runs keep the record alone.
            bool realSession = !o.Headless && o.Frames == null && o.BenchFrames == null && !o.Autoplay && o.Replay == null;
            _scheduler = new DesktopNotificationScheduler(Application.DataPath, realSession);
            services.Add<ILocalNotificationScheduler>(_scheduler);
        }
        // A recorded run keeps off the network: the lookup's answer could not be replayed.
        var lookup = o.Record != null || o.Replay != null ? "" : o.CountryLookup ?? CountryLookupFromEnvironment();
        if (lookup != null)
            services.Add(new CountryLookup(lookup, LeagueManager.DefaultGeolocationTimeout));
        services.Add(new DebugSettings(o.Debug, o.Debug));
        if (o.Debug && !DesktopOverlays.Draw2D.Contains(DebugConsoleOverlay.Draw))
            DesktopOverlays.Draw2D.Add(DebugConsoleOverlay.Draw);
    }

    /// <summary>
    /// What a window adds: the audio device (silence without one), the font-backed text measurer,
    /// the screenshot handler, the drawing over the 3D pass and the pulse glow. Undone by <see cref="DetachWindow"/>.
    /// </summary>
    public void AttachWindow(SceneRenderer renderer, Ui.UiRenderer ui, PulseGlow glow)
    {
        TextLayout.Measurer = ui.Measurer;
        ScreenCapture.Handler = renderer.Capture;
        DesktopOverlays.Draw2D.Add(ui.Draw);
        DesktopOverlays.Draw2D.Add(glow.Draw);
        DesktopVibrator.Instance.Pulsed += glow.Pulse;
        UseAudio();
    }

    /// <summary>Takes back what <see cref="AttachWindow"/> gave, before the window closes.</summary>
    public void DetachWindow(Ui.UiRenderer ui, PulseGlow glow)
    {
        Audio.DesktopAudio.Close(Options);
        ScreenCapture.Handler = null;
        DesktopOverlays.Draw2D.Remove(ui.Draw);
        DesktopOverlays.Draw2D.Remove(glow.Draw);
        DesktopVibrator.Instance.Pulsed -= glow.Pulse;
    }

    /// <summary>The audio backend: the device when one opens (never headless), else the recording one.</summary>
    public void UseAudio()
    {
        var opening = _audioOpening;
        _audioOpening = null;
        if (Audio.DesktopAudio.Open(Options, opening) is { } device)
            Quorvel.Engine.Audio.Audio.Use(device);
    }

    /// <summary>The system's language, from the locale variables (read here, once per run).</summary>
    private static Quorvel.Game.Lang.Language SystemLanguage() =>
        Quorvel.Game.Lang.Texts.FromLocale(
            Environment.GetEnvironmentVariable("LC_ALL"),
            Environment.GetEnvironmentVariable("LC_MESSAGES"),
            Environment.GetEnvironmentVariable("LANG"));

    private static string? CountryLookupFromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable(COUNTRY_LOOKUP_VARIABLE);
        return v == null ? null : DesktopOptions.CountryLookupUrl(COUNTRY_LOOKUP_VARIABLE, v.Trim());
    }

    private void AddAutoplayer(Scene scene)
    {
        if (scene.BuildIndex != GameScenes.Game)
            return;
        var go = new GameObject(Options.Autoplay ? "Autoplay" : "Session");
        if (Options.Autoplay)
        {
            var auto = go.AddComponent<Autoplayer>();
            auto.aimErrorDegrees = Options.AimError;
            // A replay feeds the recorded input; the autoplayer still draws its aim as it did.
            auto.drivesInput = Options.Replay == null;
        }
        Session = go.AddComponent<MatchSession>();
        Session.matchesToPlay = Options.Matches ?? 0;
    }

    /// <summary>
    /// After the run shut down: writes the match record (<c>--record</c>) and checks that a replay went
    /// as recorded, each failure said on standard error; returns the exit code they call for.
    /// </summary>
    public int EndRecords()
    {
        var services = _world.Services;
        int exit = Program.ExitOk;
        if (services.TryGet<MatchRecorder>(out var recorder))
        {
            try
            {
                int bytes = recorder.Write();
                Log.Info($"Match record written to {recorder.Path}: {bytes} bytes, {recorder.Frames} frames.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Quorvel: --record {recorder.Path}: the record could not be written ({e.Message})");
                exit = Program.ExitFailure;
            }
        }
        if (services.TryGet<MatchReplayer>(out var replayer) && replayer.Finish() is string differed)
        {
            Console.Error.WriteLine($"Quorvel: --replay {replayer.Path}: {differed}");
            exit = Program.ExitFailure;
        }
        return exit;
    }

    /// <summary>Closes the save so its last writes are folded into the file.</summary>
    public void Finish()
    {
        var opening = _opening;
        _opening = null;
        if (opening != null)
        {
            // A run that stopped before its first scene still closes the file it opened.
            try
            {
                opening.GetAwaiter().GetResult().Dispose();
            }
            catch (DataFolderInUseException)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Log.Error($"The save could not be opened: {e.Message}");
            }
        }
        // A window that never opened leaves the sound device the constructor opened for it.
        var audio = _audioOpening;
        _audioOpening = null;
        try
        {
            if (audio != null && audio.GetAwaiter().GetResult())
                Raylib_cs.Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // Lets the last timer commands finish.
        _scheduler?.Dispose();
        _scheduler = null;
        Prefs.Use(new MemoryKeyValueStore());
    }
}
