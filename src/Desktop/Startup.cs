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
    }

    /// <summary>Closes the save so its last writes are folded into the file.</summary>
    public static void Finish() => Prefs.Use(new MemoryKeyValueStore());
}
