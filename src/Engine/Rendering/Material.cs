namespace Quorvel.Engine;

/// <summary>How a surface looks: a colour, optional emission, a generated texture, transparency.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself (added to the lit colour).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (flat colour): sky, effects, markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>Optional generated picture mapped over the mesh's texture coordinates.</summary>
    public Texture? Texture { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}

/// <summary>A picture generated in code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
