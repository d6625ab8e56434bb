namespace Quorvel.Engine.Ui;

/// <summary>
/// Deterministic glyph widths for headless runs (and until the desktop installs its fonts):
/// proportional Latin, square CJK. No fonts are read, so a layout repeats on every machine.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Line height over font size.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>Always 0: the metrics never change.</summary>
    public int Version => 0;

    /// <summary>The CJK font for Chinese/Japanese codepoints, the Latin font for the rest (<see cref="TextScripts.DefaultFontFor"/>).</summary>
    public TextFont FontFor(int codepoint) => TextScripts.DefaultFontFor(codepoint);

    /// <summary>
    /// Canvas units the pen moves for <paramref name="codepoint"/> at <paramref name="fontSize"/>: the
    /// full size for CJK, a fixed fraction of it by letter class for the rest (<paramref name="font"/> is not used).
    /// </summary>
    public float Advance(int codepoint, TextFont font, float fontSize)
    {
        if (TextScripts.IsCjk(codepoint))
            return fontSize;
        float k = codepoint switch
        {
            ' ' or '\t' => 0.3f,
            'i' or 'l' or 'j' or '.' or ',' or '!' or '\'' or ':' or ';' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '0' and <= '9' => 0.56f,
            _ => 0.55f,
        };
        return fontSize * k;
    }

    /// <summary><paramref name="fontSize"/> times <see cref="LineHeightFactor"/>.</summary>
    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
