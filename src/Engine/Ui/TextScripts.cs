namespace Quorvel.Engine.Ui;

/// <summary>Which characters are Chinese/Japanese, and the line-break rules around them.</summary>
public static class TextScripts
{
    // Punctuation that must not begin a line, and openers that must not end one.
    private const string NoLineStart = "、。，．！？）」』】〕〉》”’：；〜ー…・ぁぃぅぇぉっゃゅょァィゥェォッャュョ!?,.:;)]}%";
    private const string NoLineEnd = "（「『【〔〈《“‘([{";

    /// <summary>CJK ideographs, kana, CJK punctuation, full-width forms and Hangul.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    /// <summary>Blanks a line may break at and that wrapping trims: space, tab, ideographic space, no-break space.</summary>
    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Closing punctuation, small kana and like marks that must not begin a line (CJK and ASCII).</summary>
    public static bool CannotStartLine(int cp) => cp < 0x10000 && NoLineStart.Contains((char)cp, StringComparison.Ordinal);

    /// <summary>Opening brackets and quotes that must not end a line.</summary>
    public static bool CannotEndLine(int cp) => cp < 0x10000 && NoLineEnd.Contains((char)cp, StringComparison.Ordinal);

    /// <summary>The font a script-split layout uses when nothing better is known.</summary>
    public static TextFont DefaultFontFor(int cp) => IsCjk(cp) ? TextFont.Cjk : TextFont.Latin;
}
