using Quorvel.Engine;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>Work shared by the window and headless runs: save data, seed, scenes.</summary>
internal static class Startup
{
    /// <summary>Opens the save in the data folder (an unusable one means playing in memory, logged), seeds, registers the scenes.</summary>
    public static void Prepare(DesktopOptions o)
    {
        Prefs.Use(SaveStore.Open(SaveStore.ResolveDataDirectory(o.DataDir)));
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
