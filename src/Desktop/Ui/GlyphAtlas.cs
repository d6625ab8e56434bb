using Raylib_cs;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// One font at one pixel size: the window library's font (texture, glyph boxes, offsets) with a
/// codepoint index and a white strip below the glyphs, so shapes drawn between glyphs can share the
/// atlas instead of switching textures.
/// </summary>
internal sealed class GlyphAtlas
{
    private Dictionary<int, int> _index = [];

    /// <param name="set">The glyphs the font was built from, when they are one of the fonts' sets: their index is shared.</param>
    public GlyphAtlas(Font font, bool white, GlyphSet? set = null) => Use(font, white, set);

    /// <summary>Made ahead, for <see cref="Use"/>: the fonts keep a few, so a new size makes none.</summary>
    public GlyphAtlas()
    {
    }

    /// <summary>Holds another font from now on (one the fonts took back, used again for a new size).</summary>
    public void Use(Font font, bool white, GlyphSet? set = null)
    {
        Font = font;
        HasWhite = white;
        _index = set?.IndexFor(font) ?? OwnIndex(font);
    }

    private static unsafe Dictionary<int, int> OwnIndex(Font font)
    {
        var index = new Dictionary<int, int>(Math.Max(0, font.GlyphCount));
        if (font.Glyphs != null)
            for (int i = 0; i < font.GlyphCount; i++)
                index.TryAdd(font.Glyphs[i].Value, i);
        return index;
    }

    public Font Font { get; private set; }

    /// <summary>Whether the atlas has the white rows under its glyphs (see <see cref="UiFonts.WhiteIn"/>).</summary>
    public bool HasWhite { get; private set; }

    /// <summary>The glyph's slot, with the window library's own fallback for a character the atlas lacks.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : Raylib.GetGlyphIndex(Font, codepoint);
}
