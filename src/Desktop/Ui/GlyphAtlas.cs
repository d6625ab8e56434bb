using Raylib_cs;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// One font at one pixel size: the window library's font (texture, glyph boxes, offsets) with a
/// codepoint index and a white strip below the glyphs, so shapes drawn between glyphs can share the
/// atlas instead of switching textures.
/// </summary>
internal sealed class GlyphAtlas
{
    private readonly Dictionary<int, int> _index;

    public GlyphAtlas(Font font, bool white)
    {
        Font = font;
        HasWhite = white;
        _index = new Dictionary<int, int>(Math.Max(0, font.GlyphCount));
        unsafe
        {
            if (font.Glyphs != null)
                for (int i = 0; i < font.GlyphCount; i++)
                    _index.TryAdd(font.Glyphs[i].Value, i);
        }
    }

    public Font Font { get; }

    /// <summary>Whether the atlas has the white rows under its glyphs (see <see cref="UiFonts.WhiteIn"/>).</summary>
    public bool HasWhite { get; }

    /// <summary>The glyph's slot, with the window library's own fallback for a character the atlas lacks.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : Raylib.GetGlyphIndex(Font, codepoint);
}
