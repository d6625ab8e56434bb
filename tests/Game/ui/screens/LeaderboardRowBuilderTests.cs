/*
 * Checks that the texts in leaderboard rows and league banners stay clear of the pictures beside
 * them. Each test sets the text size, builds one row or banner with LeaderboardRowBuilder on a
 * test canvas, then puts in one name after another and lays the canvas out again. It measures both
 * the label's box and the glyph runs really drawn, because text can spill out of a box that is
 * itself well placed.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;
using Quorvel.Tests.Engine.Ui;

namespace Quorvel.Tests.Game;

public sealed class LeaderboardRowBuilderTests : EngineTestBase
{
    // The result screen's rows are 96 high, the board screen's 98; every name the boards can draw, at every text size.
    [Theory]
    [InlineData(TextSize.Normal, 96f)]
    [InlineData(TextSize.Large, 96f)]
    [InlineData(TextSize.Larger, 96f)]
    [InlineData(TextSize.Larger, 98f)]
    public void RowName_EndsBeforeTheTrophyCup_ForEveryGeneratedName(TextSize size, float height)
    {
        // Set before the row is built, so the labels are created at this size.
        Accessibility.TextSize = size;
        var canvas = UiFixture.MakeCanvas();
        var row = LeaderboardRowBuilder.Row("Row", canvas.Transform, Vector2.Zero, height);
        var cupImage = row.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Cup");
        var name = row.playerName!;
        var box = name.RectTransform;
        // Besides the names the game can generate, one far longer name is tried, to show that the
        // limit holds for text that cannot fit at full size.
        foreach (var nick in RandomPlayerName.names.Append("Shoot For The Moon Shoot For The Moon"))
        {
            row.Init(new LeaderboardEntry(null, nick, 12345, 10));
            // The same row is reused, so the rectangles are stale until this layout has run for
            // the new name.
            canvas.Layout();
            var cup = cupImage.RectTransform.CanvasRect;
            var rect = box.CanvasRect;
            Assert.True(rect.XMax < cup.XMin, $"the name's box reaches {rect.XMax}, the cup starts at {cup.XMin}");
            // Finds the right end of the widest run, measured from the left edge of the label.
            float drawn = 0f;
            foreach (var run in name.Layout.Runs)
                drawn = MathF.Max(drawn, run.X + run.Width);
            // Runs are measured in the label's own units and the cup in canvas units, so the drawn
            // width is scaled by the ratio of the two box widths. With a box 200 wide drawn 190
            // wide on the canvas, a name ending at 100 ends 95 from the box's left edge.
            float right = rect.XMin + drawn * rect.Width / box.Rect.Width;
            Assert.True(right < cup.XMin, $"\"{nick}\" ends at {right}, the cup starts at {cup.XMin}");
        }
    }

    // The result screen's league banner is 116 high, the board screen's 130: every league's name, in both languages.
    [Theory]
    [InlineData(Language.English, 116f)]
    [InlineData(Language.English, 130f)]
    [InlineData(Language.Chinese, 116f)]
    public void LeagueName_StaysBetweenTheIconAndThePrize_AtTheLargestTextSize(Language language, float height)
    {
        Texts.Use(language);
        Accessibility.TextSize = TextSize.Larger;
        var canvas = UiFixture.MakeCanvas();
        var (_, icon, name, prize) = LeaderboardRowBuilder.Header(canvas.Transform, Vector2.Zero, height);
        // A four-digit prize is set first, so the names are tested beside a long amount.
        prize.Value = "1000";
        var leagues = ProgressionScene.Assets.Leagues;
        // Gathers the names from both places in the league asset and adds a longer invented one;
        // repeats are dropped.
        var names = leagues.data.Select(l => l.leagueName).Concat(leagues.leagueNemes).Append("Grandmaster Legend League").Distinct().ToList();
        // Guards against a loop over too little: the asset must really supply its known names.
        Assert.Contains("Grandmaster League", names);
        foreach (var league in names)
        {
            name.Value = Texts.Content(league);
            canvas.Layout();
            var box = name.RectTransform;
            var rect = box.CanvasRect;
            float scale = rect.Width / box.Rect.Width;
            // Both ends are tracked here, since the name must clear the icon on its left as well
            // as the prize on its right. The extreme starting values make the first run set both.
            float left = float.MaxValue, right = float.MinValue;
            foreach (var run in name.Layout.Runs)
            {
                left = MathF.Min(left, run.X);
                right = MathF.Max(right, run.X + run.Width);
            }
            float drawnLeft = rect.XMin + left * scale, drawnRight = rect.XMin + right * scale;
            // The prize text sits inside a pill, and the pill's edge is what the name must not
            // reach, so the parent's rectangle is used.
            var pill = prize.Transform.Parent!.GetComponent<RectTransform>()!.CanvasRect;
            // A name fitted to its box may fill it: the box itself keeps clear.
            Assert.True(rect.XMax < pill.XMin, $"the name's box reaches {rect.XMax}, the prize starts at {pill.XMin}");
            Assert.True(drawnRight < pill.XMin, $"\"{name.Value}\" ends at {drawnRight}, the prize starts at {pill.XMin}");
            Assert.True(drawnLeft > icon.RectTransform.CanvasRect.XMax, $"\"{name.Value}\" starts at {drawnLeft}, inside the icon");
        }
    }
}
