/*
 * Draws a text element's laid-out runs as glyph quads, in the element space that DrawItem has
 * already pushed (origin top-left, y down). DrawText layers the passes and DrawRuns walks the same
 * layout once for each, changing only offset and colour. The atlas each run uses is recorded
 * through UseTexture, so shapes drawn afterwards may share it.
 */
using System.Numerics;
using Quorvel.Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quorvel.Desktop.Ui;

public sealed unsafe partial class UiRenderer
{
    private const int OUTLINE_DIRECTIONS = 8;
    /// <summary>The CJK font has one regular weight; a second pass this far to the right (in ems) makes it as bold as the Latin.</summary>
    private const float CJK_EMBOLDEN = 0.035f;

    private static readonly Vector2[] OutlineDirs = BuildDirections();

    private static Vector2[] BuildDirections()
    {
        var d = new Vector2[OUTLINE_DIRECTIONS];
        // Unit vectors 45 degrees apart: i = 0 gives (1, 0) and i = 2 gives about (0, 1), so
        // scaling by OutlineWidth sets the outline's reach.
        for (int i = 0; i < d.Length; i++)
            d[i] = new Vector2(MathF.Cos(i * MathF.Tau / d.Length), MathF.Sin(i * MathF.Tau / d.Length));
        return d;
    }

    private void DrawText(Text text, in UiDrawItem item, float pixelScale)
    {
        var layout = text.Layout;
        if (layout.Runs.Count == 0)
            return;
        // Painted back to front: shadow, outline, then fill. The shadow's Y is negated because y
        // runs down here.
        if (text.Shadow && text.ShadowColor.A > 0)
            DrawRuns(layout, new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y), ToRaylib(item.Shade(text.ShadowColor)), pixelScale);
        if (text.Outline && text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            var oc = ToRaylib(item.Shade(text.OutlineColor));
            for (int i = 0; i < OutlineDirs.Length; i++)
                DrawRuns(layout, OutlineDirs[i] * text.OutlineWidth, oc, pixelScale);
        }
        DrawRuns(layout, Vector2.Zero, ToRaylib(item.Shade(text.Color)), pixelScale);
    }

    private void DrawRuns(TextLayoutResult layout, Vector2 offset, RColor color, float pixelScale)
    {
        var cps = layout.Codepoints;
        float size = layout.FontSize;
        var runs = layout.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var metrics = _fonts.Measurer.Metrics(run.Font);
            float drawSize = size * metrics.PixelHeightPerEm;
            // Chosen by size in window pixels; GatherFonts computes the same product to have
            // atlases built ahead, so change both together.
            var atlas = _fonts.Atlas(run.Font, drawSize * pixelScale);
            UseTexture(atlas.Font.Texture, atlas.HasWhite);
            // Puts the baseline at BASELINE of the size: with size 20 and an ascent of 0.9 em, y
            // moves by (0.86 - 0.9) * 20 = -0.8.
            float y = run.Y + (BASELINE - metrics.Ascent / (float)metrics.UnitsPerEm) * size + offset.Y;
            float x = run.X + offset.X;
            float bold = run.Font == TextFont.Cjk ? CJK_EMBOLDEN * size : 0f;
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                int cp = cps[i];
                if (!TextScripts.IsSpace(cp))
                {
                    GlyphQuads.Draw(atlas, cp, new Vector2(x, y), drawSize, color);
                    if (bold > 0)
                        GlyphQuads.Draw(atlas, cp, new Vector2(x + bold, y), drawSize, color);
                }
                // Spaces advance too, though they draw nothing; the bold offset is left out, so
                // spacing stays as measured.
                x += metrics.Advance(cp) * size;
            }
        }
    }
}
