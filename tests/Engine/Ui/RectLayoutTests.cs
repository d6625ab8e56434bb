/*
 * Checks how a canvas layout pass turns anchors, pivots, positions and layout components into
 * rectangles. Most tests build elements with UiFixture, change them, call canvas.Layout and then
 * read CanvasRect, which holds the result of the pass. Canvas coordinates start at the bottom-left
 * corner with y pointing up, so YMax is a rectangle's top edge. The stack, grid and width-fitter
 * tests cover components that override the sizes or positions their elements were given. Image
 * filling and the sort order of canvases are tested here too.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class RectLayoutTests : EngineTestBase
{
    // Parent: a 1000x600 panel centred on a 1080x1920 canvas, so its bottom-left corner sits at (40, 660).
    public static IEnumerable<object[]> Placements => new[]
    {
        // anchorMin, anchorMax, pivot, anchored, sizeDelta -> expected canvas rect (x, y, w, h)
        new object[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), new UiRect(440, 910, 200, 100) },
        new object[] { Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(200, 100), new UiRect(50, 680, 200, 100) },
        new object[] { Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(200, 100), new UiRect(830, 1150, 200, 100) },
        new object[] { Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40), new UiRect(60, 680, 960, 560) },
        new object[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-100, 80), new UiRect(90, 1160, 900, 80) },
    };

    /// <summary>
    /// Anchors pick a span inside the parent, sizeDelta is added to that span, and the pivot is the
    /// point of the child that the anchored position places. In the last row the span is the
    /// parent's top edge, 1000 wide at y 1260: the width is 1000 - 100 = 900, the top 1260 - 20 =
    /// 1240, so y is 1240 - 80 = 1160 and x is 540 - 450 = 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_FollowsAnchorsPivotAndSize(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var canvas = UiFixture.MakeCanvas();
        var parent = UiFixture.Element("parent", canvas.Transform, Vector2.Zero, new Vector2(1000, 600));
        var child = UiFixture.Element("child", parent.Transform, Vector2.Zero, Vector2.One);
        // Replaces the placement given by the fixture, so the child's initial position and size do
        // not matter.
        child.Set(aMin, aMax, pivot, pos, size);
        canvas.Layout();
        var r = child.CanvasRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
        Assert.Equal(pos, child.AnchoredPosition);
    }

    /// <summary>
    /// A position written straight to the Transform has to survive the next layout and read back as
    /// the matching anchored position. Halfway between (-300, 200) and (250, -400) is (-25, -100).
    /// </summary>
    [Fact]
    public void Position_MovedByCode_IsKeptAndReadBackAsAnchoredPosition()
    {
        var canvas = UiFixture.MakeCanvas();
        var a = UiFixture.Element("a", canvas.Transform, new Vector2(-300, 200), new Vector2(100, 100));
        var b = UiFixture.Element("b", canvas.Transform, new Vector2(250, -400), new Vector2(100, 100));
        canvas.Layout();

        // A row gliding towards another row's place, as the standings animation does.
        a.Transform.Position = Vector3.Lerp(a.Transform.Position, b.Transform.Position, 0.5f);
        canvas.Layout();
        Assert.Equal(new Vector2(-25, -100), a.AnchoredPosition);
        Assert.Equal(canvas.SafeRect.Center + new Vector2(-25, -100), a.CanvasRect.Center);

        // The same rule starting from a screen pixel: after the layout the element's centre is
        // back on the pixel that ScreenToWorld was given.
        var pixel = new Vector2(100, 1500);
        b.Transform.Position = canvas.ScreenToWorld(pixel);
        canvas.Layout();
        Assert.Equal(pixel, b.ScreenRect.Center);
    }

    /// <summary>
    /// Origin 0 keeps the part at the low edge (left or bottom), origin 1 the part at the high
    /// edge. For a 200 wide bar at 0.25 the kept width is 50, starting at 0 or at 200 - 50 = 150.
    /// The amount is clamped to 0 to 1, so 7 gives the full bar and -1 a width of zero.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 80)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 80)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 40)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 40, 200, 40)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 0, 0, 200, 80)]
    [InlineData(FillMethod.Horizontal, 0, -1f, 0, 0, 0, 80)]
    public void FilledRect_CutsFromTheOrigin_AndClampsTheAmount(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // No canvas or parent is needed, because FilledRect works on the rectangle passed in.
        var image = new GameObject("bar").AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(new UiRect(0, 0, 200, 80)));
    }

    /// <summary>
    /// Both buttons cover the centre pixel. While neither sort order has been set, the canvas added
    /// later takes the tap; raising overlay to 100 afterwards must reorder them, so the second tap
    /// goes there.
    /// </summary>
    [Fact]
    public void Canvases_HigherSortOrderDrawsAndCatchesFirst_EvenWhenRaisedLater()
    {
        var clicks = new List<string>();
        var overlay = UiFixture.MakeCanvas();
        UiFixture.Button("overlay", overlay.Transform, Vector2.Zero, new Vector2(400, 400), clicks);
        var screens = new GameObject("Screens").AddComponent<Canvas>();
        UiFixture.Button("screen", screens.Transform, Vector2.Zero, new Vector2(400, 400), clicks);
        Host.Frame();
        UiFixture.Tap(Host, new Vector2(540, 960));

        overlay.SortOrder = 100;
        UiFixture.Tap(Host, new Vector2(540, 960));

        Assert.Equal(new[] { "screen", "overlay" }, clicks);
        // The topmost canvas stands last in Canvas.All.
        Assert.Same(overlay, Canvas.All[^1]);
    }
}

public class LayoutGroupTests : EngineTestBase
{
    /// <summary>
    /// Rows are 100, 110, 120 and 130 high, and the inactive row 1 takes up neither height nor
    /// spacing. Measured down from the list's top, row 0 covers 20 to 120, row 2 130 to 250 and row
    /// 3 260 to 390.
    /// </summary>
    [Fact]
    public void Stack_LinesUpActiveChildrenTopDown_WithSpacing()
    {
        var canvas = UiFixture.MakeCanvas();
        var list = UiFixture.Element("list", canvas.Transform, Vector2.Zero, new Vector2(600, 1000));
        var stack = list.GameObject.AddComponent<StackLayout>();
        stack.Spacing = 10;
        stack.Padding = 20;
        var rows = Enumerable.Range(0, 4).Select(i => UiFixture.Element("row" + i, list.Transform, Vector2.Zero, new Vector2(500, 100 + i * 10))).ToArray();
        rows[1].GameObject.SetActive(false);
        canvas.Layout();

        float top = list.CanvasRect.YMax;
        Assert.Equal(top - 20, rows[0].CanvasRect.YMax, 2);
        Assert.Equal(rows[0].CanvasRect.YMin - 10, rows[2].CanvasRect.YMax, 2);
        Assert.Equal(rows[2].CanvasRect.YMin - 10, rows[3].CanvasRect.YMax, 2);
        Assert.Equal(list.CanvasRect.Center.X, rows[3].CanvasRect.Center.X, 2);
        Assert.Equal(130, rows[3].CanvasRect.Height, 2);

        // Stretched rows take the list's width less the padding on both sides, 600 - 2 * 20 = 560,
        // in place of their own 500.
        stack.StretchAcross = true;
        canvas.Layout();
        Assert.Equal(560, rows[0].CanvasRect.Width, 2);
    }

    /// <summary>
    /// Three cells of 200 and two gaps of 30 need 660, so the block leaves 120 free at each side of
    /// the 900 wide page. The centring is horizontal only: the first row touches the page's top
    /// edge. Cells 3 and 4 form a partial row that starts at the same left edge as the full one.
    /// </summary>
    [Fact]
    public void Grid_FillsRowsLeftToRight_CentredInTheElement()
    {
        var canvas = UiFixture.MakeCanvas();
        var page = UiFixture.Element("page", canvas.Transform, Vector2.Zero, new Vector2(900, 900));
        var grid = page.GameObject.AddComponent<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(30, 40);
        // Cells can start at 1 by 1 because the grid sizes them from CellSize.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Element("cell" + i, page.Transform, Vector2.Zero, Vector2.One)).ToArray();
        canvas.Layout();

        var c = page.CanvasRect;
        Assert.Equal(c.Center.X, cells[1].CanvasRect.Center.X, 2);
        Assert.Equal(cells[0].CanvasRect.XMax + 30, cells[1].CanvasRect.XMin, 2);
        Assert.Equal(c.YMax, cells[2].CanvasRect.YMax, 2);
        Assert.Equal(cells[0].CanvasRect.YMin - 40, cells[3].CanvasRect.YMax, 2);
        Assert.Equal(cells[0].CanvasRect.X, cells[3].CanvasRect.X, 2);
        // The setter itself refuses zero columns, without waiting for a layout.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Columns = 0);
    }
}

public class WidthFitterTests : EngineTestBase
{
    /// <summary>
    /// The pill gets the label's preferred width plus Padding on both sides (2 * 30 = 60), held
    /// between MinWidth and MaxWidth. The short texts stay within 300, so the plain sum shows; the
    /// long one would pass 900 and is cut to it.
    /// </summary>
    [Theory]
    [InlineData("Nice!", 300f, false)]
    [InlineData("更换成功 ", 300f, false)]
    [InlineData("Come back and stay ahead of the game! 稍后重试", 900f, true)]
    public void Fitter_SizesPillToText_WithinLimits(string text, float max, bool clamped)
    {
        var canvas = UiFixture.MakeCanvas();
        var root = UiFixture.Element("tooltip", canvas.Transform, Vector2.Zero, new Vector2(900, 120));
        var pill = UiFixture.Element("pill", root.Transform, Vector2.Zero, new Vector2(900, 120));
        var label = UiFixture.Element("label", pill.Transform, Vector2.Zero, new Vector2(860, 110)).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = 50;
        // The fitter sits on root but resizes its Target, the pill, from the text of its Source.
        var fitter = root.GameObject.AddComponent<WidthFitter>();
        fitter.Target = pill;
        fitter.Source = label;
        fitter.Padding = 30;
        fitter.MinWidth = 100;
        fitter.MaxWidth = max;
        canvas.Layout();

        float expected = clamped ? max : label.PreferredWidth + 60;
        Assert.Equal(expected, pill.CanvasRect.Width, 2);
        Assert.True(label.PreferredWidth > 0);
    }
}
