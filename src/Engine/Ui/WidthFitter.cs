using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Sizes a child (<see cref="Target"/>, say a tooltip's pill) to the width of a label's text plus
/// padding, within limits, before the child is laid out. Put it on the child's parent.
/// </summary>
public sealed class WidthFitter : Component, ILayoutSelf
{
    public RectTransform? Target { get; set; }
    public Text? Source { get; set; }

    /// <summary>Canvas units added on each side of the text.</summary>
    public float Padding { get; set; } = 40f;
    public float MinWidth { get; set; } = 200f;
    public float MaxWidth { get; set; } = 1000f;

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
