using Quorvel.Engine.Ui;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Layout metrics from the real fonts. Every codepoint measured is remembered for its font, so
/// the atlases hold exactly the characters the labels use; a new one marks that font for reload.
/// </summary>
internal sealed class DesktopTextMeasurer : ITextMeasurer
{
    public const float LINE_HEIGHT = 1.25f;

    private readonly FontMetrics _latin;
    private readonly FontMetrics _cjk;
    private readonly HashSet<int> _latinNeeded = new();
    private readonly HashSet<int> _cjkNeeded = new();

    public DesktopTextMeasurer(FontMetrics latin, FontMetrics cjk)
    {
        _latin = latin;
        _cjk = cjk;
        // Printable ASCII and Latin-1 up front, so scores and names never trigger a reload.
        for (int c = 0x20; c < 0x7F; c++)
            _latinNeeded.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            if (latin.HasGlyph(c))
                _latinNeeded.Add(c);
        LatinChanged = CjkChanged = true;
    }

    /// <summary>Marks every character of <paramref name="texts"/> as needed, so a change of language never rebuilds an atlas mid-game.</summary>
    public void Gather(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp < 0x20 || rune.IsAscii && char.IsControl((char)cp))
                    continue;
                var font = FontFor(cp);
                if (Needed(font).Add(cp))
                {
                    if (font == TextFont.Cjk)
                        CjkChanged = true;
                    else
                        LatinChanged = true;
                }
            }
        }
    }

    public int Version => 0;

    public bool LatinChanged { get; set; }
    public bool CjkChanged { get; set; }

    public FontMetrics Metrics(TextFont font) => font == TextFont.Cjk ? _cjk : _latin;

    public HashSet<int> Needed(TextFont font) => font == TextFont.Cjk ? _cjkNeeded : _latinNeeded;

    public TextFont FontFor(int codepoint)
    {
        if (!TextScripts.IsCjk(codepoint) && _latin.HasGlyph(codepoint))
            return TextFont.Latin;
        if (_cjk.HasGlyph(codepoint))
            return TextFont.Cjk;
        return TextFont.Latin;
    }

    public float Advance(int codepoint, TextFont font, float fontSize)
    {
        if (font == TextFont.Cjk)
        {
            if (_cjkNeeded.Add(codepoint))
                CjkChanged = true;
        }
        else if (_latinNeeded.Add(codepoint))
            LatinChanged = true;
        return Metrics(font).Advance(codepoint) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;
}
