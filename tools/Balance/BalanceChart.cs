/*
 * Draws the matches of a balancing run into one image, using the same records and aim errors that
 * BalanceReport.Build turns into tables. Save does the work in one pass: it lays out a two by two
 * grid, fills each panel by filtering the records on world, aim error or competitor, then writes
 * the PNG. Throws per goal come from BalanceReport.ThrowsPerGoal, so chart and tables follow the
 * same rule. Win rate and match length count finished matches only, while goals and throws also
 * count unfinished ones.
 */
using Quorvel.Game.Core;
using ScottPlot;

namespace Quorvel.Balance;

/// <summary>The report's chart: four panels in one PNG.</summary>
public static class BalanceChart
{
    public static void Save(List<MatchRecord> records, float[] errors, string path)
    {
        // Distinct keeps the order of first appearance, so worlds are drawn in the order they were
        // played.
        var groups = records.Select(r => r.Group).Distinct().ToArray();
        var multiplot = new Multiplot();
        multiplot.AddPlots(4);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 2);

        var win = multiplot.GetPlot(0);
        var goals = multiplot.GetPlot(1);
        var slots = multiplot.GetPlot(2);
        var length = multiplot.GetPlot(3);
        var palette = new ScottPlot.Palettes.Category10();

        // User's win rate per world, one bar group per aim error.
        var ticks = new List<Tick>();
        for (int e = 0; e < errors.Length; e++)
        {
            var bars = new List<Bar>();
            for (int g = 0; g < groups.Length; g++)
            {
                // Exact float comparison works because a record's AimError is copied unchanged
                // from this same array of errors.
                var done = records.Where(r => r.Group == groups[g] && r.AimError == errors[e] && r.Finished).ToList();
                double rate = done.Count == 0 ? 0 : 100.0 * done.Count(r => r.UserWon) / done.Count;
                // Each world takes one place per aim error plus an empty one as a gap. With five
                // errors, world index 1 has its bars at 6 to 10.
                bars.Add(new Bar { Position = g * (errors.Length + 1) + e, Value = rate, FillColor = palette.GetColor(e) });
            }
            var plotted = win.Add.Bars(bars);
            plotted.LegendText = $"aim error {errors[e]:0}°";
        }
        // The label sits under the middle of its world's bars: with five errors, world index 1
        // gets 6 + 2 = 8.
        for (int g = 0; g < groups.Length; g++)
            ticks.Add(new Tick(g * (errors.Length + 1) + (errors.Length - 1) / 2.0, groups[g]));
        win.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        win.Axes.SetLimitsY(0, 110);
        win.Title("User's win rate by world (%)");
        win.ShowLegend(Alignment.LowerLeft);

        // Goals per match for each competitor against the aim error.
        double[] xs = errors.Select(e => (double)e).ToArray();
        foreach (var type in new[] { PlayerType.User, PlayerType.BotA, PlayerType.BotB })
        {
            // DefaultIfEmpty(0) plots 0 for an aim error without records, where Average alone
            // would throw.
            double[] ys = errors.Select(e => records.Where(r => r.AimError == e).Select(r => (double)r.GoalsOf(type)).DefaultIfEmpty(0).Average()).ToArray();
            var line = goals.Add.Scatter(xs, ys);
            // The enum value doubles as the index into Competitors and into the first dimension of
            // a record's Throws and Goals, so the three must keep the same order.
            line.LegendText = BalanceReport.Competitors[(int)type];
            line.LineWidth = 2;
            line.MarkerSize = 8;
        }
        var errorTicks = new ScottPlot.TickGenerators.NumericManual(xs.Select(x => new Tick(x, $"{x:0}°")).ToArray());
        goals.Axes.Bottom.TickGenerator = errorTicks;
        goals.Title("Goals per match");
        goals.XLabel("user's aim error (°)");
        goals.Axes.SetLimitsY(0, 5.5);
        goals.ShowLegend(Alignment.LowerLeft);

        // Throws per goal by slot: the user at each aim error, the bots pooled.
        double[] slotX = Enumerable.Range(1, MatchRecord.SLOTS).Select(s => (double)s).ToArray();
        for (int e = 0; e < errors.Length; e++)
        {
            var rs = records.Where(r => r.AimError == errors[e]).ToList();
            // Slots are drawn from 1 but stored from 0, hence the minus one. A slot without a goal
            // yields NaN, not 0, which would read as better than perfect.
            var line = slots.Add.Scatter(slotX, slotX.Select(s => BalanceReport.ThrowsPerGoal(rs, (int)s - 1, 0)).ToArray());
            line.LegendText = $"user {errors[e]:0}°";
            line.Color = palette.GetColor(e);
            line.LineWidth = 2;
        }
        var bots = slots.Add.Scatter(slotX, slotX.Select(s => BalanceReport.ThrowsPerGoal(records, (int)s - 1, 1, 2)).ToArray());
        bots.LegendText = "bots";
        bots.Color = Colors.Black;
        bots.LinePattern = LinePattern.Dashed;
        bots.LineWidth = 2;
        slots.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            slotX.Select(x => new Tick(x, $"slot {x:0}")).ToArray());
        slots.Title("Throws per goal at each slot");
        slots.XLabel("slot");
        slots.ShowLegend(Alignment.UpperLeft);

        // Match length against the aim error, per world.
        for (int g = 0; g < groups.Length; g++)
        {
            // Unfinished matches are left out because their Seconds is never set and would pull
            // the mean towards 0.
            double[] ys = errors.Select(e => records.Where(r => r.Group == groups[g] && r.AimError == e && r.Finished)
                .Select(r => (double)r.Seconds).DefaultIfEmpty(0).Average()).ToArray();
            var line = length.Add.Scatter(xs, ys);
            line.LegendText = groups[g];
            line.Color = palette.GetColor(g);
            line.LineWidth = 2;
        }
        length.Axes.Bottom.TickGenerator = errorTicks;
        length.Title("Match length (s)");
        length.XLabel("user's aim error (°)");
        length.ShowLegend(Alignment.UpperLeft);

        multiplot.SavePng(path, 1400, 1000);
    }
}
