/*
 * Checks how text is split into font runs, broken into lines, aligned and shrunk to fit. Most
 * tests call Lay, which fills a fresh TextLayoutResult, and then compare runs, line count and
 * size; the last one goes through the Text component on a canvas. Expected numbers rely on the
 * approximate measurer, where a CJK character is as wide as the font size. Y grows downwards in a
 * result, so later lines have larger values.
 */
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class TextLayoutTests : EngineTestBase
{
    /// <summary>
    /// A width of 0 means no limit, so tests that leave it out get line breaks only from the text
    /// itself, even with wrap on. The font size is passed a second time after minSize, for use by
    /// best fit.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width = 0, float height = 200, TextAnchor align = TextAnchor.UpperLeft,
        bool wrap = true, float size = 40, bool bestFit = false, float minSize = 10)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(text, new TextSettings(size, width, height, align, wrap, 1f, bestFit, minSize, size), r);
        return r;
    }

    /// <summary>
    /// Writes runs as font and text, for example "Cjk:最终关", so that a failed comparison shows where
    /// the split went wrong.
    /// </summary>
    private static string[] Runs(TextLayoutResult r) => r.Runs.Select(x => $"{x.Font}:{r.RunText(x)}").ToArray();

    /// <summary>
    /// Spaces stay with the run before them, whichever script it has, and leading spaces form a
    /// Latin run. Digits count as Latin, so "需要 12 个宝石" after its leading spaces splits into "需要 ",
    /// "12 " and "个宝石".
    /// </summary>
    public static IEnumerable<object[]> ScriptCases => new[]
    {
        new object[] { "José Zoë 最终关", new[] { "Latin:José Zoë ", "Cjk:最终关" } },
        new object[] { " 稍后重试  ", new[] { "Latin: ", "Cjk:稍后重试  " } },
        new object[] { "  需要 12 个宝石", new[] { "Latin:  ", "Cjk:需要 ", "Latin:12 ", "Cjk:个宝石" } },
        new object[] { "さくら Ninja!", new[] { "Cjk:さくら ", "Latin:Ninja!" } },
        new object[] { "Crème brûlée", new[] { "Latin:Crème brûlée" } },
    };

    [Theory]
    [MemberData(nameof(ScriptCases))]
    public void Runs_SplitByScript_KeepingEveryCharacter(string text, string[] expected)
    {
        var r = Lay(text);
        Assert.Equal(expected, Runs(r));
        // No character may be lost or counted twice, spaces included.
        Assert.Equal(text.Length, r.Runs.Sum(x => x.Count));
    }

    [Fact]
    public void Runs_FollowEachOtherWithoutGapsOrOverlap()
    {
        var r = Lay("José 最终关 Zoë");
        for (int i = 1; i < r.Runs.Count; i++)
            Assert.Equal(r.Runs[i - 1].X + r.Runs[i - 1].Width, r.Runs[i].X, 3);
        var m = new ApproximateTextMeasurer();
        // The line's width is the plain sum of character advances at size 40, with nothing added
        // where the font changes.
        float expected = "José 最终关 Zoë".Sum(c => m.Advance(c, m.FontFor(c), 40));
        Assert.Equal(expected, r.Width, 3);
        Assert.Equal(r.Runs[^1].X + r.Runs[^1].Width, r.Width, 3);
    }

    /// <summary>
    /// The break ends the first line even though the width is unlimited, and the second line starts
    /// again at x 0. Single also checks that "2/5" stays in one run.
    /// </summary>
    [Fact]
    public void ExplicitBreak_StartsNewLine_WithStageCounter()
    {
        var r = Lay(" 关 \n" + "2/5");
        Assert.Equal(2, r.LineCount);
        var second = r.Runs.Single(x => r.RunText(x) == "2/5");
        Assert.True(second.Y > r.Runs[0].Y);
        Assert.Equal(0, second.X);
    }

    [Fact]
    public void Wrap_BreaksLatinAtSpaces_AndCjkBetweenCharacters_WithPunctuationRules()
    {
        // 40 per CJK char: six fit in 250.
        var cjk = Lay("一二三四五六，七八", width: 250);
        var lines = cjk.Runs.GroupBy(x => x.Y).Select(g => string.Concat(g.Select(cjk.RunText))).ToArray();
        Assert.Equal(new[] { "一二三四五", "六，七八" }, lines);

        // The space at the break is dropped from both lines.
        var latin = Lay("Come back soon", width: 210);
        var latinLines = latin.Runs.GroupBy(x => x.Y).Select(g => string.Concat(g.Select(latin.RunText))).ToArray();
        Assert.Equal(new[] { "Come back", "soon" }, latinLines);
        Assert.True(latin.Width <= 210);

        // A word with no space to break at is split inside. The extra 0.01 allows for rounding in
        // summed advances.
        var longWord = Lay("Supercalifragilistic", width: 150);
        Assert.True(longWord.LineCount > 1);
        Assert.True(longWord.Width <= 150.01f);
    }

    [Fact]
    public void NoWrap_KeepsOneLine()
    {
        var r = Lay("Come back and stay ahead of the game!", width: 100, wrap: false);
        Assert.Equal(1, r.LineCount);
        Assert.True(r.Width > 100);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    public void Alignment_PlacesLineInRectangle(TextAnchor align, float fx, float fy)
    {
        var r = Lay("最终关", width: 400, height: 300, align: align);
        var run = r.Runs.Single();
        // Three characters of 40 make 120, so 280 is free: x is 0, 140 or 280.
        Assert.Equal(fx * (400 - 120), run.X, 3);
        float lineHeight = 40 * ApproximateTextMeasurer.LineHeightFactor;
        // The text box of 40 is centred in its taller line, which adds half the difference to the
        // line's top.
        Assert.Equal(fy * (300 - lineHeight) + (lineHeight - 40) / 2, run.Y, 3);
    }

    [Fact]
    public void BestFit_ShrinksUntilTextFits_AndNeverBelowMinimum()
    {
        var fit = Lay("Come back and stay ahead of the game!", width: 300, height: 120, size: 80, bestFit: true);
        Assert.True(fit.FontSize < 80);
        Assert.True(fit.Height <= 120 && fit.Width <= 300);
        // One size larger must overflow, which shows that best fit did not shrink further than
        // needed.
        var bigger = new TextLayoutResult();
        TextLayout.Layout("Come back and stay ahead of the game!", new TextSettings(fit.FontSize + 1, 300, 120, TextAnchor.UpperLeft, true, 1, false, 0, 0), bigger);
        Assert.True(bigger.Height > 120 || bigger.Width > 300);

        // At size 20 five characters fit in 100, so 200 of them need 40 lines and cannot fit a
        // height of 40. The size stops at the minimum and the text overflows.
        var floor = Lay(string.Concat(Enumerable.Repeat("字", 200)), width: 100, height: 40, size: 60, bestFit: true, minSize: 20);
        Assert.Equal(20, floor.FontSize);
    }

    [Fact]
    public void TextComponent_RelaysOutOnlyWhenSomethingChanged()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Element("label", canvas.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 300));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "更换成功 ";
        canvas.Layout();
        var first = text.Layout;
        int lines = first.LineCount;
        Assert.Equal(1, lines);

        // Reading Layout after a change gives a new result without a canvas pass. Four characters
        // at 120 need 480, far over the width of 200, so the text wraps.
        text.FontSize = 120;
        Assert.True(text.Layout.LineCount > 1);
        // A null value acts as empty text: no runs, and nothing in the draw list.
        text.Value = null!;
        Assert.Empty(text.Layout.Runs);
        canvas.Layout();
        Assert.Equal(0, canvas.DrawList.Count);
    }
}
