using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Glyph quads in the current rlgl batch, placed as the window library places a glyph (same corners,
/// same texture coordinates) but trimmed to the glyph's ink and a texel of filtering: the atlas's clear
/// margin would add only blended pixels that change nothing.
/// </summary>
internal static unsafe class GlyphQuads
{
    /// <summary>Texels kept round the ink: bilinear filtering reaches half a texel out.</summary>
    private const float EDGE = 1f;

    /// <summary>A glyph as the window library's DrawTextCodepoint draws it at <paramref name="position"/>, <paramref name="size"/> units high.</summary>
    public static void Draw(GlyphAtlas atlas, int codepoint, Vector2 position, float size, RColor color)
    {
        var font = atlas.Font;
        if (font.Glyphs == null || font.Recs == null || font.BaseSize <= 0)
            return;
        int index = atlas.IndexOf(codepoint);
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0)
            return;
        var glyph = font.Glyphs[index];
        float k = size / font.BaseSize;
        const float grow = EDGE;
        float x0 = position.X + (glyph.OffsetX - grow) * k, y0 = position.Y + (glyph.OffsetY - grow) * k;
        float x1 = x0 + (rec.Width + 2 * grow) * k, y1 = y0 + (rec.Height + 2 * grow) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - grow) / tw, v0 = (rec.Y - grow) / th;
        float u1 = (rec.X + rec.Width + grow) / tw, v1 = (rec.Y + rec.Height + grow) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }
}
