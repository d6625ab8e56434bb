/*
 * Tests the arithmetic that places text labels over a 3D scene. TryPlace turns a world point into
 * a window anchor and a size in pixels, KeepInside shifts a label's box into the window or rejects
 * it, and Separate lifts overlapping boxes apart in place. The last two are fed plain numbers,
 * while TryPlace needs a camera and the shared Screen size.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Rendering;

public sealed class LabelLayoutTests : EngineTestBase
{
    private static Camera LookingForward()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    /// <summary>
    /// The screen size is static and outlives the test, so it goes back to the default for whatever
    /// runs next.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// At 540 × 960 the band is 9 to 17 pixels, and it scales with the shorter side: 1280 × 720
    /// gives 17 × 720 / 540, about 22.7.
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
        // The window height over twice the tangent of half the 50° field, divided by depth 10,
        // gives about 11.3 pixels. That lies inside the 9 to 17 band, so no clamping applies.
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
    /// The anchor's X may run from 40 + 4 to 540 - 44, and its Y from 10 + 4 to 960 - 34, because Y
    /// grows upwards.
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
    /// Each anchor is one pixel further out than the box's full width of 80 or height of 40; -60 in
    /// the test above is still pulled in.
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
        Assert.Equal(new Vector2(400f, 110f), boxes[2].Centre);
        Assert.False(boxes[0].Overlaps(boxes[1]));
    }

    [Fact]
    public void Separate_ClearsEveryNearerLabel_NotJustTheFirst()
    {
        // Lifting the third box over the first alone puts it at 128, spanning 120 to 148, which
        // still hits the second at 123 to 151; clearing both upwards takes 159.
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
        Assert.Equal(new Vector2(100f, 131f), boxes[1].Centre);
    }
}
