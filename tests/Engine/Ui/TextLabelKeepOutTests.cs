/*
 * Checks when a label's keep-out box counts as showing and which rectangle it reports. The tests
 * put a Text and a TextLabelKeepOut on one element, link them by hand and lay out the canvas
 * before asking, because the expected box is worked out from the element's laid-out screen
 * rectangle. Dispose returns the screen to its default size before the base teardown.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public sealed class TextLabelKeepOutTests : EngineTestBase
{
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    [Theory]
    // text, group alpha, shows
    [InlineData("Swish!", 1f, true)]
    [InlineData("Swish!", 0.5f, true)]
    [InlineData("Swish!", 0f, false)]
    [InlineData("", 1f, false)]
    public void IsShowing_FollowsTheTextAndItsGroupsFade(string value, float alpha, bool shows)
    {
        var canvas = UiFixture.MakeCanvas(540, 960);
        var holder = UiFixture.Element("Praise", canvas.Transform, Vector2.Zero, new Vector2(300, 100));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        var text = holder.GameObject.AddComponent<Text>();
        text.Value = value;
        var keepOut = holder.GameObject.AddComponent<TextLabelKeepOut>();
        keepOut.Text = text;
        keepOut.Group = group;
        canvas.Layout();

        Assert.Equal(shows, keepOut.IsShowing);
        // Both answers must agree: an empty text or a group at alpha 0 yields no box, while half
        // alpha still does.
        Assert.Equal(shows, keepOut.TryGetBox(1f, out _));
    }

    [Theory]
    // label scale: the box is in the labels' pixels, the screen's over that scale
    [InlineData(1f)]
    [InlineData(2f)]
    public void TryGetBox_FramesTheTextsRectangle_InLabelPixels(float scale)
    {
        var canvas = UiFixture.MakeCanvas(540, 960);
        var holder = UiFixture.Element("Notice", canvas.Transform, Vector2.Zero, new Vector2(300, 100));
        var text = holder.GameObject.AddComponent<Text>();
        text.Value = "STAGE 4/5";
        var keepOut = holder.GameObject.AddComponent<TextLabelKeepOut>();
        keepOut.Text = text;
        canvas.Layout();
        var screen = holder.ScreenRect;

        Assert.True(keepOut.TryGetBox(scale, out var box));

        // Left and Above are half extents measured from Centre, not edge positions. A rectangle
        // 300 screen pixels wide gives Left 150 at scale 1 and 75 at scale 2.
        Assert.Equal((screen.X + screen.Width * 0.5f) / scale, box.Centre.X, 2);
        Assert.Equal((screen.Y + screen.Height * 0.5f) / scale, box.Centre.Y, 2);
        Assert.Equal(screen.Width * 0.5f / scale, box.Left, 2);
        Assert.Equal(screen.Height * 0.5f / scale, box.Above, 2);
        // A rectangle of zero size would satisfy the equalities above without proving anything.
        Assert.True(screen.Width > 0f && screen.Height > 0f);
        holder.GameObject.SetActive(false);
        Assert.DoesNotContain(keepOut, TextLabelKeepOut.AllEnabled);
    }
}
