using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, IColorTarget, IAlphaTarget
{
    private static readonly WorldLocal<List<MeshRenderer>> EnabledSlot = new(() => new List<MeshRenderer>());

    private static List<MeshRenderer> EnabledList => EnabledSlot.Value;

    /// <summary>Renderers that are enabled on active objects, in the order they were enabled (the renderer reads it each frame).</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledList;

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The look of the surface, often shared with other renderers; null draws nothing.</summary>
    public Material? Material { get; set; }

    /// <summary>Per-object tint multiplied with the material colour (animated by clips and tweens); white leaves it as is.</summary>
    public Color Tint { get; set; } = Color.White;

    Color IColorTarget.Color { get => Tint; set => Tint = value; }
    float IAlphaTarget.Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(value); }

    /// <summary>Casts a soft round contact shadow on the surface below it (off by default).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>Joins <see cref="AllEnabled"/>: drawn from the next render on.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
