/*
 * Opens the leaderboard screen from the menu and compares its rows with the list held by
 * LeagueManager. The tests share that live list: some read it as it is, others empty and refill it
 * before opening, because the screen fills its rows from it on opening. Further checks cover the
 * launcher being off while the screen is up, the board after a won match and the dotted gaps where
 * ranks jump.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class LeaderboardScreenTests : EngineTestBase
{
    /// <summary>
    /// Goes through the menu's own handler, so the menu has to be the current screen when this is
    /// called.
    /// </summary>
    private static void OpenFromMenu(ScreenFixture f)
    {
        f.View<UiPanelMenu>(UiPanelType.Menu).OnButtonLeaderboard();
        f.Settle();
        Assert.Equal(UiPanelType.Leaderboard, f.Ui.CurrentType);
    }

    [Fact]
    public void Leaderboard_FromTheMenu_ShowsTheLeagueAndEveryRow_WithTheLauncherOff()
    {
        // The flag is raised first so that opening the screen has something to clear. The later
        // read uses 1 as its default, so a key merely missing would fail; a 0 must really be
        // stored.
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1);
        var f = new ScreenFixture(Host);
        var view = f.View<UiPanelLeaderBoard>(UiPanelType.Leaderboard);
        // The user's launcher must be off while the board is open and on again once Escape returns
        // to the menu.
        var launcher = (PlayerLauncher)f.Player(PlayerType.User).Launcher!;
        Assert.True(launcher.Enabled);
        OpenFromMenu(f);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1));
        Assert.False(launcher.Enabled);

        var league = LeagueManager.Instance!.CurrentLeagueData!;
        Assert.Equal("Rookie League", view.leagueName!.Value);
        Assert.Equal("50", view.leaguePrize!.Value);
        Assert.Equal(league.leagueColor, view.leagueColor!.Color);
        Assert.Same(league.leagueIcon, view.leagueIcon!.Sprite);
        var board = LeagueManager.Instance.CurrentLeagueLeaderboard;
        Assert.Equal(11, view.leaderboard.Count(r => r.GameObject.ActiveSelf));
        for (int i = 0; i < board.Count; i++)
        {
            var row = view.leaderboard[i];
            // Row i holds the very record at index i of the board, so the order on screen is the
            // order of the list.
            Assert.Same(board[i], row.entry);
            Assert.Equal(board[i].position.ToString(), row.positionLabel!.Value);
            Assert.Equal(board[i].trophies.ToString(), row.levelId!.Value);
            Assert.Equal(board[i].nick, row.playerName!.Value);
            Assert.Same(board[i].flag, row.flag!.Sprite);
        }

        f.Press(Key.Escape);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        Assert.True(launcher.Enabled);
    }

    [Fact]
    public void Leaderboard_FillsOnlyAsManyRowsAsTheBoardHas_AndAUserRowKeepsAnEarlierScale()
    {
        var f = new ScreenFixture(Host);
        var view = f.View<UiPanelLeaderBoard>(UiPanelType.Leaderboard);
        var board = LeagueManager.Instance!.CurrentLeagueLeaderboard;
        OpenFromMenu(f);
        // The user's own record is found by its nick, YOU.
        int userRow = board.FindIndex(e => e.nick == "YOU");
        // On a first opening the user's row is at full size and the others at 0.95.
        Assert.Equal(Vector3.One, view.leaderboard[userRow].Transform.LocalScale);
        Assert.Equal(new Vector3(0.95f), view.leaderboard[0].Transform.LocalScale);
        f.Press(Key.Escape);

        // Now the user's record first, and only four records.
        var mine = board[userRow];
        // The records are copied with ToList before the list is emptied. A lazy query would run
        // only after Clear and find nothing.
        var rest = board.Where(e => e != mine).Take(3).ToList();
        board.Clear();
        board.Add(mine);
        board.AddRange(rest);
        OpenFromMenu(f);
        Assert.Equal(4, view.leaderboard.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal(view.leaderboard[0].userEntryColor, view.leaderboard[0].bck!.Color);
        // Row 0 was shrunk to 0.95 on the first opening and now holds the user. Its colour changes
        // but its scale does not, so filling a user row leaves the scale as it was.
        Assert.Equal(new Vector3(0.95f), view.leaderboard[0].Transform.LocalScale);
        Assert.Equal(view.leaderboard[1].normalEntryColor, view.leaderboard[1].bck!.Color);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaderboard_AfterAWin_ShowsTheSameBoardAsTheResultStandings()
    {
        var r = ResultFixture.WonMatch(Host, trophies: 40);
        // The result screen moves in steps: wait for the choice, decline the reward, then wait for
        // the standings to finish. Only then are its rows complete.
        r.UntilChoice();
        r.Win.OnButtonNoThanks();
        r.UntilStandingsDone();
        // Copied while the result screen is still open, for comparison after it has closed.
        var standings = r.Win.leaderboard.Where(row => row.GameObject.ActiveSelf).Select(row => row.entry!).ToList();
        r.Win.OnButtonClosePopup();
        Host.Frames(3);
        r.Screens.Settle();
        Assert.Equal(UiPanelType.Menu, r.Screens.Ui.CurrentType);

        OpenFromMenu(r.Screens);
        var view = r.Screens.View<UiPanelLeaderBoard>(UiPanelType.Leaderboard);
        var rows = view.leaderboard.Where(row => row.GameObject.ActiveSelf).Select(row => row.entry!).ToList();
        // Records are matched by rank, nick and trophies, not by reference. Each result row must
        // appear on the board, which may also show more.
        foreach (var e in standings)
            Assert.Contains(rows, x => x.position == e.position && x.nick == e.nick && x.trophies == e.trophies);
        // The match began with 40 trophies and the win brought the user to 60.
        Assert.Contains(rows, x => x.nick == "YOU" && x.trophies == 60);
    }
    /// <summary>
    /// The second array gives the index of the row just below each gap. In 1, 2, 3, 40 to 46, 50
    /// the rank jumps before index 3 and again before index 10, giving 3 and 10. Ranks that run on
    /// without a break give no gap, and a short board still gets one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, new int[0])]
    [InlineData(new[] { 1, 2, 3, 12, 13, 14, 15, 16, 17, 18, 19 }, new[] { 3 })]
    [InlineData(new[] { 1, 2, 3, 40, 41, 42, 43, 44, 45, 46, 50 }, new[] { 3, 10 })]
    [InlineData(new[] { 1, 2, 3, 9 }, new[] { 3 })]
    public void Leaderboard_ShowsADottedGap_WhereTheRanksJump(int[] positions, int[] gapsBeforeRows)
    {
        var f = new ScreenFixture(Host);
        var view = f.View<UiPanelLeaderBoard>(UiPanelType.Leaderboard);
        var board = LeagueManager.Instance!.CurrentLeagueLeaderboard;
        // Kept before the list is emptied, because the new records borrow its flag.
        var template = board[0];
        board.Clear();
        foreach (int p in positions)
            board.Add(new LeaderboardEntry(template.flag, "P" + p, 100 - p, p));
        OpenFromMenu(f);

        // Heights grow upwards, so rows further down the list have smaller values.
        var rows = view.leaderboard.Take(positions.Length).Select(r => r.GetComponent<Quorvel.Engine.Ui.RectTransform>()!.AnchoredPosition.Y).ToList();
        var gaps = view.rankGaps.Where(g => g!.ActiveSelf).Select(g => g!.GetComponent<Quorvel.Engine.Ui.RectTransform>()!.AnchoredPosition.Y).ToList();
        Assert.Equal(gapsBeforeRows.Length, gaps.Count);
        // Rows run down the screen without overlapping, each gap sits between the two rows it parts,
        // and the whole list stays inside the block the rows had.
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i - 1] - rows[i] >= view.rowHeight, $"rows {i - 1} and {i} overlap");
        for (int g = 0; g < gaps.Count; g++)
        {
            // The gap's centre must lie between the upper edge of this row and the lower edge of
            // the row above it, each half a row height from that row's centre.
            int below = gapsBeforeRows[g];
            Assert.InRange(gaps[g], rows[below] + view.rowHeight / 2f, rows[below - 1] - view.rowHeight / 2f);
        }
        // The block is centred on 0, so its top is at half its height. Gaps take up room, yet the
        // first and last rows must still fit within it; the 0.01 allows for rounding.
        Assert.True(rows[0] + view.rowHeight / 2f <= view.rowsHeight / 2f + 0.01f);
        Assert.True(rows[^1] - view.rowHeight / 2f >= -view.rowsHeight / 2f - 0.01f);
    }
}
