/*
 * Checks the two boards a LeagueManager builds: the long generated GlobalLeaderboard and the
 * eleven-row CurrentLeagueLeaderboard that places a "YOU" row among rows taken from it. Tests
 * store the trophies or the league index before they create a manager, because the board is built
 * from the stored values; a later change needs another rebuild. A test that needs a second manager
 * destroys the first and runs a host frame before it goes on. Random rows are checked by range, by
 * looking them up in the generated board, or by putting Rng.State back and drawing again.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class LeagueBoardTests : EngineTestBase
{
    /// <summary>
    /// Copies the list but not the entries, so the indexes stay steady while Assert.Same can still
    /// compare the entry objects themselves.
    /// </summary>
    private static List<LeaderboardEntry> Global(LeagueManager lm) => lm.GlobalLeaderboard.ToList();

    [Fact]
    public void Board_ShowsTopRowsNeighboursAndUser_ForFreshLeague()
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        var g = Global(lm);
        var s = lm.CurrentLeagueLeaderboard;
        int n = g.Count;

        Assert.Equal(100, g[0].trophies);
        Assert.Equal(0, g[^1].trophies);
        Assert.Equal(11, s.Count);
        for (int i = 0; i < 3; i++)
            Assert.Same(g[i], s[i]);
        // The five rows before the last one, g[n - 6] to g[n - 2], fill rows 3 to 7. With n = 12
        // these are g[6] to g[10].
        for (int k = 0; k < 5; k++)
        {
            var expected = g[n - 6 + k];
            Assert.Equal((expected.nick, expected.trophies, expected.position), (s[3 + k].nick, s[3 + k].trophies, s[3 + k].position));
        }
        // The user's 0 trophies tie with the last generated row. On a tie the user takes that
        // row's position, the row itself moves one position down, and the filler after it comes
        // one further down, still at 0.
        Assert.Equal(("YOU", 0, g[^1].position), (s[8].nick, s[8].trophies, s[8].position));
        Assert.Same(lm.playerCountry!.flag, s[8].flag);
        Assert.Equal((g[^1].nick, 0, g[^1].position + 1), (s[9].nick, s[9].trophies, s[9].position));
        Assert.Equal((0, g[^1].position + 2), (s[10].trophies, s[10].position));
    }

    [Fact]
    public void Board_PlacesUserAtFifthRow_WhenTrophiesEqualIt()
    {
        // Both managers share this data and the same league index, so the second generates the
        // same board as the probe. That is why a trophy count read from the probe is sure to tie
        // with g[4] later.
        var data = ProgressionFixtures.Leagues();
        var probe = ProgressionFixtures.LeagueManager(data);
        int u = probe.GlobalLeaderboard[4].trophies;
        EngineObject.Destroy(probe.GameObject);
        Host.Frame();

        // Has to be stored before the manager is created, as the shown board is built from the
        // stored count.
        DataProvider.SetPlayerTrophies(u);
        var lm = ProgressionFixtures.LeagueManager(data);
        var g = Global(lm);
        var s = lm.CurrentLeagueLeaderboard;

        Assert.Equal(11, s.Count);
        for (int i = 0; i < 4; i++)
            Assert.Equal((g[i].nick, g[i].position), (s[i].nick, s[i].position));
        Assert.Equal(("YOU", u, g[4].position), (s[4].nick, s[4].trophies, s[4].position));
        // The tied opponent g[4] comes straight after the user at row 5, and each generated row
        // from there on shows one position lower than on the global board.
        for (int i = 5; i < 10; i++)
            Assert.Equal((g[i - 1].nick, g[i - 1].trophies, g[i - 1].position + 1), (s[i].nick, s[i].trophies, s[i].position));
        // Only a bound is checked here, because the eleventh row is not read from the generated
        // board but filled in below the tenth.
        Assert.True(s[10].trophies <= u);
    }

    public static TheoryData<int> TrophyLevels()
    {
        var data = new TheoryData<int>();
        // Covers zero, both sides of the step limits 5 and 14, the middle of the board, one below
        // the goal of 100, the goal itself and a count beyond it.
        foreach (int t in new[] { 0, 1, 4, 5, 14, 15, 37, 50, 63, 86, 87, 99, 100, 130 })
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrophyLevels))]
    public void Board_HasElevenRankedRowsWithOneUser_AtAnyTrophies(int trophies)
    {
        DataProvider.SetPlayerTrophies(trophies);
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        var s = lm.CurrentLeagueLeaderboard;

        Assert.Equal(11, s.Count);
        var user = Assert.Single(s, e => e.nick == "YOU");
        Assert.Equal(trophies, user.trophies);
        var g = lm.GlobalLeaderboard;
        // A shown row counts as generated when it is the user's, or when name and trophies match a
        // global row at the same position (above the user) or one position higher up (below the
        // user).
        bool FromBoard(LeaderboardEntry r) => r == user || g.Any(e => e.nick == r.nick && e.trophies == r.trophies
            && (e.position == r.position || e.position + 1 == r.position));
        // The last matching index plus one is where the fillers begin. If row 9 is the last match,
        // generated is 10 and only row 10 is a filler.
        int generated = s.FindLastIndex(FromBoard) + 1;
        // Positions must rise strictly but may jump, since the board can skip from the top three
        // to the user's neighbours.
        for (int i = 1; i < s.Count; i++)
            Assert.True(s[i].position > s[i - 1].position, $"positions rise at row {i}");
        // Read top to bottom the board never climbs, fillers included.
        for (int i = 1; i < s.Count; i++)
            Assert.True(s[i].trophies <= s[i - 1].trophies, $"trophies fall at row {i}");
        Assert.All(s.Skip(generated), e => Assert.True(e.trophies <= trophies));
        int userRow = s.IndexOf(user);
        // Strictly more, not equal: an opponent with the same count as the user belongs below the
        // user.
        Assert.All(s.Take(userRow), e => Assert.True(e.trophies > trophies));
    }

    // The first ten shown rows come from the generated board: the user's own, the others at their
    // rank above the user and one rank down below it.
    private static void AssertRowsFromTheBoard(LeagueManager lm, int trophies)
    {
        var s = lm.CurrentLeagueLeaderboard;
        var g = lm.GlobalLeaderboard;
        int userRow = s.FindIndex(e => e.nick == "YOU");
        Assert.Equal(trophies, s[userRow].trophies);
        // Stops at ten because the eleventh row can be a filler, which has no counterpart on the
        // generated board.
        for (int r = 0; r < 10; r++)
        {
            if (r == userRow)
                continue;
            // Position is left out of the search so that it can be checked on its own below.
            // Single then also proves that no two generated rows share name, trophies and flag.
            var from = g.Where(e => e.nick == s[r].nick && e.trophies == s[r].trophies && e.flag == s[r].flag).ToList();
            var row = Assert.Single(from);
            // Putting the user in pushes the rows below down by one: an opponent generated at
            // position 8 shows 8 above the user and 9 below.
            Assert.Equal(r < userRow ? row.position : row.position + 1, s[r].position);
        }
    }

    [Fact]
    public void Rebuilds_TakeTheirRowsFromTheCurrentBoard_AsTheUserClimbs_AndInTheNextLeague()
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        // The counts go up and down and stay below the goal of 100, so each pass rebuilds the
        // board of the same league. The last 0 shows that a rebuild keeps nothing of the earlier
        // counts.
        foreach (int trophies in new[] { 0, 37, 99, 14, 86, 0 })
        {
            DataProvider.SetPlayerTrophies(trophies);
            lm.UpdateCurrentLeagueLeaderboard();
            AssertRowsFromTheBoard(lm, trophies);
        }
        var first = lm.GlobalLeaderboard.Select(e => e.nick).ToHashSet();

        // 99 + 1 reaches the goal of 100 exactly, which is enough to complete the league. The user
        // then starts the next one, with its goal of 200, at 0 trophies.
        DataProvider.SetPlayerTrophies(99);
        Assert.True(lm.AddTrophies(1).completed);
        Assert.Equal(200, lm.GlobalLeaderboard[0].trophies);
        AssertRowsFromTheBoard(lm, 0);
        // All below the new goal of 200. If rows of the first league were still in use, the lookup
        // in the current global board would fail.
        foreach (int trophies in new[] { 195, 150, 120, 180 })
        {
            DataProvider.SetPlayerTrophies(trophies);
            lm.UpdateCurrentLeagueLeaderboard();
            AssertRowsFromTheBoard(lm, trophies);
        }
        Assert.NotEqual(first, lm.GlobalLeaderboard.Select(e => e.nick).ToHashSet());
    }

    [Fact]
    public void Build_RepeatsGlobalBoard_ForSameIndex_AndLeavesSharedGeneratorAlone()
    {
        var data = ProgressionFixtures.Leagues();
        // Building a board draws many random values, yet the shared state must come back as it
        // was, so that creating a manager does not shift other random results.
        var before = Rng.State;
        var first = ProgressionFixtures.LeagueManager(data);
        Assert.Equal(before, Rng.State);
        // Taken as value tuples before the rebuild, so the comparison is by content and not by
        // entry object.
        var a = first.GlobalLeaderboard.Select(e => (e.nick, e.flag, e.trophies, e.position)).ToList();
        // Moves the shared generator on. An equal board afterwards can then only come from the
        // league's own seed, not from an unchanged shared state.
        Rng.Range(0, 1000);
        first.InitializeCurrentLeague();
        var b = first.GlobalLeaderboard.Select(e => (e.nick, e.flag, e.trophies, e.position)).ToList();
        Assert.Equal(a, b);

        // An unseeded rebuild draws its fillers from the shared generator.
        var mid = Rng.State;
        first.UpdateCurrentLeagueLeaderboard();
        Assert.NotEqual(mid, Rng.State);
    }

    [Fact]
    public void Build_GivesOtherOpponents_ForAnotherLeagueIndex()
    {
        var data = ProgressionFixtures.Leagues();
        var first = ProgressionFixtures.LeagueManager(data).GlobalLeaderboard.Select(e => e.nick).ToList();
        EngineObject.Destroy(LeagueManager.Instance!.GameObject);
        Host.Frame();
        // The manager reads the index when it is created, so it is stored first. The top row of
        // 200 below confirms that the second league was loaded.
        Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, 1);
        var second = ProgressionFixtures.LeagueManager(data);
        Assert.Equal(200, second.GlobalLeaderboard[0].trophies);
        // Cut to the first board's length, so that a longer second board does not pass as
        // different by its length alone.
        Assert.NotEqual(first, second.GlobalLeaderboard.Take(first.Count).Select(e => e.nick).ToList());
    }

    [Fact]
    public void Fillers_StepDownFromTheLastShownRow_AfterTheCutAtTenRows()
    {
        // Above the goal the user leads: "YOU", then copied rows until ten, then one filler.
        DataProvider.SetPlayerTrophies(130);
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        var s = lm.CurrentLeagueLeaderboard;
        var g = lm.GlobalLeaderboard;

        Assert.Equal(11, s.Count);
        Assert.Equal(("YOU", 1), (s[0].nick, s[0].position));
        // With the user on top, shown row i is generated row i - 1 at position i + 1: row 1 is
        // g[0] at position 2, row 9 is g[8] at position 10.
        for (int i = 1; i < 10; i++)
            Assert.Equal((g[i - 1].nick, g[i - 1].trophies, i + 1), (s[i].nick, s[i].trophies, s[i].position));
        // The eleventh row is a filler drawn 5 to 14 below the tenth, not the next generated row.
        int tenth = s[9].trophies;
        // The tenth row is eight steps of at least 5 below the goal of 100, so 60 at most. That
        // keeps it under 116, the lowest a filler counted from the user's 130 could reach, so the
        // next check can tell the two starting points apart.
        Assert.True(tenth < 130 - 14, "the tenth row lies well below the leading user");
        // Both ends stop at zero. A tenth row of 60 allows 46 to 55, one of 10 allows 0 to 5.
        Assert.InRange(s[10].trophies, Math.Max(0, tenth - 14), Math.Max(0, tenth - 5));
        Assert.Equal(11, s[10].position);
        Assert.NotEqual((g[9].nick, g[9].trophies), (s[10].nick, s[10].trophies));
    }

    [Fact]
    public void GlobalBoard_StepsDownByFiveToFourteenTrophies()
    {
        // Only five leagues are authored, so indexes 5 to 11 repeat the last goal of 500 and still
        // get boards of their own.
        var data = ProgressionFixtures.Leagues(5);
        var steps = new List<int>();
        for (int league = 0; league < 12; league++)
        {
            Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, league);
            var lm = ProgressionFixtures.LeagueManager(data);
            var g = lm.GlobalLeaderboard;
            Assert.Equal(data.GetLeagueData(league).trophiesToWin, g[0].trophies);
            // The last row is the 0-trophy row; the steps before it are draws over (5, 15).
            for (int i = 1; i < g.Count - 1; i++)
                steps.Add(g[i - 1].trophies - g[i].trophies);
            // The step down to the closing 0 row is not a draw, so the row before it may hold any
            // rest from 1 to 14. For that reason the loop above leaves the last step out.
            Assert.InRange(g[^2].trophies, 1, 14);
            Assert.Equal(0, g[^1].trophies);
            EngineObject.Destroy(lm.GameObject);
            Host.Frame();
        }
        // The draw includes 5 and excludes 15. Twelve boards give over three hundred steps, enough
        // to expect both 5 and 14, and as boards are seeded by league index the outcome repeats on
        // each run.
        Assert.All(steps, d => Assert.InRange(d, 5, 14));
        Assert.Contains(5, steps);
        Assert.Contains(14, steps);
    }

    /// <summary>
    /// The goals run from 100 to 1200, so a count of 600 leads in the first six leagues and stands
    /// among the opponents in the later ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    [InlineData(99)]
    [InlineData(600)]
    public void Board_ShowsEveryNameOnce_InEveryLeague(int trophies)
    {
        // Long boards (up to 1200 trophies, about 120 rows) and fillers below a leading user.
        var data = ProgressionFixtures.Leagues(12);
        DataProvider.SetPlayerTrophies(trophies);
        for (int league = 0; league < 12; league++)
        {
            Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, league);
            var lm = ProgressionFixtures.LeagueManager(data);
            var global = lm.GlobalLeaderboard.Select(e => e.nick).ToList();
            // Names are compared ordinally, so two names that differ only in case or accent count
            // as different.
            Assert.Equal(global.Count, global.Distinct(StringComparer.Ordinal).Count());
            var shown = lm.CurrentLeagueLeaderboard.Select(e => e.nick).ToList();
            Assert.Equal(11, shown.Count);
            Assert.Equal(shown.Count, shown.Distinct(StringComparer.Ordinal).Count());
            for (int i = 0; i < 5; i++)
            {
                // Rebuilt after a match: fresh fillers, still no name twice.
                lm.UpdateCurrentLeagueLeaderboard();
                // Read again after each rebuild, because the manager puts a new list in place
                // instead of changing the old one.
                shown = lm.CurrentLeagueLeaderboard.Select(e => e.nick).ToList();
                Assert.Equal(shown.Count, shown.Distinct(StringComparer.Ordinal).Count());
            }
            EngineObject.Destroy(lm.GameObject);
            Host.Frame();
        }
    }

    [Fact]
    public void GeneratedEntry_DrawsTheFlagBeforeTheName()
    {
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues());
        Rng.InitState(4242);
        // Keeps the state so that the same random values can be drawn again by hand, once in each
        // order.
        var start = Rng.State;
        var entry = lm.GenerateRandomEntry(42, 7);

        Rng.State = start;
        var flag = lm.GetRandomCountry();
        var nick = RandomPlayerName.GetName();
        Assert.Equal((flag, nick, 42, 7), (entry.flag, entry.nick, entry.trophies, entry.position));

        // The opposite order gives another pair from the same state. Without this check the test
        // could pass for a seed where the order makes no difference.
        Rng.State = start;
        var nickFirst = RandomPlayerName.GetName();
        var flagSecond = lm.GetRandomCountry();
        Assert.NotEqual((flagSecond, nickFirst), (entry.flag, entry.nick));
    }

    [Fact]
    public void Fillers_OfAShortBoard_StepDownFromTheLastRow_OnePositionEach()
    {
        var data = ProgressionFixtures.Leagues();
        // Changed on the asset itself and before the manager exists, since GetLeagueData hands out
        // copies. Steps of at least 5 from 20 give at most five rows: 20, 15, 10, 5, 0.
        data.data[0].trophiesToWin = 20;
        DataProvider.SetPlayerTrophies(95);
        var lm = ProgressionFixtures.LeagueManager(data);
        var s = lm.CurrentLeagueLeaderboard;
        // The generated rows plus the user's own, which is also the index of the first filler.
        int generated = lm.GlobalLeaderboard.Count + 1;

        Assert.Equal(11, s.Count);
        Assert.True(generated <= 6, $"a short board: {generated} rows before the fillers");
        Assert.Equal(("YOU", 1), (s[0].nick, s[0].position));
        int previous = s[generated - 1].trophies;
        Assert.True(previous < 95);
        for (int i = generated; i < s.Count; i++)
        {
            Assert.Equal(i + 1, s[i].position);
            // A step is 5 to 14 unless zero cuts it short: from 3 the next row is 0, a step of 3,
            // hence the Min. After a row at 0 the rows stay at 0.
            if (previous > 0)
                Assert.InRange(previous - s[i].trophies, Math.Min(5, previous), 14);
            else
                Assert.Equal(0, s[i].trophies);
            previous = s[i].trophies;
        }
    }
}
