using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>A text label in the world (a name over a competitor), facing the camera; size is the cap height in world units.</summary>
public sealed class TextLabel3D : Component
{
    /// <summary>The words shown; empty shows nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the outline drawn around the letters.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Cap height in world units (default 0.25), before <see cref="LabelLayout"/> clamps it on screen.</summary>
    public float Size { get; set; } = 0.25f;

    private SpriteRenderer? _badge;

    /// <summary>
    /// A picture shown with the label (a competitor's flag): drawn at its own size and local height
    /// above the label, scaled and moved with the label's on-screen clamping.
    /// </summary>
    public SpriteRenderer? Badge
    {
        get => _badge;
        set
        {
            if (_badge != null)
                _badge.DrawnWithLabel = false;
            _badge = value;
            if (value != null)
                value.DrawnWithLabel = true;
        }
    }

    private static readonly WorldLocal<List<TextLabel3D>> EnabledSlot = new(() => new List<TextLabel3D>());

    private static List<TextLabel3D> EnabledList => EnabledSlot.Value;

    /// <summary>Labels that are enabled on active objects (the renderer reads it each frame).</summary>
    public static IReadOnlyList<TextLabel3D> AllEnabled => EnabledList;

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
