/*
 * Checks how many straight segments the renderer spends on curves, first as numbers and then as
 * drawn area. The theories call CornerSegments and EllipseSegments directly, with Sagitta
 * measuring how far a chord strays from its arc. The display test draws a circle and a rounded
 * panel, counts pixels of each colour and compares them with the exact areas.
 */
using System.Numerics;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui;
using Color = Quorvel.Engine.Core.Color;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>Rounded shapes take as many corners as their size on screen needs, and stay as round as drawn finely.</summary>
public sealed class UiShapeTests : EngineTestBase
{
    private const int W = 540, H = 960;

    public static TheoryData<float, int> Corners => new()
    {
        { 2f, 4 },
        { 8f, 5 },
        { 25f, 8 },
        { 60f, 12 },
        { 400f, 12 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void CornerSegments_AreTheFewestWhoseChordsStayWithinTheTolerance(float radiusPixels, int expected)
    {
        int n = UiRenderer.CornerSegments(radiusPixels);
        Assert.Equal(expected, n);
        // At the limits of 4 and 12 one check is skipped, as the count is no longer set by the
        // tolerance. For radius 25, 8 segments stray 0.12 pixels and 7 would stray 0.157, so 8 is
        // the fewest.
        if (n < 12)
            Assert.True(Sagitta(radiusPixels, MathF.PI / 2f / n) <= 0.15f);
        if (n > 4)
            Assert.True(Sagitta(radiusPixels, MathF.PI / 2f / (n - 1)) > 0.15f);
    }

    /// <summary>
    /// The counts fit the same 0.15 tolerance: at radius 32 a chord may span about 0.194 radians,
    /// so a full turn takes 32.4, rounded up to 33, and half a turn 17. Radius 1 is raised to 8 and
    /// radius 1000 held at 94.
    /// </summary>
    public static TheoryData<float, float, int> Ellipses => new()
    {
        { 1f, 1f, 8 },
        { 4f, 1f, 12 },
        { 32f, 1f, 33 },
        { 32f, 0.5f, 17 },
        { 1000f, 1f, 94 },
    };

    [Theory]
    [MemberData(nameof(Ellipses))]
    public void EllipseSegments_FollowTheRadiusAndTheSweep_WithinTheFanLimits(float radiusPixels, float amount, int expected) =>
        Assert.Equal(expected, UiRenderer.EllipseSegments(radiusPixels, amount));

    // How far inside the arc a chord over `angle` falls, at its middle.
    private static float Sagitta(float r, float angle) => r * (1f - MathF.Cos(angle / 2f));

    [DisplayFact]
    public void BadgeAndRoundedPanel_CoverTheAreaOfTheirTrueShapes()
    {
        GlTestWindow.Run(() =>
        {
            using var picture = new UiSnapshot(W, H, UiFonts.DefaultDirectory);
            Canvas canvas;
            var badgeColour = new Color(1f, 0.5f, 0.1f);
            var panelColour = new Color(0.1f, 0.8f, 0.3f);
            using (SceneManager.BeginBatch())
            {
                canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var badge = UiBuilder.Panel("Badge", canvas.Transform, new Vector2(0, 400), new Vector2(180, 180), badgeColour, 0, 0);
                badge.Shape = ImageShape.Ellipse;
                UiBuilder.Panel("Panel", canvas.Transform, new Vector2(0, -200), new Vector2(600, 160), panelColour, 50, 0);
            }
            Host.Frame();
            var px = picture.Draw(new Color(0.2f, 0.2f, 0.5f));
            float s = canvas.ScaleFactor;

            float r = 90f * s;
            AssertArea(Count(px, badgeColour), MathF.PI * r * r, "badge");
            float w = 600f * s, h = 160f * s, corner = 50f * s;
            // Rounding removes four corner squares less one full circle: at scale 1, 96000 - 0.858
            // * 2500, about 93854 pixels.
            AssertArea(Count(px, panelColour), w * h - (4f - MathF.PI) * corner * corner, "panel");
        });
    }

    private static void AssertArea(int pixels, float expected, string what) =>
        Assert.True(MathF.Abs(pixels - expected) <= 0.015f * expected, $"the {what} covers {pixels} pixels, its shape {expected:0}");

    /// <summary>
    /// Edge pixels blended with the background fall outside the two-level margin and are not
    /// counted; alpha is ignored.
    /// </summary>
    private static int Count(byte[] rgba, Color c)
    {
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - c.R8) <= 2 && Math.Abs(rgba[i + 1] - c.G8) <= 2 && Math.Abs(rgba[i + 2] - c.B8) <= 2)
                n++;
        return n;
    }
}
