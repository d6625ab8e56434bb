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
        if (o.Seed is int seed)
            Rng.InitState(seed);
        GameScenes.Register(o.ProbeScene, o.Demo);
        Quorvel.Game.Tessaline.Backend = new Quorvel.Game.HouseTessalineBackend(o.EffectiveAds);
        var lookup = o.CountryLookup ?? CountryLookupFromEnvironment();
        if (lookup != null)
            Quorvel.Game.LeagueManager.GeolocationUrl = lookup;
        DesktopInput.IgnorePointer = o.Autoplay;
        if (o.Autoplay)
            SceneManager.SceneLoaded += scene => AddAutoplayer(scene, o);
    }

    public const string COUNTRY_LOOKUP_VARIABLE = "QUORVEL_COUNTRY_LOOKUP_URL";

    private static string? CountryLookupFromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable(COUNTRY_LOOKUP_VARIABLE);
        return v == null ? null : DesktopOptions.CountryLookupUrl(COUNTRY_LOOKUP_VARIABLE, v.Trim());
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
    public static void Finish() => Prefs.Use(new MemoryKeyValueStore());
}
