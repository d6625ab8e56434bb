using Quorvel.Engine.Core;

namespace Quorvel.Game.Progression;

public sealed partial class LeagueManager
{
    private const int SHOWN_ROWS = 11;
    private const int TOP_ROWS = 3;
    private const int NEIGHBOURS_ABOVE = 5;
    private const int ROWS_BEFORE_CUT = 10;
    private const int STEP_MIN = 5;
    private const int STEP_MAX = 15;

    private readonly HashSet<string> _fillerNames = new(StringComparer.Ordinal);

    /// <summary>Builds the current league: its record and its seeded board, then the shown board.</summary>
    public void InitializeCurrentLeague()
    {
        if (leagueDataScriptable == null)
            return;
        CurrentLeagueData = leagueDataScriptable.GetLeagueData(CurrentLeagueIndex);
        int goal = CurrentLeagueData.trophiesToWin;
        // Seeded with the index: the same league always shows the same opponents.
        Rng.Seeded(CurrentLeagueIndex, () =>
        {
            _currentGlobalLeaderboard = new List<LeaderboardEntry>();
            _shownAtRank.Clear();
            _shownBelowUser.Clear();
            // One name once per league: a board that shows a name twice reads as a fault.
            var taken = new HashSet<string>(StringComparer.Ordinal);
            int t = goal, p = 1;
            while (t >= 1)
            {
                _currentGlobalLeaderboard.Add(GenerateRandomEntry(t, p, taken));
                p++;
                t -= Rng.Range(STEP_MIN, STEP_MAX);
            }
            _currentGlobalLeaderboard.Add(GenerateRandomEntry(0, p, taken));
            UpdateCurrentLeagueLeaderboard();
            return 0;
        });
    }

    /// <summary>Places the user among the generated rows by stored trophies and fills the board to 11 rows.</summary>
    public void UpdateCurrentLeagueLeaderboard()
    {
        int u = Math.Max(0, DataProvider.GetPlayerTrophies());
        var g = _currentGlobalLeaderboard;
        var shown = new List<LeaderboardEntry>(SHOWN_ROWS);
        bool placed = false;

        for (int i = 0; i < g.Count; i++)
        {
            if (i < TOP_ROWS)
            {
                if (u < g[i].trophies)
                {
                    shown.Add(g[i]);
                    continue;
                }
                if (!placed)
                    shown.Add(UserRow(u, g[i].position));
                shown.Add(BelowUser(i));
                placed = true;
            }
            else if (placed)
            {
                shown.Add(BelowUser(i));
                if (shown.Count >= ROWS_BEFORE_CUT)
                    break;
            }
            else if (g[i].trophies <= u)
            {
                for (int j = Math.Max(TOP_ROWS, i - NEIGHBOURS_ABOVE); j < i; j++)
                    shown.Add(AtRank(j));
                shown.Add(UserRow(u, g[i].position));
                shown.Add(BelowUser(i));
                placed = true;
            }
        }

        if (!placed)
        {
            // Only without any generated row (no league built): the user still has a row.
            shown.Add(UserRow(u, 1));
        }

        int p = shown[^1].position + 1;
        // Fillers step down from the last row shown, never from the user's trophies alone: a user
        // who leads the board would otherwise put fillers above the rows they follow.
        int v = Math.Min(u, shown[^1].trophies);
        bool named = false;
        var taken = _fillerNames;
        while (shown.Count <= ROWS_BEFORE_CUT)
        {
            if (!named)
            {
                // Fillers take names the league's board does not hold, so none repeats a row above.
                taken.Clear();
                foreach (var e in g)
                    taken.Add(e.nick);
                named = true;
            }
            v = Math.Max(v - Rng.Range(STEP_MIN, STEP_MAX), 0);
            shown.Add(GenerateRandomEntry(v, p, taken));
            p++;
        }
        CurrentLeagueLeaderboard = shown;
    }

    // Copies of generated rows as shown above the user (at their rank) or below (one rank down):
    // the same every time within a league, so each is made once. Nothing changes them; the user's
    // row, which the result screen adjusts, is made anew with every board.
    private readonly List<LeaderboardEntry?> _shownAtRank = new();
    private readonly List<LeaderboardEntry?> _shownBelowUser = new();

    private LeaderboardEntry AtRank(int index) => ShownCopy(_shownAtRank, index, 0);

    private LeaderboardEntry BelowUser(int index) => ShownCopy(_shownBelowUser, index, 1);

    private LeaderboardEntry ShownCopy(List<LeaderboardEntry?> copies, int index, int ranksDown)
    {
        while (copies.Count <= index)
            copies.Add(null);
        var g = _currentGlobalLeaderboard[index];
        return copies[index] ??= new LeaderboardEntry(g, g.position + ranksDown);
    }

    private LeaderboardEntry UserRow(int trophies, int position) =>
        new(playerCountry?.flag, USER_NICK, trophies, position);
}
