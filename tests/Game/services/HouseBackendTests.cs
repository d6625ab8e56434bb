/*
 * Checks the built-in advert and tracking backend through the Tessaline calls the game uses. One
 * test reads tracked and match events back from the analytics file, the other checks the fixed
 * answers to advert requests. The backend has to be registered before the first Tessaline call.
 */
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class HouseBackendTests : EngineTestBase
{
    private readonly TempStorage _data = new();

    // The data folder belongs to the test's world, which exists once the base constructor ran.
    public HouseBackendTests() => _data.UseAsDataPath();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TrackedAndMatchEvents_AreJsonLinesOfTheAnalyticsFile()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.None));
        // The quotes and the line break would split or spoil the line if they were not escaped;
        // the name must come back unchanged.
        Tessaline.TrackCustomEvent("main_menu:open:shop:\"normal\"\n");
        Tessaline.OnGameStarted(4);
        Tessaline.OnGameFinished(false, 4, 0f);
        var events = FileAnalyticsService.ReadAll();
        Assert.Equal(new[] { "custom", "game_started", "game_finished" }, events.Select(e => e.GetProperty("kind").GetString()));
        Assert.Equal("main_menu:open:shop:\"normal\"\n", events[0].GetProperty("name").GetString());
        Assert.Equal(4, events[2].GetProperty("level").GetInt32());
        Assert.False(events[2].GetProperty("levelComplete").GetBoolean());
    }

    /// <summary>
    /// A null in the last column stands for no video on offer; the callback is still expected, with
    /// false.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.None, false, null)]
    [InlineData(AdsMode.Claim, true, true)]
    [InlineData(AdsMode.Skip, true, false)]
    public void FixedAnswers_ServeUnattendedRuns(AdsMode mode, bool available, bool? earned)
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(mode));
        Assert.Equal(available, Tessaline.IsRewardedVideoAvailable());
        // Starts as null, so a callback that never runs is told apart from an answer of false.
        bool? got = null;
        bool interstitialDone = false;
        Tessaline.ShowRewardedVideo("skiplevel", r => got = r);
        Host.Frames(2);
        Tessaline.ShowInterstitial(() => interstitialDone = true, false);
        Host.Frames(2);
        Assert.Equal(earned ?? false, got);
        // The interstitial must report that it is done in each mode, even with adverts off, or a
        // caller waiting for it would hang.
        Assert.True(interstitialDone);
    }
}
