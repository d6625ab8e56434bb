/*
 * Follows a match reward from the counters in PlayerSessionStats to the stored gems and trophies.
 * OnGameStarted clears the counters, AddInGameGems fills them, OnGameFinished gives 20 trophies
 * for a win and stores the reward as pending, and SaveCurrentSessionResult pays it times the
 * multiplier, once per match. The remaining tests disturb this order with a failing save, a
 * repeated call, a bad multiplier or a game that ended before the save.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class SessionRewardTests : EngineTestBase
{
    /// <summary>
    /// The league manager comes first, because a save adds its trophies through it and returns its
    /// league.
    /// </summary>
    private PlayerSessionStats Stats()
    {
        ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        return new GameObject("Stats").AddComponent<PlayerSessionStats>();
    }

    /// <summary>
    /// Collects 4 gems per goal. With 0 goals the win still brings its 20 trophies.
    /// </summary>
    private static void PlayWonMatch(PlayerSessionStats stats, int goals)
    {
        stats.OnGameStarted();
        for (int i = 0; i < goals; i++)
            stats.AddInGameGems(4);
        stats.OnGameFinished(userWon: true);
    }

    /// <summary>
    /// Five goals give 5 * 4 = 20 gems and the win 20 trophies; a multiplier of 3 makes 60 of each.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 20)]
    [InlineData(3, 60, 60)]
    public void Save_StoresMultipliedGemsAndTrophies(int multiplier, int gems, int trophies)
    {
        var stats = Stats();
        PlayWonMatch(stats, 5);

        var (league, completed) = stats.SaveCurrentSessionResult(multiplier);

        Assert.Equal(gems, DataProvider.GetPlayerGems());
        Assert.Equal(trophies, DataProvider.GetPlayerTrophies());
        // After the save the counters hold the multiplied amounts, not those collected in the
        // match.
        Assert.Equal((gems, trophies), (stats.CollectedInGameGems, stats.TrophiesInSession));
        Assert.False(completed);
        Assert.Same(LeagueManager.Instance!.CurrentLeagueData, league);
    }

    [Fact]
    public void Save_ThatFailsHalfway_StoresNothing_AndCanBeMadeAgain()
    {
        var stats = Stats();
        PlayWonMatch(stats, 5);
        // Starting from 100 makes a rollback to the old amount differ from a wallet that was
        // merely reset. It is set before the handler is attached, which would otherwise throw
        // here.
        DataProvider.SetPlayerGems(100);
        bool fail = true;
        // Throws on the first gem change, in the middle of the save, and lets later ones through
        // so that the second save can succeed.
        Action<int> failOnce = _ =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("counter broke");
            }
        };
        DataProvider.onGemAmountChanged += failOnce;
        try
        {
            Assert.Throws<InvalidOperationException>(() => stats.SaveCurrentSessionResult(3));
            Assert.Equal((100, 0), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));
            // The counters must return to the plain amounts too. If they stayed at 60, the second
            // save would multiply them again and pay 180 instead of 60.
            Assert.Equal((20, 20), (stats.CollectedInGameGems, stats.TrophiesInSession));

            stats.SaveCurrentSessionResult(3);
            Assert.Equal((160, 60), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));
        }
        finally
        {
            // Taken off even when an assertion fails, because the event belongs to the static
            // DataProvider and not to an object of this test.
            DataProvider.onGemAmountChanged -= failOnce;
        }
    }

    [Fact]
    public void LostMatch_StoresNothing_AndNextMatchStartsFromZero()
    {
        var stats = Stats();
        stats.OnGameStarted();
        stats.AddInGameGems(4);
        stats.OnGameFinished(userWon: false);
        Assert.Equal(0, stats.TrophiesInSession);

        // The 4 gems of the lost match are still in the counter until this call clears it.
        stats.OnGameStarted();
        Assert.Equal((0, 0), (stats.CollectedInGameGems, stats.TrophiesInSession));
        Assert.Equal(0, DataProvider.GetPlayerGems());
    }

    /// <summary>
    /// A win sets the trophies to 20 instead of adding 20, so a repeated report changes nothing.
    /// </summary>
    [Fact]
    public void WinReportedTwice_StillGivesTwentyTrophies()
    {
        var stats = Stats();
        PlayWonMatch(stats, 1);
        stats.OnGameFinished(userWon: true);
        Assert.Equal(20, stats.TrophiesInSession);
    }

    [Theory]
    [InlineData(PlayerType.User, 20)]
    [InlineData(PlayerType.BotA, 0)]
    public void MatchEvents_DriveTheCounters(PlayerType winner, int trophies)
    {
        var stats = Stats();
        // Values other than zero, so that the reset at the start of the match can be seen.
        stats.CollectedInGameGems = 12;
        stats.TrophiesInSession = 20;
        var game = new GameObject("Game").AddComponent<GameManager>();
        var player = new GameObject("Winner").AddComponent<PlayerController>();
        player.Type = winner;

        // Goes through the GameManager, so this also proves that the stats listen to its events
        // without being called directly.
        game.OnPlayerStartedGame();
        Assert.Equal((0, 0), (stats.CollectedInGameGems, stats.TrophiesInSession));
        game.OnPlayerFinishedGame(player);
        Assert.Equal(trophies, stats.TrophiesInSession);

        EngineObject.Destroy(stats.GameObject);
        Host.Frame();
        // Once destroyed, the stats must no longer react to the game. If they were still
        // subscribed, the next start would set this 5 back to 0.
        stats.TrophiesInSession = 5;
        game.OnPlayerStartedGame();
        Assert.Equal(5, stats.TrophiesInSession);
    }

    [Fact]
    public void SecondSave_OfSameMatch_PaysNothingMore()
    {
        var stats = Stats();
        PlayWonMatch(stats, 2);
        var first = stats.SaveCurrentSessionResult(1);
        // Returns the first result again and ignores the higher multiplier: the wallet keeps 2 * 4
        // = 8 gems and 20 trophies.
        var second = stats.SaveCurrentSessionResult(3);
        Assert.Equal(first, second);
        Assert.Equal((8, 20), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));

        // A new match can be saved again and adds its 4 gems and 20 trophies to the earlier ones.
        PlayWonMatch(stats, 1);
        stats.SaveCurrentSessionResult(1);
        Assert.Equal((12, 40), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));
    }

    [Fact]
    public void Save_CompletesLeague_WhenTrophiesReachGoal()
    {
        var stats = Stats();
        DataProvider.SetPlayerTrophies(90);
        // No goals, so the 50 gems at the end are the league reward alone. 90 + 20 trophies pass
        // the goal of 100.
        PlayWonMatch(stats, 0);
        var (league, completed) = stats.SaveCurrentSessionResult(1);
        Assert.True(completed);
        Assert.Equal("League 1", league!.leagueName);
        Assert.Equal(50, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void Save_RejectsMultiplierBelowOne_WithoutStoring()
    {
        var stats = Stats();
        PlayWonMatch(stats, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => stats.SaveCurrentSessionResult(0));
        Assert.Equal((0, 0), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));
        // The rejected call must not use up the match: the full 12 gems can still be paid.
        stats.SaveCurrentSessionResult(1);
        Assert.Equal(12, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void AWonMatch_KeepsItsRewardPending_UntilTheResultStoresIt()
    {
        var stats = Stats();
        PlayWonMatch(stats, 5);
        // The default of -1 tells a missing key from a stored 0. The pending amounts are those
        // before any multiplier.
        Assert.Equal((20, 20), (Prefs.GetInt("PendingSessionGems", -1), Prefs.GetInt("PendingSessionTrophies", -1)));
        Assert.Equal(0, DataProvider.GetPlayerGems());

        stats.SaveCurrentSessionResult(3);
        // The keys go away with the payment; left in place, they would be paid again at the next
        // start.
        Assert.False(Prefs.HasKey("PendingSessionGems"));
        Assert.False(Prefs.HasKey("PendingSessionTrophies"));
        Assert.Equal(60, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void ALostMatch_LeavesNothingPending()
    {
        var stats = Stats();
        stats.OnGameStarted();
        stats.AddInGameGems(4);
        stats.OnGameFinished(userWon: false);
        Assert.False(Prefs.HasKey("PendingSessionGems"));
    }

    [Fact]
    public void ARewardLeftPending_ByAKilledGame_IsStoredOnceAtTheNextStart()
    {
        // What a game killed on its result screen leaves behind.
        Prefs.SetInt("PendingSessionGems", 20);
        Prefs.SetInt("PendingSessionTrophies", 20);
        DataProvider.SetPlayerGems(35);

        // The new stats find the pending amounts and pay them without a multiplier: 35 + 20 = 55
        // gems.
        Stats();
        Host.Frame();
        Assert.Equal((55, 20), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies()));
        Assert.False(Prefs.HasKey("PendingSessionGems"));
        Assert.False(Prefs.HasKey("PendingSessionTrophies"));
        Assert.Contains(Logs.Messages, m => m.Contains("left on its result screen", StringComparison.Ordinal));

        // A second start pays nothing more.
        EngineObject.Destroy(PlayerSessionStats.Instance!.GameObject);
        Host.Frame();
        new GameObject("Stats again").AddComponent<PlayerSessionStats>();
        Host.Frame();
        Assert.Equal(55, DataProvider.GetPlayerGems());
    }
}
