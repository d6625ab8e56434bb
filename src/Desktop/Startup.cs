using Quorvel.Engine;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>Work shared by the window and headless runs: save data, seed, scenes.</summary>
internal static class Startup
{
    public const string AppFolder = "Quorvel";

    /// <summary>Opens the store in the data folder and registers the scenes; false (with a message) when the folder is unusable.</summary>
    public static bool Prepare(DesktopOptions o)
    {
        if (!TryOpenData(o.DataDir))
            return false;
        if (o.Seed is int seed)
            Rng.InitState(seed);
        GameScenes.Register(o.ProbeScene);
        return true;
    }

    private static bool TryOpenData(string? dataDir)
    {
        try
        {
            string dir = ResolveDataDirectory(dataDir);
            Directory.CreateDirectory(dir);
            Application.DataPath = dir;
            Prefs.Use(new MemoryKeyValueStore());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quorvel: cannot use the data folder '{dataDir}': {e.Message}");
            return false;
        }
    }

    private static string ResolveDataDirectory(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return Path.GetFullPath(dataDir);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppFolder);
    }
}
