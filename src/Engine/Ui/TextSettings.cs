namespace Quorvel.Engine.Ui;

/// <summary>Settings a layout depends on; sizes in canvas units.</summary>
/// <param name="FontSize">Glyph box height (when not best fit).</param>
/// <param name="Width">Rectangle width; with 0 or less lines never wrap.</param>
/// <param name="Height">Rectangle height, for vertical alignment and best fit.</param>
/// <param name="Alignment">Where the lines sit in the rectangle.</param>
/// <param name="Wrap">Whether lines wrap at <paramref name="Width"/>.</param>
/// <param name="LineSpacing">Multiplier on the line height; 0 or less counts as 1.</param>
/// <param name="BestFit">Whether to pick the largest whole size that fits, when <paramref name="Height"/> is above 0.</param>
/// <param name="BestFitMinSize">Smallest size best fit may choose.</param>
/// <param name="BestFitMaxSize">Largest size best fit may choose.</param>
public readonly record struct TextSettings(
    float FontSize, float Width, float Height, TextAnchor Alignment, bool Wrap, float LineSpacing,
    bool BestFit, float BestFitMinSize, float BestFitMaxSize);
