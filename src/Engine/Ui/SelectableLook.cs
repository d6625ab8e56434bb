using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>How a control looks in its current state; the canvas applies it to the control's whole subtree.</summary>
/// <param name="Tint">Colour multiplied into the subtree (alpha fades it).</param>
/// <param name="Scale">Drawn size about the rectangle's centre (1 as laid out); the pointer still hits the laid-out rectangle.</param>
/// <param name="Desaturate">0 keeps colours, 1 turns them fully grey.</param>
public readonly record struct SelectableLook(Color Tint, float Scale, float Desaturate)
{
    /// <summary>At rest: untinted, full size.</summary>
    public static readonly SelectableLook Normal = new(Color.White, 1f, 0f);
    /// <summary>Held down: darker and a little smaller.</summary>
    public static readonly SelectableLook Pressed = new(new Color(0.78f, 0.78f, 0.78f), 0.94f, 0f);
    /// <summary>Under the mouse: a touch bigger, inviting a click.</summary>
    public static readonly SelectableLook Hovered = new(Color.White, 1.03f, 0f);
    /// <summary>Not interactable: grey and faded.</summary>
    public static readonly SelectableLook Disabled = new(new Color(0.9f, 0.9f, 0.9f, 0.55f), 1f, 1f);

    /// <summary>The look <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (0 gives a, 1 gives b; not clamped).</summary>
    public static SelectableLook Lerp(SelectableLook a, SelectableLook b, float t) => new(
        Color.Lerp(a.Tint, b.Tint, t), a.Scale + (b.Scale - a.Scale) * t, a.Desaturate + (b.Desaturate - a.Desaturate) * t);
}
