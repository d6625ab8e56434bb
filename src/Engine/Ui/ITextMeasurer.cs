namespace Quorvel.Engine.Ui;

/// <summary>
/// Glyph metrics for text layout, in canvas units. The desktop supplies one backed by its loaded
/// fonts; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Changes whenever metrics change (fonts reloaded); cached layouts are redone.</summary>
    int Version { get; }

    /// <summary>The font that draws this codepoint.</summary>
    TextFont FontFor(int codepoint);

    /// <summary>Horizontal advance of a codepoint drawn with <paramref name="font"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, TextFont font, float fontSize);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/> (before line spacing).</summary>
    float LineHeight(float fontSize);
}
