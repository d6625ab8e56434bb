namespace Quorvel.Engine.Rendering;

/// <summary>A picture to draw: a texture and the pixel rectangle of it to use (x, y from the top-left).</summary>
public sealed class Sprite
{
    /// <summary>A sprite over part of <paramref name="texture"/>.</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="texture">The picture it cuts from.</param>
    /// <param name="x">Left edge, pixels from the texture's left.</param>
    /// <param name="y">Top edge, pixels from the texture's top.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    public Sprite(string name, Texture texture, float x, float y, float width, float height)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>A sprite showing the whole texture, named after it.</summary>
    public static Sprite Create(Texture texture) => new(texture.Name, texture, 0, 0, texture.Width, texture.Height);

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>The picture it cuts from.</summary>
    public Texture Texture { get; }

    /// <summary>Left edge in texture pixels.</summary>
    public float X { get; }

    /// <summary>Top edge in texture pixels (y down from the texture's top row).</summary>
    public float Y { get; }

    /// <summary>Width in texture pixels.</summary>
    public float Width { get; }

    /// <summary>Height in texture pixels.</summary>
    public float Height { get; }

    /// <summary>The <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
