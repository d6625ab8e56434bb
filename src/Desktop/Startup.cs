using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>Work shared by the window and headless runs: save data, seed, scenes.</summary>
internal static class Startup
{
    private static Task<IKeyValueStore>? _opening;
    private static string _folder = "";
    private static DesktopOptions? _options;

    /// <summary>
    /// Set when another running copy owns the data folder: this copy then touches nothing in it and
    /// only shows (or prints) why it quits. Known once <see cref="UseSave"/> ran.
    /// </summary>
    public static string? FolderInUse { get; private set; }

    /// <summary>The data folder this run uses (known after <see cref="Prepare"/>).</summary>
    public static string DataFolder => _folder;

    /// <summary>The line a copy that cannot have the data folder prints before it quits.</summary>
    public static string InUseMessage(string folder) =>
        $"Quorvel is already running with the data folder {folder}; this copy changed nothing and quits. " +
        "Close the other copy first, or start this one with another --data-dir.";

    /// <summary>
    /// Starts opening the save in the data folder (an unusable one means playing in memory, logged)
    /// and reading the game's data files, both on worker threads while the window opens; seeds and
    /// registers the scenes. <see cref="UseSave"/> puts the save in place before the first scene.
    /// </summary>
    public static void Prepare(DesktopOptions o)
    {
        _options = o;
        _folder = SaveStore.ResolveDataDirectory(o.DataDir);
        string folder = _folder;
        _opening = Task.Run(() => SaveStore.Open(folder));
        // Read and checked once per run anyway; a broken file is reported where the scene asks for it.
        _ = Task.Run(() =>
        {
            _ = Quorvel.Game.Progression.ProgressionScene.Assets;
            // The catalogue's icons and flags and the screens' icons, painted before a screen first shows them.
            Quorvel.Game.Ui.UiIcons.Prepare();
            Quorvel.Game.Ui.Screens.ShopScreenIcons.Prepare();
            Texture.PaintPending();
        });
        if (o.Seed is int seed)
            Rng.InitState(seed);
        GameScenes.Register(o.ProbeScene, o.Demo);
        Quorvel.Game.Services.Tessaline.Backend = new Quorvel.Game.Services.HouseTessalineBackend(o.EffectiveAds);
        var lookup = o.CountryLookup ?? CountryLookupFromEnvironment();
        if (lookup != null)
            Quorvel.Game.Progression.LeagueManager.GeolocationUrl = lookup;
        DesktopInput.IgnorePointer = o.Autoplay;
        if (o.Autoplay)
            SceneManager.SceneLoaded += scene => AddAutoplayer(scene, o);
    }

    /// <summary>
    /// Waits for the save <see cref="Prepare"/> opens (if it is not open yet), makes it the store and
    /// sets up the desktop's services. When another copy owns the folder, the start scene becomes the
    /// one that says so (<see cref="FolderInUse"/>). Main thread, before the first scene; once.
    /// </summary>
    public static void UseSave()
    {
        var opening = _opening;
        if (opening == null)
            return;
        _opening = null;
        var systemLanguage = SystemLanguage();
        // The notice of a folder in use speaks the language asked for too; the save, if it opens, may refine it.
        Quorvel.Game.Lang.Texts.Use(_options?.Language ?? systemLanguage);
        try
        {
            Prefs.Use(opening.GetAwaiter().GetResult());
            Quorvel.Game.Lang.Texts.Use(Quorvel.Game.Lang.Texts.StartLanguage(_options?.Language, systemLanguage));
            Quorvel.Game.Core.Accessibility.Load();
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
        Services.DesktopServices.Prepare(_options!);
    }

    public const string COUNTRY_LOOKUP_VARIABLE = "QUORVEL_COUNTRY_LOOKUP_URL";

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

    /// <summary>The session of the autoplayed run, once the game scene is up (null otherwise).</summary>
    public static Quorvel.Game.Sim.MatchSession? Session { get; private set; }

    private static void AddAutoplayer(Scene scene, DesktopOptions o)
    {
        if (scene.BuildIndex != GameScenes.Game)
            return;
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Quorvel.Game.Sim.Autoplayer>();
        auto.aimErrorDegrees = o.AimError;
        Session = go.AddComponent<Quorvel.Game.Sim.MatchSession>();
        Session.matchesToPlay = o.Matches ?? 0;
    }

    /// <summary>Closes the save so its last writes are folded into the file.</summary>
    public static void Finish()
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
        Services.DesktopServices.Finish();
        Prefs.Use(new MemoryKeyValueStore());
    }
}
