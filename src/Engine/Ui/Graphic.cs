using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Base of everything the canvas draws. Drawn in hierarchy order (a later sibling on top);
/// with <see cref="RaycastTarget"/> it also catches the pointer for the controls above it in the hierarchy.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private bool _raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Tint multiplied with the picture (0..1 per channel); its alpha fades the element. Animator colour target.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            // The draw list reads the colour live; only whether it shows at all is laid out.
            if ((value.A <= 0f) != (_color.A <= 0f))
                MarkLayoutDirty();
            _color = value;
        }
    }

    private Color _color = Color.White;

    /// <summary>Whether the element catches the pointer (true by default; labels and particles turn it off).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => SetLayoutField(ref _raycastTarget, value);
    }

    /// <summary>Opacity of <see cref="Color"/>, 0..1 (clamped), offered on its own for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>The element's placement; added on first use when the object has none.</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether the element draws anything at all this frame (children draw regardless).</summary>
    internal virtual bool HasContent => true;
}
