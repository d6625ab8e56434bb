/*
 * Checks the win screen's standings: which entries fill its six rows, where the user's row sits,
 * and how the moving row and the overlay behave after the player's choice. ResultFixture plays up
 * to a won match; a test then either rearranges the league's board and redraws it, or presses a
 * result button and runs frames. Board and rows share the same LeaderboardEntry objects, so
 * entries are mostly compared by reference. An entry's position chooses the way of filling, while
 * its index in the board chooses the neighbours.
 */
using System.Numerics;
using MTools;
using Quorvel.Engine.Timing;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class StandingsTests : EngineTestBase
{
    /// <summary>
    /// Fetched from the manager at each use. Tests that clear and refill it change the manager's
    /// own list, which is what the next redraw reads.
    /// </summary>
    private static List<LeaderboardEntry> Board => LeagueManager.Instance!.CurrentLeagueLeaderboard;

    /// <summary>
    /// A hidden row counts as null even if it still holds an entry from an earlier draw.
    /// </summary>
    private static LeaderboardEntry?[] Shown(UiPanelWin w) =>
        w.leaderboard.Select(row => row.GameObject.ActiveSelf ? row.entry : null).ToArray();

    [Theory]
    [InlineData(95)]
    [InlineData(70)]
    [InlineData(0)]
    public void Standings_ShowTheTopRows_OrTheUserLastWithTheRowsDirectlyAbove(int trophies)
    {
        var r = ResultFixture.WonMatch(Host, trophies: trophies);
        var w = r.Win;
        var board = Board;
        int user = board.FindIndex(e => e.nick == "YOU");
        var shown = Shown(w);
        int rows = shown.Length;
        Assert.Equal(6, rows);
        // Ranks 1 to 6 fit on the six rows, so the board is shown from its top; from rank 7 on the
        // user takes the last row.
        if (board[user].position < 7)
        {
            for (int i = 0; i < rows; i++)
                Assert.Same(board[i], shown[i]);
            Assert.Same(w.leaderboard[user].GetComponent<Quorvel.Engine.Ui.RectTransform>(), w.playerStaticEntryTransform);
        }
        else
        {
            // Counted upwards from the user: at board index 7, row 5 shows index 7, row 4 index 6,
            // and row 0 index 2.
            for (int k = 0; k < rows; k++)
                Assert.Same(board[user - k], shown[rows - 1 - k]);
            Assert.Same(w.leaderboard[rows - 1].GetComponent<Quorvel.Engine.Ui.RectTransform>(), w.playerStaticEntryTransform);
        }
        Assert.Same(board[user], w.playerAnimatedEntry!.entry);
        // The user's row in the user colour, every other row in the normal colour and a little smaller.
        foreach (var row in w.leaderboard)
        {
            bool mine = row.entry!.nick == "YOU";
            Assert.Equal(mine ? row.userEntryColor : row.normalEntryColor, row.bck!.Color);
            if (!mine)
                Assert.Equal(new Vector3(0.95f), row.Transform.LocalScale);
        }
    }

    /// <summary>
    /// Ranks 6 and 7 are the border: both put the user on row 5, but at 7 the first entry drops out
    /// and ranks 2 to 7 show.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 }, 0)]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6 }, 5)]
    [InlineData(7, new[] { 2, 3, 4, 5, 6, 7 }, 5)]
    [InlineData(8, new[] { 3, 4, 5, 6, 7, 8 }, 5)]
    [InlineData(10, new[] { 5, 6, 7, 8, 9, 10 }, 5)]
    public void Standings_FillFromTheBottom_FromRankSevenOn(int rank, int[] shownRanks, int userRow)
    {
        var r = ResultFixture.WonMatch(Host);
        var w = r.Win;
        var board = Board;
        var mine = board.First(e => e.nick == "YOU");
        // Nine others and the user make a board of ten. ToList copies them first, since the board
        // itself is cleared below.
        var ranked = board.Where(e => e != mine).Take(9).ToList();
        Assert.Equal(9, ranked.Count);
        // Rank counts from 1 and the list from 0: rank 8 goes in at index 7.
        ranked.Insert(rank - 1, mine);
        board.Clear();
        board.AddRange(ranked);
        for (int i = 0; i < board.Count; i++)
            board[i].position = i + 1;

        w.DrawCurrentLeaderboard();
        var shown = Shown(w);
        Assert.Equal(shownRanks, shown.Select(e => e!.position));
        Assert.Same(mine, shown[userRow]);
        // The row the user's moving row glides to.
        Assert.Same(w.leaderboard[userRow].GetComponent<Quorvel.Engine.Ui.RectTransform>(), w.playerStaticEntryTransform);
    }

    [Fact]
    public void Standings_NeverReadPastTheBoard_AndTheBottomFillStopsAtTheFirstRow()
    {
        var r = ResultFixture.WonMatch(Host);
        var w = r.Win;
        var board = Board;
        var mine = board.First(e => e.nick == "YOU");
        var others = board.Where(e => e != mine).Take(2).ToList();

        // Three entries with the user second: three rows, the rest hidden.
        mine.position = 2;
        board.Clear();
        board.AddRange(new[] { others[0], mine, others[1] });
        w.DrawCurrentLeaderboard();
        Assert.Equal(new LeaderboardEntry?[] { others[0], mine, others[1], null, null, null }, Shown(w));

        // The same three with the user ranked 9th: filled from the bottom, nothing above the first entry.
        mine.position = 9;
        // The rank now calls for filling from the bottom although the user is at index 1. Row 5
        // takes index 1, row 4 index 0, and the other four rows have nothing left to show.
        w.DrawCurrentLeaderboard();
        Assert.Equal(new LeaderboardEntry?[] { null, null, null, null, others[0], mine }, Shown(w));
        Assert.Same(w.leaderboard[5].GetComponent<Quorvel.Engine.Ui.RectTransform>(), w.playerStaticEntryTransform);
    }

    /// <summary>
    /// The plain choice adds 20 trophies, 40 to 60; the earned reward adds three times as many, 20
    /// to 80, and holds the overlay 0.4 seconds longer.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, 40, 60)]
    [InlineData(true, 1.2f, 20, 80)]
    public void ScrollOverlay_IsUpForTheHoldAndItsFades_ThenTheRowRestsOnItsNewPlace(bool earned, float seconds, int trophies, int after)
    {
        var r = ResultFixture.WonMatch(Host, trophies: trophies, backend: new ScriptedTessalineBackend { DefaultReward = earned });
        var w = r.Win;
        r.UntilChoice();
        var before = w.playerAnimatedEntryTransform!.AnchoredPosition;
        // The moving row must start exactly on the user's resting row, or the glide would begin
        // with a jump.
        Assert.Equal(w.playerStaticEntryTransform!.AnchoredPosition, before);
        if (earned)
            w.OnButtonClaimMultiplayedReward();
        else
            w.OnButtonNoThanks();
        Assert.True(Host.RunUntil(() => w.scrollCanvasGroup!.Alpha > 0f, 10));
        int frames = 0;
        // Earlier pulses are dropped, so the counts below belong to the overlay alone.
        DesktopVibrator.Instance.Clear();
        // The limit of 600 frames ends the loop if the overlay never fades; the range check below
        // then fails.
        while (w.scrollCanvasGroup!.Alpha > 0f && frames < 600)
        {
            Host.Frame();
            frames++;
        }
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        Assert.False(w.IsScrolling);
        // The scroll gives a 7 millisecond pulse on nearly every frame, with two frames of slack
        // at the ends, and a single longer one of 25.
        Assert.True(DesktopVibrator.Instance.Pulses.Count(p => p.Milliseconds == 7) >= frames - 2);
        Assert.Equal(1, DesktopVibrator.Instance.Pulses.Count(p => p.Milliseconds == 25));

        // Redrawn with the new trophies; the animated row glided to the row that shows the user now.
        var mine = Board.First(e => e.nick == "YOU");
        Assert.Equal(after, mine.trophies);
        Assert.Same(mine, w.playerAnimatedEntry!.entry);
        // Read after the redraw, because the user may now be on a different row than before the
        // choice.
        var target = w.playerStaticEntryTransform!.AnchoredPosition;
        // Had the place not changed, a row that never moved would pass the distance check.
        Assert.NotEqual(before, target);
        Assert.True(Vector2.Distance(w.playerAnimatedEntryTransform.AnchoredPosition, target) < 5f,
            $"row at {w.playerAnimatedEntryTransform.AnchoredPosition}, its place {target}");
        var rest = w.playerAnimatedEntryTransform.AnchoredPosition;
        Host.Seconds(1f);
        Assert.Equal(rest, w.playerAnimatedEntryTransform.AnchoredPosition);
    }

    /// <summary>
    /// From 90 trophies, 20 more give 110 and the tripled 60 give 150. Gems follow the same
    /// pattern, 20 or 60, plus the prize of 50.
    /// </summary>
    [Theory]
    [InlineData(false, 110, 70)]
    [InlineData(true, 150, 110)]
    public void CompletedLeague_PutsTheUserFirstWithThisMatchsTrophies_WhicheverTheChoice(bool earned, int shownTrophies, int gems)
    {
        var r = ResultFixture.WonMatch(Host, trophies: 90, backend: new ScriptedTessalineBackend { DefaultReward = earned });
        var w = r.Win;
        r.UntilChoice();
        // Names are taken before the choice, in order and without the user: these rivals must
        // reappear unchanged below the user.
        var oldRows = Shown(w).Where(e => e != null && e.nick != "YOU").Select(e => e!.nick).ToList();
        if (earned)
            w.OnButtonClaimMultiplayedReward();
        else
            w.OnButtonNoThanks();
        Host.Frames(3);
        Assert.True(w.IsLeagueCompleted);
        Assert.Equal(1, LeagueManager.Instance!.CurrentLeagueIndex);
        // The stored count already starts the new league at zero, while the rows checked below
        // still show the total that completed the old one.
        Assert.Equal(0, r.StoredTrophies);
        // The match's gems and the league's prize of 50, counted on the screen too.
        Assert.Equal(gems, r.StoredGems);
        Assert.Equal(gems.ToString(), w.gemContainerTotalGemsLabel!.Value);

        Assert.True(Host.RunUntil(() => w.scrollCanvasGroup!.Alpha == 0f && !w.IsScrolling, 120));
        float heavyAt = Time.TimeSinceStart;
        var shown = Shown(w);
        Assert.Equal("YOU", shown[0]!.nick);
        Assert.Equal(1, shown[0]!.position);
        Assert.Equal(shownTrophies, shown[0]!.trophies);
        Assert.Equal(Enumerable.Range(2, 5), shown.Skip(1).Select(e => e!.position));
        Assert.Equal(oldRows.Take(5), shown.Skip(1).Select(e => e!.nick));
        Assert.True(r.Active(w.leaugeCompleteFx));
        Assert.True(r.Active(w.leagueCompleteAnimation));
        Assert.True(w.gemAddedFx!.emitting);
        Assert.True(Host.RunUntil(() => !w.gemAddedFx.emitting, 200));
        // The gem effect runs for about 1.5 seconds, measured from the moment the overlay was gone
        // and the scroll had ended.
        Assert.InRange(Time.TimeSinceStart - heavyAt, 1.45f, 1.55f);
    }
}
