using Quorvel.Engine;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>Work shared by the window and headless runs: save data, seed, scenes.</summary>
internal static class Startup
{
    private static Task<IKeyValueStore>? _opening;

    /// <summary>
    /// Starts opening the save in the data folder (an unusable one means playing in memory, logged)
    /// and reading the game's data files, both on worker threads while the window opens; seeds and
    /// registers the scenes. <see cref="UseSave"/> puts the save in place before the first scene.
    /// </summary>
    public static void Prepare(DesktopOptions o)
    {
        string dir = SaveStore.ResolveDataDirectory(o.DataDir);
        _opening = Task.Run(() => SaveStore.Open(dir));
        // Read and checked once per run anyway; a broken file is reported where the scene asks for it.
        _ = Task.Run(() =>
        {
            _ = Quorvel.Game.ProgressionScene.Assets;
            // The catalogue's icons and flags, painted before a screen first shows them.
            Texture.PaintPending();
        });
        if (o.Seed is int seed)
            Rng.InitState(seed);
        GameScenes.Register(o.ProbeScene, o.Demo);
        DesktopInput.IgnorePointer = o.Autoplay;
        if (o.Autoplay)
            SceneManager.SceneLoaded += scene => AddAutoplayer(scene, o);
    }

    /// <summary>The session of the autoplayed run, once the game scene is up (null otherwise).</summary>
    public static Quorvel.Game.MatchSession? Session { get; private set; }

    private static void AddAutoplayer(Scene scene, DesktopOptions o)
    {
        if (scene.BuildIndex != GameScenes.Game)
            return;
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Quorvel.Game.Autoplayer>();
        auto.aimErrorDegrees = o.AimError;
        Session = go.AddComponent<Quorvel.Game.MatchSession>();
        Session.matchesToPlay = o.Matches ?? 0;
    }

    /// <summary>Waits for the save opened by <see cref="Prepare"/> (if it is not open yet) and makes it the store. Main thread.</summary>
    public static void UseSave()
    {
        var opening = _opening;
        if (opening == null)
            return;
        _opening = null;
        Prefs.Use(opening.GetAwaiter().GetResult());
    }

    /// <summary>Closes the save so its last writes are folded into the file.</summary>
    public static void Finish()
    {
        try
        {
            // A run that stopped before its first scene still closes the file it opened.
            UseSave();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error($"The save could not be opened: {e.Message}");
        }
        Prefs.Use(new MemoryKeyValueStore());
    }
}
