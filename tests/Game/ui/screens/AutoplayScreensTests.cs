/*
 * Lets the autoplayer work the real screens for three matches, with perfect aim and with a 25
 * degree error, then checks the stored rewards against the session's own tally.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Progression;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

public sealed class AutoplayScreensTests : EngineTestBase
{
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void Autoplay_GoesThroughTheScreens_AndStoresTheRewardsOfItsWins(float aimError)
    {
        var backend = new ScriptedTessalineBackend { Available = false };
        var f = new ScreenFixture(Host, backend);
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Autoplayer>();
        auto.aimErrorDegrees = aimError;
        var session = go.AddComponent<MatchSession>();
        session.matchesToPlay = 3;
        Assert.True(Host.RunUntil(() => Application.QuitRequested, 60 * 60 * 6), session.SummaryJson());
        Assert.Equal(3, session.Matches);
        Assert.True(auto.ButtonPresses >= 3);
        // The number of wins is left open: two wins out of three must store 40 trophies, no win
        // must store 0.
        Assert.Equal(20 * session.UserWins, DataProvider.GetPlayerTrophies());
        Assert.Equal(3, backend.Count("ShowInterstitial"));
        Assert.Contains($"\"trophies\":{20 * session.UserWins}", session.SummaryJson());
    }
}
