namespace Quorvel.Engine.Rendering;

/// <summary>A picture to draw: a texture and the pixel rectangle of it to use (x, y from the top-left).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float x, float y, float width, float height)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    public static Sprite Create(Texture texture) => new(texture.Name, texture, 0, 0, texture.Width, texture.Height);

    public string Name { get; }
    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public override string ToString() => Name;
}
