using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// An interface text that world labels give way to while it shows (a praise or a notice flashed
/// mid-screen): a name that would cover it steps aside, or stays out until the text fades.
/// </summary>
public sealed class TextLabelKeepOut : Component
{
    private static readonly WorldLocal<List<TextLabelKeepOut>> EnabledSlot = new(() => new List<TextLabelKeepOut>());

    /// <summary>Below this group alpha the text counts as gone.</summary>
    public const float SHOWING_ALPHA = 0.02f;

    /// <summary>The text whose rectangle is kept clear.</summary>
    public Text? Text { get; set; }

    /// <summary>The group that fades the text in and out; the text counts as always shown without one.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Keep-outs that are enabled on active objects (the renderer reads them each frame).</summary>
    public static IReadOnlyList<TextLabelKeepOut> AllEnabled => EnabledSlot.Value;

    /// <summary>True while the text is on screen: alive, active, not empty and not faded out.</summary>
    public bool IsShowing =>
        Text is { IsDestroyed: false } t && t.IsActiveAndEnabled && !string.IsNullOrEmpty(t.Value)
        && (Group is not { IsDestroyed: false } g || (g.IsActiveAndEnabled && g.Alpha > SHOWING_ALPHA));

    /// <summary>
    /// The text's rectangle as a label box in pixels of <paramref name="scale"/> (bottom-left origin):
    /// screen pixels divided by the scale the labels are laid out at; false when the text is not showing.
    /// </summary>
    public bool TryGetBox(float scale, out LabelBox box)
    {
        box = default;
        if (!IsShowing)
            return false;
        var r = Text!.RectTransform.ScreenRect;
        float s = scale > 0f ? scale : 1f;
        float halfW = r.Width * 0.5f / s, halfH = r.Height * 0.5f / s;
        box = new LabelBox(new Vector2(r.X / s + halfW, r.Y / s + halfH), halfW, halfW, halfH, halfH);
        return true;
    }

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledSlot.Value.Add(this);

    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledSlot.Value.Remove(this);
}
