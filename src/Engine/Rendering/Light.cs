using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// The one light the scene is lit by: a directional key along its object's forward, and an ambient
/// fill. Without an enabled light the renderer lights the scene with these defaults from above.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the directional key light (default warm white).</summary>
    public Color KeyColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Colour of the fill that lights every side alike (default cool grey-blue).</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.62f);

    /// <summary>Multiplier on <see cref="KeyColor"/> (default 1); the ambient fill is not scaled.</summary>
    public float Intensity { get; set; } = 1f;

    private static readonly WorldLocal<List<Light>> EnabledSlot = new(() => new List<Light>());

    private static List<Light> EnabledList => EnabledSlot.Value;

    /// <summary>The first enabled light; its object's forward is the light direction.</summary>
    public static Light? Main => EnabledList.Count > 0 ? EnabledList[0] : null;

    /// <summary>Joins the enabled lights (the first one enabled is <see cref="Main"/>).</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves the enabled lights.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
