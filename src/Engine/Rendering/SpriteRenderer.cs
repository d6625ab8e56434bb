using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>Draws a sprite in the world as a quad of <see cref="Size"/> world units, facing the camera when <see cref="Billboard"/>.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public System.Numerics.Vector2 Size { get; set; } = new(0.4f, 0.27f);
    public bool Billboard { get; set; } = true;

    /// <summary>Drawn by its label (<see cref="TextLabel3D.Badge"/>) in screen space, not in the 3D pass.</summary>
    public bool DrawnWithLabel { get; internal set; }

    private static readonly List<SpriteRenderer> EnabledList = new();
    static SpriteRenderer() => Statics.Register(EnabledList.Clear);

    /// <summary>Sprites that are enabled on active objects (the renderer reads it each frame).</summary>
    public static IReadOnlyList<SpriteRenderer> AllEnabled => EnabledList;

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}

/// <summary>A text label in the world (a name over a competitor), facing the camera; size is the cap height in world units.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);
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

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}

/// <summary>A vertical sky gradient drawn behind the 3D scene (top at the top of the picture).</summary>
public sealed class SkyBackground : Component
{
    public Color Top { get; set; } = new(0.3f, 0.55f, 0.95f);
    public Color Middle { get; set; } = new(0.55f, 0.78f, 1f);
    public Color Bottom { get; set; } = new(0.85f, 0.93f, 1f);

    private static readonly List<SkyBackground> EnabledList = new();
    static SkyBackground() => Statics.Register(EnabledList.Clear);

    /// <summary>The sky drawn this frame: the first enabled one.</summary>
    public static SkyBackground? Current => EnabledList.Count > 0 ? EnabledList[0] : null;

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}
