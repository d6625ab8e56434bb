using Quorvel.Engine.Core;

namespace Quorvel.Engine.Rendering;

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
    // Pictures painted on first use, waiting for a worker to paint them ahead of that.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<Texture> Unpainted = new();

    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private readonly object _painting = new();

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>
    /// A picture whose RGBA pixels <paramref name="paint"/> makes on first use (any thread, once), so
    /// a catalogue of generated icons costs nothing until they are shown or <see cref="PaintPending"/> runs.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Texture {name}: {width}x{height} is not a picture size.");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        Unpainted.Enqueue(this);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Paints every picture made so far that is still waiting for its first use. Safe on a worker thread.</summary>
    public static void PaintPending()
    {
        while (Unpainted.TryDequeue(out var t))
            _ = t.Pixels;
    }

    private byte[] Paint()
    {
        lock (_painting)
        {
            if (_pixels != null)
                return _pixels;
            var rgba = _paint!();
            if (rgba.Length != Width * Height * 4)
                throw new InvalidOperationException($"Texture {Name}: {Width}x{Height} needs {Width * Height * 4} bytes, its painter made {rgba.Length}.");
            _paint = null;
            Volatile.Write(ref _pixels, rgba);
            return rgba;
        }
    }
}
