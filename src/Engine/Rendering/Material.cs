using Quorvel.Engine.Core;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, optional emission, a generated texture, transparency (a colour
/// alpha under 1 draws it blended, after the opaque surfaces). One material may be shared by many
/// renderers; <see cref="Clone"/> before changing one renderer's look alone.
/// </summary>
public sealed class Material
{
    /// <summary>A lit, untextured material.</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="color">The base colour (alpha under 1 is see-through).</param>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the renderer's tint; alpha under 1 draws it blended.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself (added to the lit colour).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (flat colour): sky, effects, markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>Optional generated picture mapped over the mesh's texture coordinates.</summary>
    public Texture? Texture { get; set; }

    /// <summary>A copy with the same settings; the texture is shared, not copied.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>The <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
