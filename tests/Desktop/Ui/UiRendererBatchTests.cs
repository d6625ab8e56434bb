/*
 * Draws the interface and single glyphs in a test window, then judges the result by counted draw
 * calls or by pixels read back. One test bounds how many calls a mixed row of panels and labels
 * takes. The other two use Draw to paint the same thing twice into equal off-screen targets, once
 * the library's plain way and once through the font atlas, and compare the bytes. Everything that
 * draws runs inside GlTestWindow.Run.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui;
using Raylib_cs;
using Color = Quorvel.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The interface drawn for real: panels between labels share the labels' atlas, glyphs land where the window library put them.</summary>
public sealed class UiRendererBatchTests : EngineTestBase
{
    private const int W = 540, H = 960;

    [DisplayFact]
    public void PanelsDotsAndButtonsBetweenLabels_DrawInTwoCalls_TheFirstPanelAndTheRest()
    {
        GlTestWindow.Run(() =>
        {
            // Installed before anything is drawn, because the test reads DrawCalls as a running
            // total.
            GlCounters.Install();
            using var picture = new UiSnapshot(W, H, UiFonts.DefaultDirectory);
            using (SceneManager.BeginBatch())
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var root = canvas.Transform;
                // A score bar as the match shows it: a panel, a round badge with its number, bars, a button.
                UiBuilder.Panel("Bar", root, new Vector2(0, 300), new Vector2(800, 200), new Color(0.1f, 0.1f, 0.3f, 0.9f), 40, 0);
                var badge = UiBuilder.Panel("Badge", root, new Vector2(-300, 300), new Vector2(130, 130), new Color(1f, 0.5f, 0.1f), 0, 6);
                badge.Shape = ImageShape.Ellipse;
                UiBuilder.Label("Score", root, "12", 64, new Vector2(-300, 300), new Vector2(120, 100));
                for (int i = 0; i < 5; i++)
                    UiBuilder.Panel("Slot" + i, root, new Vector2(-150 + i * 100, 320), new Vector2(90, 30), new Color(1f, 1f, 1f, 0.2f), 15, 0);
                var ring = UiBuilder.Panel("Ring", root, new Vector2(300, 300), new Vector2(130, 130), new Color(0.2f, 0.2f, 0.4f), 0, 6);
                ring.Shape = ImageShape.Ellipse;
                // A partly filled ring is drawn as a sweep, here 0.6 of a turn or 216 degrees, so
                // this shape too must share the atlas to keep the count at two.
                ring.FillMethod = FillMethod.Radial360;
                ring.FillAmount = 0.6f;
                UiBuilder.Label("Other", root, "7", 64, new Vector2(300, 300), new Vector2(120, 100));
                UiBuilder.Panel("Cancel", root, new Vector2(-400, 100), new Vector2(100, 100), new Color(1f, 0.3f, 0.35f), 24, 6);
                UiBuilder.Label("X", root, "X", 64, new Vector2(-400, 100), new Vector2(90, 80));
            }
            Host.Frame();
            // One render goes uncounted, so work done only on a first frame cannot add to the
            // difference taken around the second.
            picture.Render(new Color(0.3f, 0.55f, 0.9f));
            long before = GlCounters.DrawCalls;
            picture.Render(new Color(0.3f, 0.55f, 0.9f));
            long calls = GlCounters.DrawCalls - before;
            // The clear draws nothing; the bar goes before any atlas is in use, everything after it shares the glyphs' atlas.
            Assert.Equal(2, calls);
        });
    }

    /// <summary>
    /// Fractional positions make the texture be sampled between texels, where a wrongly trimmed
    /// quad would show. Each glyph must also fit the 96-pixel target at its size.
    /// </summary>
    public static TheoryData<int, float, float, float> Glyphs => new()
    {
        { 'Q', 10.25f, 20.5f, 40f },
        { 'g', 33.7f, 12.1f, 26f },
        { 'W', 0.5f, 0.5f, 61f },
        { 'é', 17.3f, 40.9f, 14f },
    };

    [DisplayTheory]
    [MemberData(nameof(Glyphs))]
    public void TrimmedGlyphQuad_DrawsTheLibrarysGlyph_ToALevel(int codepoint, float x, float y, float size)
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            // The order matters: measuring asks for the character, Refresh gathers what was asked
            // for, and only then is the atlas fetched for the size drawn.
            fonts.Measurer.Advance(codepoint, TextFont.Latin, 20f);
            fonts.Refresh();
            var atlas = fonts.Atlas(TextFont.Latin, size);
            // Alpha 230 lets some background through, so the comparison covers blending as well as
            // shape.
            var ink = new RColor(250, 240, 120, 230);
            var library = Draw(() => Raylib.DrawTextCodepoint(atlas.Font, codepoint, new Vector2(x, y), size, ink));
            var trimmed = Draw(() => GlyphQuads.Draw(atlas, codepoint, new Vector2(x, y), size, ink));
            int worst = 0, inked = 0;
            for (int i = 0; i < library.Length; i++)
            {
                worst = Math.Max(worst, Math.Abs(library[i] - trimmed[i]));
                // i % 4 picks the channel, as both arrays hold four bytes a pixel. The count is
                // therefore of channel values, and one inked pixel can add up to three or four.
                if (library[i] != Background[i % 4])
                    inked++;
            }
            // Two blank pictures would agree perfectly, so the library's glyph must first be shown
            // to have left a mark.
            Assert.True(inked > 20, $"the glyph left only {inked} channel values");
            Assert.True(worst <= 1, $"the trimmed glyph differs by up to {worst} levels");
        });
    }

    /// <summary>
    /// Red, green, blue and alpha, in the order of the bytes read back; Draw clears to it and the
    /// glyph test compares against it.
    /// </summary>
    private static readonly byte[] Background = [40, 60, 90, 255];

    /// <summary>
    /// Runs the drawing on a fresh 96 by 96 target and returns its 96 * 96 * 4 = 36864 bytes. The
    /// pixels are read before the finally block frees the target, which happens even when the
    /// drawing throws.
    /// </summary>
    private static byte[] Draw(Action draw)
    {
        const int size = 96;
        var target = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RColor(Background[0], Background[1], Background[2], Background[3]));
            draw();
            Raylib.EndTextureMode();
            return UiSnapshot.Read(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    [DisplayFact]
    public void AtlasWhiteBlock_SamplesWhite_WhereShapesDraw()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            fonts.Measurer.Advance('A', TextFont.Latin, 20f);
            fonts.Refresh();
            var atlas = fonts.Atlas(TextFont.Latin, 30f);
            Assert.True(atlas.HasWhite);
            // A square drawn with the atlas's white block is the colour asked for, as over the library's own shapes texture.
            var white = UiFonts.WhiteIn(atlas.Font.Texture);
            // Opaque, so blending leaves exactly this colour and the centre can be compared byte
            // for byte.
            var shape = new RColor(200, 30, 60, 255);
            var shared = Draw(() =>
            {
                // The shapes texture is global to the library and outlasts this call, so the
                // second drawing must set its own. Its one-texel default is then what stays in
                // force, not an atlas about to be disposed.
                Raylib.SetShapesTexture(atlas.Font.Texture, white);
                Raylib.DrawRectangleRounded(new Rectangle(10, 10, 70, 70), 0.4f, 12, shape);
            });
            var own = Draw(() =>
            {
                Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
                Raylib.DrawRectangleRounded(new Rectangle(10, 10, 70, 70), 0.4f, 12, shape);
            });
            Assert.Equal(own, shared);
            // Pixel (48, 48) starts at byte 18624; it lies well inside the square, which runs from
            // 10 to 80, away from its rounded corners.
            int centre = (48 * 96 + 48) * 4;
            Assert.Equal(new byte[] { 200, 30, 60, 255 }, shared[centre..(centre + 4)]);
        });
    }
}
