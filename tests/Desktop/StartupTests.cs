/*
 * Starts the desktop composition root headless with different options and checks what it leaves in
 * the static services, from the advert backend and debug console to analytics, reminders and the
 * country lookup. Run parses the options, builds a Startup on the current EngineWorld and calls
 * UseSave. The test then reads the services and calls Finish in a finally block, so a failed
 * assertion doesn't skip it.
 */
using Quorvel.Desktop;
using Quorvel.Engine.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Desktop;

/// <summary>The composition root: what a run's options put into the world's services.</summary>
public sealed class StartupTests : EngineTestBase
{
    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        // The base class cleans up first, while the data folder still exists.
        base.Dispose();
        _dir.Dispose();
    }

    private Startup Run(params string[] args)
    {
        var o = DesktopOptions.Parse(new[] { "--headless", "--data-dir", _dir.Path }.Concat(args).ToArray());
        var startup = new Startup(EngineWorld.Current, o);
        startup.UseSave();
        return startup;
    }

    [Theory]
    [InlineData(new string[0], AdsMode.None, false)]
    [InlineData(new[] { "--ads", "house" }, AdsMode.House, true)]
    [InlineData(new[] { "--ads", "claim", "--debug" }, AdsMode.Claim, true)]
    public void Options_DecideTheBackendsMode_AndTheDebugConsole(string[] args, AdsMode mode, bool advertAvailable)
    {
        var startup = Run(args);
        try
        {
            var house = Assert.IsType<HouseTessalineBackend>(Tessaline.Backend);
            Assert.Equal(mode, house.Mode);
            // A house advert needs the cards the root registers.
            Assert.Equal(advertAvailable, Tessaline.IsRewardedVideoAvailable());
            // The expected value comes from the arguments themselves: only the third row passes
            // --debug, and there the console must be both enabled and already open.
            Assert.Equal(args.Contains("--debug"), ServicesScene.DebugConsoleEnabled);
            Assert.Equal(args.Contains("--debug"), ServicesScene.DebugConsoleOpen);
        }
        finally
        {
            startup.Finish();
        }
    }

    [Fact]
    public void TheSavesFolder_GetsTheRemindersAndTheAnalytics_AndALookupAddressIsPassedOn()
    {
        var startup = Run("--country-lookup", "http://127.0.0.1:9/where");
        try
        {
            Assert.IsType<FileAnalyticsService>(Analytics.Service);
            // Compared by name as text, so renaming the class breaks this line when the test runs,
            // not when it compiles.
            Assert.Equal("DesktopNotificationScheduler", NotificationManager.Scheduler.GetType().Name);
            Assert.Equal("http://127.0.0.1:9/where", LeagueManager.GeolocationUrl);
            Assert.Equal(TimeSpan.FromSeconds(10), LeagueManager.GeolocationTimeout);
            Assert.Same(MTools.DesktopVibrator.Instance, MTools.AndroidVibration.Vibrator);
            Assert.Equal(_dir.Path, startup.DataFolder);
        }
        finally
        {
            startup.Finish();
        }
    }
}
