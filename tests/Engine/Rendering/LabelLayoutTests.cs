/*
 * Checks how on-screen labels are sized, placed and kept apart, in window pixels with y growing
 * upwards. TryPlace turns a world point into an anchor and a letter height, and KeepInside holds a
 * box within the window. Separate moves farther labels off nearer ones, KeepClear moves one off a
 * keep-out, and Arrange does this for a whole set, marking which labels are shown. Boxes are
 * listed nearest first, and that order decides which label gives way. LabelKeepOut supplies a
 * keep-out by projecting a world box through the camera.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Rendering;

public sealed class LabelLayoutTests : EngineTestBase
{
    /// <summary>
    /// The camera stays at its default pose, which looks along +Z, so a point's z is its depth.
    /// </summary>
    private static Camera LookingForward()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    public override void Dispose()
    {
        // The screen size is static and some tests change it; left alone, it would carry over into
        // later tests.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// Unclamped, 0.11 at depth 80 would be about 1.4 px and at 2.5 about 45 px in a 960 high
    /// window. The band of 9 to 17 px scales with the window's shorter side over 540: 1080 doubles
    /// it, and 1280x720 gives 720 / 540.
    /// </summary>
    [Theory]
    // depth, window: a far label is held at the band's floor, a near one at its ceiling, both growing with the window.
    [InlineData(80f, 540, 960, 9f)]
    [InlineData(2.5f, 540, 960, 17f)]
    [InlineData(80f, 1080, 1920, 18f)]
    [InlineData(2.5f, 1280, 720, 17f * 720f / 540f)]
    public void TryPlace_ClampsTheOnScreenSize_ToABandThatFollowsTheWindow(float depth, int w, int h, float expectedCap)
    {
        Screen.SetSize(w, h);
        var cam = LookingForward();

        Assert.True(LabelLayout.TryPlace(cam, new Vector3(0f, 0f, depth), 0.11f, out var place));

        Assert.Equal(expectedCap, place.CapPixels, 2);
        Assert.Equal(new Vector2(w / 2f, h / 2f), place.Anchor);
    }

    [Fact]
    public void TryPlace_KeepsThePerspectiveSize_BetweenTheLimits()
    {
        var cam = LookingForward();
        Assert.True(LabelLayout.TryPlace(cam, new Vector3(0f, 0f, 10f), 0.11f, out var place));
        // Window height over the view's height at depth 10, with half of the 50 degree angle in
        // the tangent: about 11.3 px, between 9 and 17, so no clamping and a scale of 1.
        float perspective = 0.11f * 960f / (2f * MathF.Tan(25f * MathF.PI / 180f)) / 10f;
        Assert.Equal(perspective, place.CapPixels, 3);
        Assert.Equal(1f, place.Scale, 3);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(1.9f)]
    public void TryPlace_Hides_BehindOrTooNearTheCamera(float depth)
    {
        var cam = LookingForward();
        Assert.False(LabelLayout.TryPlace(cam, new Vector3(0f, 1f, depth), 0.11f, out _));
    }

    /// <summary>
    /// The third row shows both far edges: x = 540 - 4 - 40 = 496 and y = 960 - 4 - 30 = 926. In
    /// the fourth, an anchor 60 px outside is still pulled in.
    /// </summary>
    [Theory]
    // anchor x, y → expected x, y (box 40 either side, 10 below, 30 above, gap 4, window 540×960)
    [InlineData(270f, 480f, 270f, 480f)]
    [InlineData(10f, 480f, 44f, 480f)]
    [InlineData(530f, 950f, 496f, 926f)]
    [InlineData(-60f, 5f, 44f, 14f)]
    public void KeepInside_PushesTheWholeBoxInside(float x, float y, float ex, float ey)
    {
        Assert.True(LabelLayout.KeepInside(new Vector2(x, y), 40f, 40f, 10f, 30f, 4f, new Vector2(540f, 960f), out var at));
        Assert.Equal(new Vector2(ex, ey), at);
    }

    /// <summary>
    /// Each anchor is 81 px out sideways or 41 px out vertically, one more than the box's full
    /// width of 80 or height of 40.
    /// </summary>
    [Theory]
    [InlineData(-81f, 480f)]
    [InlineData(621f, 480f)]
    [InlineData(270f, -41f)]
    [InlineData(270f, 1001f)]
    public void KeepInside_Hides_WhenTheAnchorIsWellOutOfTheWindow(float x, float y)
    {
        Assert.False(LabelLayout.KeepInside(new Vector2(x, y), 40f, 40f, 10f, 30f, 4f, new Vector2(540f, 960f), out _));
    }

    [Fact]
    public void Separate_MovesAFartherOverlappingLabelJustAboveTheNearerOne()
    {
        // LabelBox takes its centre, then the extents left, right, below and above, so the centre
        // need not be the middle.
        Span<LabelBox> boxes = stackalloc LabelBox[]
        {
            new(new Vector2(100f, 100f), 30f, 30f, 8f, 20f),
            new(new Vector2(120f, 110f), 30f, 30f, 8f, 20f),
            new(new Vector2(400f, 110f), 30f, 30f, 8f, 20f),
        };

        LabelLayout.Separate(boxes, 2f);

        Assert.Equal(new Vector2(100f, 100f), boxes[0].Centre);
        // 100 + 20 above the nearer one, + 8 below the farther one, + 2 apart.
        Assert.Equal(new Vector2(120f, 130f), boxes[1].Centre);
        // Level with the second box but 280 px to its right, so it has no reason to move.
        Assert.Equal(new Vector2(400f, 110f), boxes[2].Centre);
        Assert.False(boxes[0].Overlaps(boxes[1]));
    }

    [Fact]
    public void Separate_ClearsEveryNearerLabel_NotJustTheFirst()
    {
        // Putting the third just above the first gives y = 128, spanning 120 to 148, which still
        // covers the second at 123 to 151. One move is not enough; it has to be checked against
        // both.
        Span<LabelBox> boxes = stackalloc LabelBox[]
        {
            new(new Vector2(100f, 100f), 30f, 30f, 8f, 20f),
            new(new Vector2(100f, 131f), 30f, 30f, 8f, 20f),
            new(new Vector2(100f, 105f), 30f, 30f, 8f, 20f),
        };

        LabelLayout.Separate(boxes, 0f);

        for (int i = 0; i < boxes.Length; i++)
            for (int j = 0; j < i; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{i} covers {j}");
        // The second never touched the first, so it must not move, even though the third needs
        // room.
        Assert.Equal(new Vector2(100f, 131f), boxes[1].Centre);
    }

    /// <summary>
    /// In the first row 500 + 20 + 8 = 528. In the second, going above would reach 974, past the
    /// limit of 954, so it goes below: 926 - 8 - 20 = 898. In the third, a 60 px window has room
    /// neither above nor below, and the overlap is accepted.
    /// </summary>
    [Theory]
    // nearer label's centre y, farther label's, expected farther centre y (540x960 window, 6 px from the edge)
    [InlineData("room above: just above the nearer", 500f, 510f, 528f)]
    [InlineData("nearer at the top: just below it instead", 926f, 930f, 898f)]
    [InlineData("a window too low for both: stays", 30f, 34f, 34f, 60f)]
    public void Separate_InsideAWindow_NeverPushesALabelPastTheTop(string @case, float nearerY, float fartherY, float expectedY, float windowHeight = 960f)
    {
        Span<LabelBox> boxes = stackalloc LabelBox[]
        {
            new(new Vector2(270f, nearerY), 30f, 30f, 8f, 20f),
            new(new Vector2(280f, fartherY), 30f, 30f, 8f, 20f),
        };
        var window = new Vector2(540f, windowHeight);
        LabelLayout.Separate(boxes, 0f, window, 6f);
        Assert.Equal(new Vector2(270f, nearerY), boxes[0].Centre);
        Assert.Equal(expectedY, boxes[1].Centre.Y);
        // A label that stays put does so because nothing fits, so it may still overlap.
        if (expectedY != fartherY)
            Assert.False(boxes[1].Overlaps(boxes[0]), @case);
        if (windowHeight == 960f)
            Assert.True(boxes[1].Centre.Y + boxes[1].Above <= window.Y - 6f, @case);
    }

    // The hoop's keep-out box: 200 wide, 120 tall, centred at (270, 700) in a 540x960 window.
    private static readonly LabelBox Hoop = new(new Vector2(270, 700), 100, 100, 60, 60);

    /// <summary>
    /// The hoop spans 170 to 370 across and 640 to 760 up. With a gap of 4, left is 170 - 4 - 40 =
    /// 126, right 370 + 4 + 40 = 414 and down 640 - 4 - 20 = 616.
    /// </summary>
    [Theory]
    [InlineData("clear of the hoop: stays", 60f, 500f, 60f, 500f)]
    [InlineData("over the hoop's left edge: steps left", 180f, 700f, 126f, 700f)]
    [InlineData("over the hoop's right edge: steps right", 360f, 700f, 414f, 700f)]
    [InlineData("just inside the bottom edge: steps down", 270f, 645f, 270f, 616f)]
    public void KeepClear_MovesALabelOffTheHoop_TheShortestWay(string @case, float x, float y, float ex, float ey)
    {
        var box = new LabelBox(new Vector2(x, y), 40, 40, 10, 20);
        // The box is moved in place through ref; the result says whether a clear place was found.
        Assert.True(LabelLayout.KeepClear(ref box, Hoop, 4f, new Vector2(540, 960)), @case);
        Assert.Equal(new Vector2(ex, ey), box.Centre);
        Assert.False(box.Overlaps(Hoop), @case);
    }

    /// <summary>
    /// In the first row the keep-out spans 86 to 300, so stepping left gives x = 40 with the
    /// label's edge at 0, inside the 6 px gap; right gives 300 + 6 + 40 = 346. Going up to y = 596
    /// would be shorter, yet the step is expected sideways.
    /// </summary>
    [Theory]
    // A keep-out 214 wide reaching the window's foot; the short step would end the label on the window's edge.
    [InlineData("the step left ends on the left edge: steps right", 100f, 193f, 346f)]
    [InlineData("the step right ends on the right edge: steps left", 440f, 347f, 194f)]
    public void KeepClear_KeepsTheEdgeGap_WhenSteppingAside(string @case, float x, float keepOutX, float ex)
    {
        var keepOut = new LabelBox(new Vector2(keepOutX, 480), 107, 107, 480, 100);
        var box = new LabelBox(new Vector2(x, 500), 40, 40, 10, 20);
        Assert.True(LabelLayout.KeepClear(ref box, keepOut, 6f, new Vector2(540, 960)), @case);
        Assert.Equal(ex, box.Centre.X);
        Assert.False(box.Overlaps(keepOut), @case);
    }

    [Fact]
    public void KeepClear_LeavesTheLabelOut_WhenNoWayFitsTheWindow()
    {
        // A keep-out as wide as the window and reaching its foot: nowhere to go.
        var wall = new LabelBox(new Vector2(270, 480), 270, 270, 480, 100);
        // There is room above the wall's top at 580, and false is still expected: upwards does not
        // count as a way off a keep-out.
        var box = new LabelBox(new Vector2(270, 500), 40, 40, 10, 20);
        Assert.False(LabelLayout.KeepClear(ref box, wall, 4f, new Vector2(540, 960)));
    }

    // Three names 60 wide and 28 tall standing in a row at 540x960, nearest first, 8 px apart at most.
    private static LabelBox Name(float x, float y) => new(new Vector2(x, y), 30f, 30f, 8f, 20f);

    /// <summary>
    /// Each row gives the names, then the keep-outs. In the second, stacking and keeping clear
    /// conflict: the next place above the first name spans 526 to 554, inside the praise at 525 to
    /// 595.
    /// </summary>
    public static TheoryData<string, LabelBox[], LabelBox[]> Frames => new()
    {
        { "three in line, nothing else", [Name(260f, 500f), Name(275f, 503f), Name(290f, 506f)], [] },
        { "three in line under a praise", [Name(260f, 500f), Name(275f, 503f), Name(290f, 506f)], [new(new Vector2(270f, 560f), 160f, 160f, 35f, 35f)] },
        { "a praise over the nearest", [Name(270f, 560f), Name(285f, 563f), Name(300f, 566f)], [new(new Vector2(270f, 560f), 160f, 160f, 35f, 35f)] },
        { "praise and the hoop side by side", [Name(200f, 690f), Name(215f, 693f), Name(330f, 700f)], [Hoop, new(new Vector2(270f, 780f), 270f, 270f, 20f, 20f)] },
        { "a notice across the window", [Name(270f, 430f), Name(280f, 440f), Name(100f, 300f)], [new(new Vector2(270f, 420f), 260f, 260f, 110f, 110f)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Arrange_LeavesNoTwoShownLabelsOverlapping_NorOnAKeepOut(string @case, LabelBox[] names, LabelBox[] keepOuts)
    {
        // Arrange moves boxes in place, so it works on a copy and the row's own array stays as
        // given.
        var boxes = (LabelBox[])names.Clone();
        var shown = new bool[boxes.Length];
        const float gap = 6f;

        LabelLayout.Arrange(boxes, shown, keepOuts, gap, new Vector2(540f, 960f), gap);

        for (int i = 0; i < boxes.Length; i++)
        {
            // A hidden label is not drawn, so its box may lie anywhere.
            if (!shown[i])
                continue;
            // Half the gap is added to this box and 0.49 of it to the other, so labels must be at
            // least 5.94 px apart. Those placed exactly 6 apart then pass despite float rounding.
            var grown = new LabelBox(boxes[i].Centre, boxes[i].Left + gap * 0.5f, boxes[i].Right + gap * 0.5f, boxes[i].Below + gap * 0.5f, boxes[i].Above + gap * 0.5f);
            for (int j = 0; j < i; j++)
            {
                var other = new LabelBox(boxes[j].Centre, boxes[j].Left + gap * 0.49f, boxes[j].Right + gap * 0.49f, boxes[j].Below + gap * 0.49f, boxes[j].Above + gap * 0.49f);
                Assert.False(shown[j] && grown.Overlaps(other), $"{@case}: {i} within the gap of {j}");
            }
            // Keep-outs are tested at their plain size: touching or coming within the gap is
            // allowed, covering is not.
            foreach (var k in keepOuts)
                Assert.False(boxes[i].Overlaps(k), $"{@case}: {i} covers a keep-out");
            Assert.True(boxes[i].Centre.X - boxes[i].Left >= 0f && boxes[i].Centre.X + boxes[i].Right <= 540f, $"{@case}: {i} off the window");
            Assert.True(boxes[i].Centre.Y - boxes[i].Below >= 0f && boxes[i].Centre.Y + boxes[i].Above <= 960f, $"{@case}: {i} off the window");
        }
    }

    [Fact]
    public void Arrange_ShowsEveryName_WhenTheyCanStackClearOfAPraise()
    {
        Span<LabelBox> boxes = stackalloc LabelBox[] { Name(260f, 500f), Name(275f, 503f), Name(290f, 506f) };
        Span<bool> shown = stackalloc bool[3];
        // Spans 665 to 735, well above the finished stack, whose top is 568 + 20 = 588, so no name
        // has to be left out.
        ReadOnlySpan<LabelBox> praise = stackalloc LabelBox[] { new(new Vector2(270f, 700f), 160f, 160f, 35f, 35f) };

        LabelLayout.Arrange(boxes, shown, praise, 6f, new Vector2(540f, 960f), 6f);

        Assert.True(shown[0] && shown[1] && shown[2]);
        Assert.Equal(new Vector2(260f, 500f), boxes[0].Centre);
        // Each stacks above the one in front: 20 above + 8 below + 6 apart.
        Assert.Equal(534f, boxes[1].Centre.Y);
        Assert.Equal(568f, boxes[2].Centre.Y);
    }

    [Fact]
    public void TryProject_FramesTheBoxOnScreen_AndRefusesOneBehindTheCamera()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var hoop = new GameObject("Hoop");
        hoop.Transform.Position = new Vector3(0, 0, 10);
        var keepOut = hoop.AddComponent<LabelKeepOut>();
        // Twice as wide as tall, so the projected box should be close to 2 to 1; the check for 1.8
        // leaves room for perspective and rounding.
        keepOut.Size = new Vector3(2, 1, 0.5f);
        Assert.Contains(keepOut, LabelKeepOut.AllEnabled);
        Assert.True(keepOut.TryProject(cam, out var box));
        var screen = Camera.ViewportSize;
        Assert.Equal(screen.X / 2f, box.Centre.X, 1);
        Assert.Equal(screen.Y / 2f, box.Centre.Y, 1);
        // Wider than tall, as the box is; nearer corners make it a little larger than at 10 m.
        Assert.True(box.Left > box.Above * 1.8f);
        hoop.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(keepOut.TryProject(cam, out _));
        // Deactivating the object must take its keep-out off the shared list at once, as no frame
        // runs before the check.
        hoop.SetActive(false);
        Assert.DoesNotContain(keepOut, LabelKeepOut.AllEnabled);
    }
}
