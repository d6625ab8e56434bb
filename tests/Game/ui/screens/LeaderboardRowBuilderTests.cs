using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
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
        Accessibility.TextSize = size;
        var canvas = UiFixture.MakeCanvas();
        var row = LeaderboardRowBuilder.Row("Row", canvas.Transform, Vector2.Zero, height);
        var cupImage = row.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Cup");
        var name = row.playerName!;
        var box = name.RectTransform;
        foreach (var nick in RandomPlayerName.names.Append("Shoot For The Moon Shoot For The Moon"))
        {
            row.Init(new LeaderboardEntry(null, nick, 12345, 10));
            canvas.Layout();
            var cup = cupImage.RectTransform.CanvasRect;
            var rect = box.CanvasRect;
            Assert.True(rect.XMax < cup.XMin, $"the name's box reaches {rect.XMax}, the cup starts at {cup.XMin}");
            float drawn = 0f;
            foreach (var run in name.Layout.Runs)
                drawn = MathF.Max(drawn, run.X + run.Width);
            float right = rect.XMin + drawn * rect.Width / box.Rect.Width;
            Assert.True(right < cup.XMin, $"\"{nick}\" ends at {right}, the cup starts at {cup.XMin}");
        }
    }
}
