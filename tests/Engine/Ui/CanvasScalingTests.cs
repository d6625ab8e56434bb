/*
 * Checks how a canvas built for a 1080 by 1920 frame scales and places its elements in windows of
 * other shapes. Each test makes a canvas and child elements through UiFixture, calls Layout, and
 * compares the resulting rectangles in pixels (ScreenRect) or canvas units (CanvasRect, SafeRect).
 * Layout has to run after the anchors, positions or screen size are set and before a rectangle is
 * read.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class CanvasScalingTests : EngineTestBase
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(333, 777)]
    [InlineData(1001, 3001)]
    [InlineData(3841, 479)]
    [InlineData(1, 1)]
    public void Canvas_KeepsPortraitFrameUnstretchedAndCentred_AtAnyWindowSize(int width, int height)
    {
        var canvas = UiFixture.MakeCanvas(width, height);
        var square = UiFixture.Element("square", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var fill = UiFixture.Element("fill", canvas.Transform, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        canvas.Layout();

        // The tighter side decides: 1920 by 1080 gives min(1.778, 0.5625) = 0.5625, so the whole
        // reference frame fits.
        float expectedScale = MathF.Min(width / 1080f, height / 1920f);
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);

        // Never stretched: a square stays square in pixels.
        var px = square.ScreenRect;
        Assert.Equal(px.Width, px.Height, 3);
        Assert.Equal(200 * expectedScale, px.Width, 3);

        // The safe area lies inside the window, centred horizontally, full height, at least the reference frame.
        var safe = fill.ScreenRect;
        Assert.Equal(0, safe.Y, 2);
        Assert.Equal(height, safe.Height, 1);
        Assert.True(safe.X >= -0.01f && safe.XMax <= width + 0.01f);
        Assert.Equal(width - safe.XMax, safe.X, 1);
        // Either the column is no wider than 9:16 or it already fills the window's width.
        Assert.True(safe.Width / safe.Height <= 1080f / 1920f + 1e-3f || safe.Width >= width - 0.01f);
        Assert.True(canvas.SafeRect.Width >= 1080 - 0.5f || canvas.SafeRect.Height >= 1920 - 0.5f);
    }

    [Fact]
    public void Canvas_WideWindow_ShowsMoreAtTheSidesButKeepsUiInPortraitColumn()
    {
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var corner = UiFixture.Element("corner", canvas.Transform, new Vector2(-50, -50), new Vector2(100, 100));
        // Anchored to the top right corner. With its centre 50 units in and a size of 100, its
        // outer edges should touch the safe area's edges.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        var backdrop = UiFixture.Element("backdrop", canvas.Transform, Vector2.Zero, Vector2.Zero);
        backdrop.StretchToParent();
        backdrop.IgnoreSafeArea = true;
        canvas.Layout();

        var safeRight = (canvas.SafeRect.XMax) * canvas.ScaleFactor;
        // The column is 1080 * 1080 / 1920 = 607.5 pixels wide out of 1920.
        Assert.Equal(1080 * 1080f / 1920f, canvas.SafeRect.Width * canvas.ScaleFactor, 1);
        Assert.Equal(safeRight, corner.ScreenRect.XMax, 1);
        Assert.Equal(1080, corner.ScreenRect.YMax, 1);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), Round(backdrop.ScreenRect));
    }

    [Fact]
    public void Canvas_Resize_KeepsAnchoredPositionsAndRelaysOut()
    {
        var canvas = UiFixture.MakeCanvas(1080, 1920);
        var top = UiFixture.Element("top", canvas.Transform, new Vector2(0, -100), new Vector2(300, 80));
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        canvas.Layout();
        // The scale is 1 at this size and Y grows upwards, so the centre lies at 1820.
        Assert.Equal(1920 - 100, top.CanvasRect.Center.Y, 2);

        // The scale becomes 1000 / 1080, so 3000 pixels are 3240 canvas units and the element
        // should move to 3140 with its anchored position unchanged.
        Screen.SetSize(1000, 3000);
        canvas.Layout();
        Assert.Equal(new Vector2(0, -100), top.AnchoredPosition);
        Assert.Equal(3000, (canvas.SafeRect.YMax + 0) * canvas.ScaleFactor, 1);
        Assert.Equal(canvas.SafeRect.YMax - 100, top.CanvasRect.Center.Y, 2);
    }

    [Fact]
    public void Canvas_ScreenToLocal_MatchesWherePlacedChildrenAppear()
    {
        var canvas = UiFixture.MakeCanvas(720, 1280);
        var pixel = new Vector2(200, 900);
        var local = canvas.ScreenToLocal(pixel);
        var marker = UiFixture.Element("marker", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        // The scale is 2/3 here, so a pixel position used without conversion would land elsewhere.
        marker.Transform.LocalPosition = new Vector3(local, 0);
        canvas.Layout();
        Assert.Equal(pixel.X, marker.ScreenRect.Center.X, 2);
        Assert.Equal(pixel.Y, marker.ScreenRect.Center.Y, 2);
    }

    /// <summary>
    /// Rounds to whole pixels so that small float errors do not break the exact comparison of
    /// rectangles.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
