namespace Quorvel.Engine.Ui;

/// <summary>Deterministic glyph widths for headless runs: proportional Latin, square CJK.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;

    public int Version => 0;

    public TextFont FontFor(int codepoint) => TextScripts.DefaultFontFor(codepoint);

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

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
