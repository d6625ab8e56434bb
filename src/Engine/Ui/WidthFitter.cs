using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Sizes a child (<see cref="Target"/>, say a tooltip's pill) to the width of a label's text plus
/// padding, within limits, before the child is laid out. Put it on the child's parent.
/// </summary>
public sealed class WidthFitter : Component, ILayoutSelf
{
    /// <summary>The element whose width is set; null (or destroyed) leaves everything as it is.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>The label whose one-line width (<see cref="Text.PreferredWidth"/>) is measured; null (or destroyed) does nothing.</summary>
    public Text? Source { get; set; }

    /// <summary>Canvas units added on each side of the text.</summary>
    public float Padding { get; set; } = 40f;
    /// <summary>Narrowest width in canvas units, padding included.</summary>
    public float MinWidth { get; set; } = 200f;

    /// <summary>Widest width in canvas units, padding included; below <see cref="MinWidth"/> the minimum wins.</summary>
    public float MaxWidth { get; set; } = 1000f;

    /// <summary>During layout, before the children: sets <see cref="Target"/>'s <see cref="RectTransform.SizeDelta"/> x to the text's width plus padding, clamped.</summary>
    public void LayoutChildren(RectTransform self)
    {
        if (Target == null || Source == null || Target.IsDestroyed || Source.IsDestroyed)
            return;
        float w = Math.Clamp(Source.PreferredWidth + 2 * Padding, MinWidth, MathF.Max(MinWidth, MaxWidth));
        var size = Target.SizeDelta;
        if (size.X != w)
            Target.SizeDelta = size with { X = w };
    }
}
