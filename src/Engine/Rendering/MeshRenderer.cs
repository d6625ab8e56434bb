using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, IColorTarget, IAlphaTarget
{
    private static readonly List<MeshRenderer> EnabledList = new();
    static MeshRenderer() => Statics.Register(EnabledList.Clear);

    /// <summary>Renderers that are enabled on active objects, in the order they were enabled (the renderer reads it each frame).</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledList;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Per-object tint multiplied with the material colour (animated by clips and tweens); white leaves it as is.</summary>
    public Color Tint { get; set; } = Color.White;

    Color IColorTarget.Color { get => Tint; set => Tint = value; }
    float IAlphaTarget.Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(value); }

    /// <summary>Casts a soft round contact shadow on the ground.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}

/// <summary>The one light the scene is lit by: a warm key from above and to one side, and a cool fill.</summary>
public sealed class Light : Component
{
    public Color KeyColor { get; set; } = new(1f, 0.95f, 0.85f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.62f);
    public float Intensity { get; set; } = 1f;

    private static readonly List<Light> EnabledList = new();
    static Light() => Statics.Register(EnabledList.Clear);

    /// <summary>The first enabled light; its object's forward is the light direction.</summary>
    public static Light? Main => EnabledList.Count > 0 ? EnabledList[0] : null;

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}
