using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A picture or a plain coloured shape filling the element's rectangle: an optional sprite tinted
/// by <see cref="Graphic.Color"/>, a rectangle, rounded rectangle or ellipse shape, an optional
/// outline, and a fill amount that cuts it horizontally, vertically or radially (progress bars,
/// timers).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; without one the shape is drawn in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The outline of a shape drawn without a sprite (default a plain rectangle); a sprite draws as its rectangle.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRectangle"/> (clamped to half the short side).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>How <see cref="FillAmount"/> cuts the image (default none: drawn whole).</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            bool had = HasContent;
            _fillMethod = value;
            if (HasContent != had)
                MarkLayoutDirty();
        }
    }

    private FillMethod _fillMethod = FillMethod.None;

    /// <summary>0 starts the fill at the left/bottom, 1 at the right/top. Radial fills always start at the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Fraction 0..1 of the picture shown when <see cref="FillMethod"/> is set (clamped; not a number reads as 0); with a fill method, 0 draws nothing.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            bool had = HasContent;
            _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (HasContent != had)
                MarkLayoutDirty();
        }
    }

    /// <summary>Outline thickness in canvas units around a shape (not a sprite), at most half the short side; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline drawn when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.16f);

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The corner radius actually drawn for <paramref name="rect"/>: 0 unless rounded, at most half the short side.</summary>
    public float EffectiveCornerRadius(UiRect rect) =>
        Shape != ImageShape.RoundedRectangle ? 0f : Math.Clamp(CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers; the whole rectangle for other methods.</summary>
    public UiRect FilledRect(UiRect rect)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * _fillAmount;
                return FillOrigin == 1 ? new UiRect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
            case FillMethod.Vertical:
                float h = rect.Height * _fillAmount;
                return FillOrigin == 1 ? new UiRect(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
            default:
                return rect;
        }
    }

    internal override bool HasContent => _fillMethod == FillMethod.None || _fillAmount > 0f;
}
