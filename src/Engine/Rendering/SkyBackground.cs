using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>A vertical sky gradient drawn behind the 3D scene, top at the top of the picture (colour alphas ignored).</summary>
public sealed class SkyBackground : Component
{
    /// <summary>Colour at the top edge of the picture.</summary>
    public Color Top { get; set; } = new(0.3f, 0.55f, 0.95f);

    /// <summary>Colour halfway down.</summary>
    public Color Middle { get; set; } = new(0.55f, 0.78f, 1f);

    /// <summary>Colour at the bottom edge; also tints the distance fog.</summary>
    public Color Bottom { get; set; } = new(0.85f, 0.93f, 1f);

    private static readonly WorldLocal<List<SkyBackground>> EnabledSlot = new(() => new List<SkyBackground>());

    private static List<SkyBackground> EnabledList => EnabledSlot.Value;

    /// <summary>The sky drawn this frame: the first enabled one.</summary>
    public static SkyBackground? Current => EnabledList.Count > 0 ? EnabledList[0] : null;

    /// <summary>Joins the enabled skies (the first one enabled is <see cref="Current"/>).</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves the enabled skies.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
