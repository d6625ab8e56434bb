using System.Globalization;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;

namespace Quorvel.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Another running copy owns the data folder; this one changed nothing.</summary>
    public const int ExitFolderInUse = 3;

    private static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // The one world this process runs; the host steps it and it ends with the process.
        using var world = new EngineWorld();
        using var current = world.Enter();
        NativeHeap.ReleaseAfterEachMatch();
        Log.EchoToConsole(world);

        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Quorvel: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        string? replayFolder = null;
        try
        {
            // Before anything opens the save: a record that cannot be played changes nothing.
            (options, replayFolder) = RecordedRuns.Prepare(options, world.Services);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Quorvel: {e.Message}");
            return ExitUsage;
        }

        if (options.InstallDesktopEntry || options.UninstallDesktopEntry)
            return DesktopEntry.Run(options.InstallDesktopEntry, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetEnvironmentVariable("HOME"), Console.Out, Console.Error);
        var trace = new StartupTrace(options.StartupTrace ? Console.Error : null);
        trace.Mark("runtime up, options read");
        if (options.EmptyWindow)
            return WindowRunner.RunEmpty(options, trace);
        Startup? startup = null;
        try
        {
            // The save opens on a worker while the window opens; either runner puts it in place
            // before the first scene, and learns then whether another copy owns the folder.
            startup = new Startup(world, options, trace);
            if (options.Headless)
            {
                startup.UseSave();
                // A headless copy just leaves; the window explains it in the game's own look.
                return startup.FolderInUse != null ? ExitFolderInUse : HeadlessRunner.Run(startup);
            }
            int exit = WindowRunner.Run(startup);
            startup.UseSave();
            return startup.FolderInUse != null ? ExitFolderInUse : exit;
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Quorvel: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e)
        {
            Log.Error($"Quorvel stopped: {e}");
            return ExitFailure;
        }
        finally
        {
            startup?.Finish();
            RecordedRuns.RemoveFolder(replayFolder);
        }
    }
}
