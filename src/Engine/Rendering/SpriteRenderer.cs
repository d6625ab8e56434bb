using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>Draws a sprite in the world as a quad of <see cref="Size"/> world units, facing the camera when <see cref="Billboard"/>.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the picture (animated by clips and tweens); alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height of the quad in world units, before the transform's scale.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(0.4f, 0.27f);

    /// <summary>Turns the quad to face the camera (default); otherwise it lies in the object's local x–y plane.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Drawn by its label (<see cref="TextLabel3D.Badge"/>) in screen space, not in the 3D pass.</summary>
    public bool DrawnWithLabel { get; internal set; }

    private static readonly List<SpriteRenderer> EnabledList = new();
    static SpriteRenderer() => Statics.Register(EnabledList.Clear);

    /// <summary>Sprites that are enabled on active objects (the renderer reads it each frame).</summary>
    public static IReadOnlyList<SpriteRenderer> AllEnabled => EnabledList;

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}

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

    private static readonly List<TextLabel3D> EnabledList = new();
    static TextLabel3D() => Statics.Register(EnabledList.Clear);

    /// <summary>Labels that are enabled on active objects (the renderer reads it each frame).</summary>
    public static IReadOnlyList<TextLabel3D> AllEnabled => EnabledList;

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}

/// <summary>A vertical sky gradient drawn behind the 3D scene, top at the top of the picture (colour alphas ignored).</summary>
public sealed class SkyBackground : Component
{
    /// <summary>Colour at the top edge of the picture.</summary>
    public Color Top { get; set; } = new(0.3f, 0.55f, 0.95f);

    /// <summary>Colour halfway down.</summary>
    public Color Middle { get; set; } = new(0.55f, 0.78f, 1f);

    /// <summary>Colour at the bottom edge; also tints the distance fog.</summary>
    public Color Bottom { get; set; } = new(0.85f, 0.93f, 1f);

    private static readonly List<SkyBackground> EnabledList = new();
    static SkyBackground() => Statics.Register(EnabledList.Clear);

    /// <summary>The sky drawn this frame: the first enabled one.</summary>
    public static SkyBackground? Current => EnabledList.Count > 0 ? EnabledList[0] : null;

    /// <summary>Joins the enabled skies (the first one enabled is <see cref="Current"/>).</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves the enabled skies.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
