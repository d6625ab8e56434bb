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

    private static readonly WorldLocal<List<SpriteRenderer>> EnabledSlot = new(() => new List<SpriteRenderer>());

    private static List<SpriteRenderer> EnabledList => EnabledSlot.Value;

    /// <summary>Sprites that are enabled on active objects (the renderer reads it each frame).</summary>
    public static IReadOnlyList<SpriteRenderer> AllEnabled => EnabledList;

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
