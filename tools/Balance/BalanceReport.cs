/*
 * Turns match records into the Markdown text of the balancing report. Build appends the sections
 * from top to bottom, picking records by world, aim error, board or stage, and leaves the sums and
 * cell texts to the small helpers below it. Throws and goals are added up over the chosen records
 * before dividing, so a match with many throws weighs more than a short one. In those arrays
 * competitor 0 is the user and 1 and 2 are the bots. A dash marks a cell with nothing to divide,
 * which keeps it apart from a real zero.
 */
using System.Globalization;
using System.Text;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Balance;

/// <summary>The report's tables, as Markdown.</summary>
public static class BalanceReport
{
    /// <summary>
    /// Indexed by competitor number, the first index of a record's Throws and Goals. BalanceChart
    /// also looks names up here by PlayerType value.
    /// </summary>
    public static readonly string[] Competitors = { "user", "bot A", "bot B" };

    /// <summary>
    /// The boards that Program plays the perfect matches on, one series for each name.
    /// </summary>
    public static readonly IReadOnlyList<string> Boards = ContentNames<BoardMove>.AllNames;

    /// <summary>
    /// The errors must be the values the records were played with, since rows are found by exact
    /// comparison. The perfect list may be empty; matchesPerStage is only quoted in the
    /// introduction.
    /// </summary>
    public static string Build(List<MatchRecord> records, float[] errors, int matchesPerStage, List<MatchRecord> perfect)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balancing report");
        sb.AppendLine();
        sb.Append(F($"{records.Count} headless matches: {matchesPerStage} per stage and aim error, over every world's stages and the first {BalancePlaces.ENDLESS_STAGES} endless stages. "));
        sb.AppendLine("The user is the autoplayer, swiping at the predicted hoop turned by a random error up to the aim error either way.");
        sb.AppendLine();

        sb.AppendLine("## By world and aim error");
        sb.AppendLine();
        sb.AppendLine("| world | aim error | matches | user wins | user goals | bot A goals | bot B goals | match length (s) | unfinished |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var group in records.Select(r => r.Group).Distinct())
            foreach (var e in errors)
            {
                var rs = records.Where(r => r.Group == group && r.AimError == e).ToList();
                // A world without matches at this aim error gets no row.
                if (rs.Count == 0)
                    continue;
                // Win share and length are taken over finished matches, goals over all of the
                // row's matches. With 20 matches, 18 finished and 9 won, the row shows 50% and 2
                // unfinished.
                var done = rs.Where(r => r.Finished).ToList();
                sb.AppendLine(F($"| {group} | {e:0}° | {rs.Count} | {Share(done.Count(r => r.UserWon), done.Count)} | {Mean(rs, r => r.GoalsOf(PlayerType.User)):0.0} | {Mean(rs, r => r.GoalsOf(PlayerType.BotA)):0.0} | {Mean(rs, r => r.GoalsOf(PlayerType.BotB)):0.0} | {Mean(done, r => r.Seconds):0} | {rs.Count - done.Count} |"));
            }
        sb.AppendLine();

        sb.AppendLine("## Throws per goal at each slot");
        sb.AppendLine();
        sb.AppendLine("Throws made from the slot over goals scored from it (1.0 = every throw scores; – = no goal).");
        sb.AppendLine();
        sb.AppendLine("| thrower | aim error | slot 1 | slot 2 | slot 3 | slot 4 | slot 5 |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var e in errors)
            sb.AppendLine(Row("user", F($"{e:0}°"), SlotRatios(records.Where(r => r.AimError == e), 0)));
        // Starts at 1 to skip the user. The aim error applies only to the user's swipes, so a
        // bot's matches are pooled over all errors.
        for (int bot = 1; bot < MatchRecord.COMPETITORS; bot++)
            sb.AppendLine(Row(Competitors[bot], "all", SlotRatios(records, bot)));
        sb.AppendLine();

        sb.AppendLine("## Perfect throws (aim error 0°) by board motion");
        sb.AppendLine();
        sb.AppendLine("Goals over throws of the user at each slot: every swipe points straight at the predicted hoop.");
        sb.AppendLine();
        sb.AppendLine("| boards | slot 1 | slot 2 | slot 3 | slot 4 | slot 5 |");
        sb.AppendLine("|---|---|---|---|---|---|");
        // Filled only when 0 is among the errors played; otherwise both rows of this table show
        // dashes.
        var straight = records.Where(r => r.AimError == 0f).ToList();
        foreach (var moving in new[] { false, true })
        {
            var rs = straight.Where(r => r.MovingBoard == moving).ToList();
            var cells = new string[MatchRecord.SLOTS];
            for (int s = 0; s < MatchRecord.SLOTS; s++)
            {
                int t = rs.Sum(r => r.Throws[0, s]), g = rs.Sum(r => r.Goals[0, s]);
                // Shows the counts themselves, so 0/12 (twelve misses) differs from a dash (no
                // throw from that slot).
                cells[s] = t == 0 ? "–" : F($"{g}/{t}");
            }
            sb.AppendLine(Row(moving ? "moving" : "still", null, cells));
        }
        sb.AppendLine();

        // The list is empty when the run was asked for no perfect matches, and the whole section
        // is then left out.
        if (perfect.Count > 0)
        {
            sb.AppendLine("## Perfect throws at each board, no obstacle, bots aside");
            sb.AppendLine();
            sb.AppendLine("Goals over throws of perfect user swipes while the bots throw metres wide: what the board's motion alone does.");
            sb.AppendLine();
            sb.AppendLine("| board | slot 1 | slot 2 | slot 3 | slot 4 | slot 5 | all |");
            sb.AppendLine("|---|---|---|---|---|---|---|");
            foreach (var board in perfect.Select(r => r.Board).Distinct())
            {
                var rs = perfect.Where(r => r.Board == board).ToList();
                // One cell more than there are slots, for the total over the slots.
                var cells = new string[MatchRecord.SLOTS + 1];
                int allT = 0, allG = 0;
                for (int s = 0; s < MatchRecord.SLOTS; s++)
                {
                    int t = rs.Sum(r => r.Throws[0, s]), g = rs.Sum(r => r.Goals[0, s]);
                    allT += t;
                    allG += g;
                    cells[s] = t == 0 ? "–" : F($"{g}/{t}");
                }
                // The total is goals over throws, not a mean of the slots' shares: 45 goals in 50
                // throws give 90%.
                cells[MatchRecord.SLOTS] = allT == 0 ? "–" : F($"{100.0 * allG / allT:0}%");
                sb.AppendLine(Row(board, null, cells));
            }
            sb.AppendLine();
        }

        sb.AppendLine("## By stage");
        sb.AppendLine();
        sb.Append("| stage | board |");
        // The header, the separator line and the rows below each loop over the errors once, so
        // their column counts must change together or the Markdown table breaks.
        foreach (var e in errors)
            sb.Append(F($" user throws per goal at {e:0}° |"));
        sb.AppendLine(" bot throws per goal |");
        sb.Append("|---|---|");
        foreach (var _ in errors)
            sb.Append("---|");
        sb.AppendLine("---|");
        foreach (var place in records.Select(r => r.Place).Distinct())
        {
            var rs = records.Where(r => r.Place == place).ToList();
            // The board is read from the stage's first record, which exists because the stage's
            // name was itself taken from the records.
            sb.Append(F($"| {place} | {rs[0].Board} |"));
            foreach (var e in errors)
                sb.Append(F($" {Ratio(rs.Where(r => r.AimError == e), 0)} |"));
            sb.AppendLine(F($" {Ratio(rs, 1, 2)} |"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so decimals get a point
    /// whatever the thread's culture is. A plain string argument would already have been formatted.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null error leaves that column out, for the tables whose header has no aim error.
    /// </summary>
    private static string Row(string who, string? error, string[] cells) =>
        error == null ? $"| {who} | {string.Join(" | ", cells)} |" : $"| {who} | {error} | {string.Join(" | ", cells)} |";

    /// <summary>
    /// The 100.0 forces floating-point division: 1 of 3 gives 33%, where integer division would
    /// lose the fraction.
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "–" : F($"{100.0 * part / whole:0}%");

    /// <summary>
    /// Average throws on an empty list, so an empty one gives 0.
    /// </summary>
    private static double Mean(List<MatchRecord> rs, Func<MatchRecord, double> f) => rs.Count == 0 ? 0 : rs.Average(f);

    /// <summary>
    /// Adds up the throws and goals of the given competitors at one slot, counted from 0, and
    /// divides once: 12 throws and 4 goals give 3. Without a goal the result is NaN, even if there
    /// were throws, and callers must allow for that.
    /// </summary>
    public static double ThrowsPerGoal(IEnumerable<MatchRecord> rs, int slot, params int[] who)
    {
        int t = 0, g = 0;
        foreach (var r in rs)
            foreach (var w in who)
            {
                t += r.Throws[w, slot];
                g += r.Goals[w, slot];
            }
        return g == 0 ? double.NaN : (double)t / g;
    }

    private static string[] SlotRatios(IEnumerable<MatchRecord> rs, int who)
    {
        // Copied to a list because the sequence is gone through once per slot, and a lazy query
        // would filter the records again each time.
        var list = rs.ToList();
        var cells = new string[MatchRecord.SLOTS];
        for (int s = 0; s < MatchRecord.SLOTS; s++)
        {
            double v = ThrowsPerGoal(list, s, who);
            cells[s] = double.IsNaN(v) ? "–" : F($"{v:0.0}");
        }
        return cells;
    }

    private static string Ratio(IEnumerable<MatchRecord> rs, params int[] who)
    {
        int t = 0, g = 0;
        foreach (var r in rs)
            foreach (var w in who)
                for (int s = 0; s < MatchRecord.SLOTS; s++)
                {
                    t += r.Throws[w, s];
                    g += r.Goals[w, s];
                }
        // Without a goal the throws are still shown, so 7/0 means seven misses and a dash means no
        // throw. With goals, 15 throws and 6 goals give 2.5.
        return g == 0 ? (t == 0 ? "–" : F($"{t}/0")) : F($"{(double)t / g:0.0}");
    }
}
