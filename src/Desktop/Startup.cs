using Quorvel.Engine;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>Work shared by the window and headless runs: save data, seed, scenes.</summary>
internal static class Startup
{
    /// <summary>
    /// Set when another running copy owns the data folder: this copy then touches nothing in it and
    /// only shows (or prints) why it quits.
    /// </summary>
    public static string? FolderInUse { get; private set; }

    /// <summary>The line a copy that cannot have the data folder prints before it quits.</summary>
    public static string InUseMessage(string folder) =>
        $"Quorvel is already running with the data folder {folder}; this copy changed nothing and quits. " +
        "Close the other copy first, or start this one with another --data-dir.";

    /// <summary>Opens the save in the data folder (an unusable one means playing in memory, logged), seeds, registers the scenes.</summary>
    public static void Prepare(DesktopOptions o)
    {
        string folder = SaveStore.ResolveDataDirectory(o.DataDir);
        try
        {
            Prefs.Use(SaveStore.Open(folder));
        }
        catch (DataFolderInUseException)
        {
            FolderInUse = folder;
            SceneManager.RegisterScene(GameScenes.Start, Quorvel.Game.AlreadyOpenScene.NAME,
                () => Quorvel.Game.AlreadyOpenScene.Build(folder));
            return;
        }
        Services.DesktopServices.Prepare(o);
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

    /// <summary>Closes the save so its last writes are folded into the file.</summary>
    public static void Finish()
    {
        Services.DesktopServices.Finish();
        Prefs.Use(new MemoryKeyValueStore());
    }
}
