using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Sizes a child (<see cref="Target"/>, say a tooltip's pill) to the width of a label's text plus
/// padding, within limits, before the child is laid out. Put it on the child's parent.
/// </summary>
public sealed class WidthFitter : Component, ILayoutSelf
{
    private RectTransform? _target;
    private Text? _source;
    private float _padding = 40f;
    private float _minWidth = 200f;
    private float _maxWidth = 1000f;

    /// <summary>The element whose width is set; null (or destroyed) leaves everything as it is.</summary>
    public RectTransform? Target
    {
        get => _target;
        set => SetLayoutField(ref _target, value);
    }

    /// <summary>The label whose one-line width (<see cref="Text.PreferredWidth"/>) is measured; null (or destroyed) does nothing.</summary>
    public Text? Source
    {
        get => _source;
        set => SetLayoutField(ref _source, value);
    }

    /// <summary>Canvas units added on each side of the text.</summary>
    public float Padding
    {
        get => _padding;
        set => SetLayoutField(ref _padding, value);
    }
    /// <summary>Narrowest width in canvas units, padding included.</summary>
    public float MinWidth
    {
        get => _minWidth;
        set => SetLayoutField(ref _minWidth, value);
    }

    /// <summary>Widest width in canvas units, padding included; below <see cref="MinWidth"/> the minimum wins.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set => SetLayoutField(ref _maxWidth, value);
    }

    /// <summary>During layout, before the children: sets <see cref="Target"/>'s <see cref="RectTransform.SizeDelta"/> x to the text's width plus padding, clamped.</summary>
    public void LayoutChildren(RectTransform self)
    {
        if (Target == null || Source == null || Target.IsDestroyed || Source.IsDestroyed)
            return;
        float w = Math.Clamp(Source.PreferredWidth + 2 * Padding, MinWidth, MathF.Max(MinWidth, MaxWidth));
        var size = Target.SizeDelta;
        if (size.X == w)
            return;
        // A target below this object is laid out after it in the same pass; another needs marking.
        if (Target.Transform.IsChildOf(Transform))
            Target.SetSizeFromLayout(size with { X = w });
        else
            Target.SizeDelta = size with { X = w };
    }
}
