using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A text label in its element's rectangle. Latin, accented Latin, Chinese and Japanese mix
/// freely: the layout splits each line into runs by font. Sizes are canvas units (the height of
/// a line's glyph box). The layout is cached and redone only when something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private readonly TextLayoutResult _layout = new();
    private TextSettings _laidOutSettings;
    private string? _laidOutText;
    private int _laidOutVersion = -1;
    private ITextMeasurer? _laidOutMeasurer;
    private TextLayoutResult? _preferred;
    private string? _preferredText;
    private float _preferredSize;
    private ITextMeasurer? _preferredMeasurer;
    private int _preferredVersion;

    /// <summary>Labels let the pointer through unless told otherwise.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The label; null reads as empty.</summary>
    public string Value
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (!string.Equals(v, _text, StringComparison.Ordinal))
                MarkLayoutDirty();
            _text = v;
        }
    }

    /// <summary>Glyph box height in canvas units (default 48); the largest size when <see cref="BestFit"/>.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value != _fontSize)
                MarkLayoutDirty();
            _fontSize = value;
        }
    }

    private float _fontSize = 48f;

    /// <summary>Where the lines sit in the rectangle, across and up-down (default centred both ways).</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps lines at the rectangle's width; otherwise lines only break at explicit line breaks.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplier on the distance between lines (default 1; 0 or less counts as 1).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size (down to <see cref="BestFitMinSize"/>) until the text fits the rectangle; <see cref="FontSize"/> is the largest size.</summary>
    public bool BestFit { get; set; }
    /// <summary>The smallest size <see cref="BestFit"/> may shrink to, canvas units; text that still does not fit overflows at this size.</summary>
    public float BestFitMinSize { get; set; } = 16f;

    /// <summary>Draws a dark outline around the glyphs (light text readable over any sky).</summary>
    public bool Outline { get; set; }
    /// <summary>Colour of the <see cref="Outline"/>.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.18f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Draws a soft copy of the text offset below it.</summary>
    public bool Shadow { get; set; }
    /// <summary>Colour of the <see cref="Shadow"/> (its alpha sets how strong it is).</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);
    /// <summary>Shadow offset in canvas units (y up, so negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -5);

    /// <summary>
    /// The layout for the rectangle of the last canvas layout and the current settings, redone on read
    /// when anything changed. The instance is reused: read it, do not keep it across changes.
    /// </summary>
    public TextLayoutResult Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var s = Settings(rect.Width, rect.Height);
            var m = TextLayout.Measurer;
            if (!ReferenceEquals(_laidOutText, _text) || _laidOutSettings != s || _laidOutVersion != m.Version || !ReferenceEquals(_laidOutMeasurer, m))
            {
                TextLayout.Layout(_text, s, _layout, m);
                _laidOutText = _text;
                _laidOutSettings = s;
                _laidOutVersion = m.Version;
                _laidOutMeasurer = m;
            }
            return _layout;
        }
    }

    /// <summary>
    /// The settings for a rectangle: as authored at the normal text size; under a larger
    /// <see cref="TextScaling.Scale"/> the label fits the largest size up to that many times its own
    /// that the rectangle holds, never smaller than it would be otherwise.
    /// </summary>
    private TextSettings Settings(float width, float height)
    {
        float scale = TextScaling.Scale;
        if (scale <= 1f || height <= 0f)
            return new TextSettings(FontSize, width, height, Alignment, Wrap, LineSpacing, BestFit, BestFitMinSize, FontSize);
        float min = BestFit ? MathF.Min(BestFitMinSize, FontSize) : FontSize;
        return new TextSettings(FontSize, width, height, Alignment, Wrap, LineSpacing, true, min, FontSize * scale);
    }

    /// <summary>Width of the text on one line (explicit breaks still count) at <see cref="FontSize"/> grown by <see cref="TextScaling.Scale"/>: what a box fitted to the text must hold. Canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = TextLayout.Measurer;
            var r = _preferred ??= new TextLayoutResult();
            float size = FontSize * TextScaling.Scale;
            if (!ReferenceEquals(_preferredText, _text) || _preferredSize != size || !ReferenceEquals(_preferredMeasurer, m) || _preferredVersion != m.Version)
            {
                TextLayout.Layout(_text, new TextSettings(size, 0, 0, TextAnchor.UpperLeft, false, LineSpacing, false, 0, 0), r, m);
                _preferredText = _text;
                _preferredSize = size;
                _preferredMeasurer = m;
                _preferredVersion = m.Version;
            }
            return r.Width;
        }
    }

    /// <summary>The size actually drawn (after best fit).</summary>
    public float ResolvedFontSize => Layout.FontSize;

    internal override bool HasContent => _text.Length > 0;

    /// <summary>The <see cref="Value"/>.</summary>
    public override string ToString() => _text;
}
