/*
 * Checks how the text size factor acts on font sizes, on boxes fitted to their text and on the
 * factor's own limits. The tests lay a label out at the normal factor, then raise
 * TextScaling.Scale and read the resolved size or the fitted width again. The factor belongs to
 * the entered EngineWorld, so a test sets it without changing another world's value.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public sealed class TextScalingTests : EngineTestBase
{
    private static Text Label(string value, Vector2 size, float fontSize, bool bestFit = false)
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Element("Label", canvas.Transform, Vector2.Zero, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.BestFit = bestFit;
        canvas.Layout();
        return text;
    }

    // A roomy label grows to the full factor; a tight one as far as its box allows (a line is 1.2 sizes high); none shrinks.
    [Theory]
    [InlineData(1f, 600f, 200f, 40f, 40f, 40f)]
    [InlineData(1.5f, 600f, 200f, 40f, 60f, 60f)]
    [InlineData(1.25f, 600f, 200f, 40f, 50f, 50f)]
    [InlineData(1.5f, 600f, 56f, 40f, 46f, 46.67f)]
    [InlineData(1.5f, 30f, 20f, 40f, 40f, 40f)]
    public void Label_GrowsWithTheTextSize_OnlyAsFarAsItsRectangleHolds(float scale, float width, float height, float fontSize, float atLeast, float atMost)
    {
        var text = Label("OK", new Vector2(width, height), fontSize);
        TextScaling.Scale = scale;
        // A box 56 high holds a line of 56 / 1.2 = 46.67, so a size of 40 stops there instead of
        // reaching 60. The 30 by 20 box has no room even for 40, yet the label keeps 40.
        Assert.InRange(text.ResolvedFontSize, atLeast, atMost);
    }

    [Fact]
    public void BestFitLabel_StillShrinksToFit_UnderALargerTextSize()
    {
        var text = Label("A LONG CAPTION THAT DOES NOT FIT", new Vector2(200, 40), 40f, bestFit: true);
        text.BestFitMinSize = 10f;
        float normal = text.ResolvedFontSize;
        TextScaling.Scale = 1.5f;
        Assert.True(text.ResolvedFontSize <= 40f);
        // A best-fit label is already as large as its box allows, so the factor must leave its
        // resolved size unchanged.
        Assert.Equal(normal, text.ResolvedFontSize);
    }

    [Fact]
    public void FittedBox_GrowsWithTheText_SoTheLargerTextStaysOnIt()
    {
        var canvas = UiFixture.MakeCanvas();
        var root = UiFixture.Element("Tooltip", canvas.Transform, Vector2.Zero, new Vector2(900, 120));
        var pill = UiFixture.Element("Pill", root.Transform, Vector2.Zero, new Vector2(100, 120));
        var label = UiFixture.Element("Label", pill.Transform, Vector2.Zero, new Vector2(800, 110)).GameObject.AddComponent<Text>();
        label.Value = "Missing gems: 50";
        label.FontSize = 40f;
        var fitter = root.GameObject.AddComponent<WidthFitter>();
        fitter.Target = pill;
        fitter.Source = label;
        fitter.Padding = 20f;
        // Limits of 0 and 2000 keep the clamp out of the way, so the pill's width follows from
        // text and padding.
        fitter.MinWidth = 0f;
        fitter.MaxWidth = 2000f;
        canvas.Layout();
        // The padding of 20 applies on both sides, so taking 40 off the pill leaves the bare text
        // width.
        float normal = pill.SizeDelta.X - 40f;
        Assert.Equal(label.Layout.Width, normal, 2);

        TextScaling.Scale = 1.5f;
        // The pill takes its new width during layout. The label's box is 110 high and a line at
        // size 60 needs 72, so the height allows the full factor.
        canvas.Layout();
        Assert.Equal(normal * 1.5f, pill.SizeDelta.X - 40f, 1);
        Assert.True(label.Layout.Width <= pill.SizeDelta.X - 40f + 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void Scale_StaysWithinItsRange(float asked, float expected)
    {
        // Requests are clamped to 1 through 2. NaN fails every ordered comparison, so a plain
        // clamp would let it through; it has to end as 1.
        TextScaling.Scale = asked;
        Assert.Equal(expected, TextScaling.Scale);
    }

    [Fact]
    public void Scale_BelongsToItsWorld()
    {
        TextScaling.Scale = 1.5f;
        using var other = new Quorvel.Engine.Core.EngineWorld();
        // Leaving the inner block makes the first world current again, and its 1.5 must still be
        // there.
        using (other.Enter())
            Assert.Equal(1f, TextScaling.Scale);
        Assert.Equal(1.5f, TextScaling.Scale);
    }
}
