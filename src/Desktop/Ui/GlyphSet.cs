using Raylib_cs;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// The codepoints a font's full atlases are built from, in their order, and the slot of each: the
/// same for every size built from this array, so all of them share one index.
/// </summary>
internal sealed class GlyphSet(int[] codepoints)
{
    private Dictionary<int, int>? _index;

    /// <summary>Never changed once made: workers read it while they build.</summary>
    public int[] Codepoints { get; } = codepoints;

    /// <summary>
    /// The shared index when <paramref name="font"/> holds these codepoints slot for slot (the
    /// window library's loader keeps their order), else null: such an atlas indexes its own.
    /// </summary>
    public unsafe Dictionary<int, int>? IndexFor(Font font)
    {
        if (font.Glyphs == null || font.GlyphCount != Codepoints.Length)
            return null;
        for (int i = 0; i < Codepoints.Length; i++)
            if (font.Glyphs[i].Value != Codepoints[i])
                return null;
        if (_index == null)
        {
            _index = new Dictionary<int, int>(Codepoints.Length);
            for (int i = 0; i < Codepoints.Length; i++)
                _index.TryAdd(Codepoints[i], i);
        }
        return _index;
    }
}
