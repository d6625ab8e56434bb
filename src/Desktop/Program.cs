using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        Log.WriteToConsole = true;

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

        if (options.EmptyWindow)
            return WindowRunner.RunEmpty(options);
        try
        {
            Startup.Prepare(options);
        }
        catch (OptionsException e)
        {
            Startup.Finish();
            Console.Error.WriteLine($"Quorvel: {e.Message}");
            return ExitUsage;
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        catch (Exception e)
        {
            Log.Error($"Quorvel stopped: {e}");
            return ExitFailure;
        }
        finally
        {
            Startup.Finish();
        }
    }
}
