/*
 * Follows the user's way through the leagues: adding trophies below and past a goal, the data used
 * after the last authored league, the country lookup, a manager without data and the new-league
 * flag. Each test creates its manager through ProgressionFixtures, acts on it, and reads the
 * effect back from DataProvider, Prefs or the rebuilt board.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class LeagueProgressTests : EngineTestBase
{
    [Fact]
    public void AddTrophies_CompletesLeague_AtNinetyPlusTwentyOfHundred()
    {
        var achievements = ProgressionFixtures.Achievements(
            ProgressionFixtures.Achievement("leagues", AchievementType.CompleteLeagues, 3),
            ProgressionFixtures.Achievement("trophies", AchievementType.WinTrophies, 1000));
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        Host.Frame();
        DataProvider.SetPlayerTrophies(90);
        // Records each reported amount, so the later comparison with [50] also proves that the
        // reward is announced exactly once.
        var gems = new List<int>();
        DataProvider.onGemAmountChanged += gems.Add;

        // 90 + 20 = 110 passes the goal of 100. The returned league is the one just completed,
        // while the manager already stands in the next, and the 10 trophies over the goal are
        // dropped, not carried on.
        var (league, completed) = lm.AddTrophies(20);

        Assert.True(completed);
        Assert.Equal("League 1", league!.leagueName);
        Assert.Equal(0, DataProvider.GetPlayerTrophies());
        Assert.Equal(1, lm.CurrentLeagueIndex);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.CURRENT_LEAGUE_INDEX));
        Assert.True(lm.ShowNewLeaugeNotiffication);
        Assert.Equal(50, DataProvider.GetPlayerGems());
        Assert.Equal([50], gems);
        Assert.Equal("League 2", lm.CurrentLeagueData!.leagueName);
        Assert.Equal(1, achievements.GetAchievement("leagues")!.currentProgress);
        // The achievement counts the 20 trophies won, although the stored count has gone back to
        // 0.
        Assert.Equal(20, achievements.GetAchievement("trophies")!.currentProgress);
        // The new board shows the user with 0 trophies at its bottom part.
        var user = Assert.Single(lm.CurrentLeagueLeaderboard, e => e.nick == "YOU");
        Assert.Equal(0, user.trophies);
        Assert.Equal(200, lm.CurrentLeagueLeaderboard[0].trophies);
        Assert.NotSame(league, lm.CurrentLeagueData);
    }

    [Fact]
    public void AddTrophies_StoresAndRebuilds_BelowGoal()
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        // Held to show that a rebuild replaces the list: code that keeps this reference would go
        // on showing the old rows.
        var board = lm.CurrentLeagueLeaderboard;

        var (league, completed) = lm.AddTrophies(20);

        Assert.False(completed);
        Assert.Same(lm.CurrentLeagueData, league);
        Assert.Equal(20, DataProvider.GetPlayerTrophies());
        Assert.False(lm.ShowNewLeaugeNotiffication);
        Assert.NotSame(board, lm.CurrentLeagueLeaderboard);
        Assert.Equal(20, lm.CurrentLeagueLeaderboard.Single(e => e.nick == "YOU").trophies);
    }

    [Fact]
    public void GetLeagueData_RepeatsLastLeague_WithSeededExtras_PastAuthoredList()
    {
        var data = ProgressionFixtures.Leagues(5);
        var before = Rng.State;
        // Index 7 lies past the five authored leagues. Goal and reward come from the last one (500
        // and 250), while name, icon and colour are drawn from the extra lists with a seed, so
        // both calls agree and the shared generator stays untouched.
        var a = data.GetLeagueData(7);
        var b = data.GetLeagueData(7);
        Assert.Equal(before, Rng.State);

        Assert.Equal((500, 250), (a.trophiesToWin, a.leagueReward));
        Assert.Contains(a.leagueName, ProgressionFixtures.ExtraNames);
        Assert.Contains(a.leagueIcon, data.leagueIcons);
        Assert.Contains(a.leagueColor, ProgressionFixtures.ExtraColors);
        Assert.Equal((a.leagueName, a.leagueIcon, a.leagueColor), (b.leagueName, b.leagueIcon, b.leagueColor));
        Assert.NotSame(a, b);
        // The drawn name goes onto a copy; the authored fifth league keeps its own.
        Assert.Equal("League 5", data.data[4].leagueName);
    }

    [Fact]
    public void GetLeagueData_ReturnsCopies_OfAuthoredLeagues()
    {
        var data = ProgressionFixtures.Leagues();
        var copy = data.GetLeagueData(0);
        copy.leagueName = "changed";
        Assert.Equal("League 1", data.GetLeagueData(0).leagueName);
    }

    /// <summary>
    /// Codes are matched with regard to case, so "us" is as unknown as "XX". Null and empty codes
    /// must not throw either.
    /// </summary>
    [Theory]
    [InlineData("XX")]
    [InlineData("us")]
    [InlineData("")]
    [InlineData(null)]
    public void GetCountry_KeepsCurrentCountry_ForUnknownCode(string? code)
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        var current = lm.playerCountry;
        Assert.Same(current, lm.GetCountry(code));
        Assert.Equal("JP", lm.GetCountry("JP")!.countryCode);
    }

    /// <summary>
    /// Without data there is no goal to reach, so AddTrophies returns no league and never completes
    /// one, but it still stores the trophies so that the user does not lose them.
    /// </summary>
    [Fact]
    public void MissingData_LogsError_AndLeavesManagerWithoutLeague()
    {
        var lm = ProgressionFixtures.LeagueManager(null);
        Host.Frame();
        Assert.Contains(LeagueManager.MISSING_DATA_ERROR, Logs.Errors);
        Assert.Null(lm.CurrentLeagueData);
        var (league, completed) = lm.AddTrophies(20);
        Assert.Null(league);
        Assert.False(completed);
        Assert.Equal(20, DataProvider.GetPlayerTrophies());
    }

    [Fact]
    public void NewLeagueFlag_CountsOnlyOne()
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        // Written behind the manager's back: the property must read the stored value at the time
        // of the call and accept nothing but 1.
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 2);
        Assert.False(lm.ShowNewLeaugeNotiffication);
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1);
        Assert.True(lm.ShowNewLeaugeNotiffication);
    }
}
