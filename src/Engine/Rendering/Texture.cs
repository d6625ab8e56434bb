using System.Collections.Concurrent;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Rendering;

/// <summary>A picture generated in code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture
{
    // Pictures painted on first use, waiting for a worker of their world to paint them ahead of that.
    private static readonly WorldLocal<ConcurrentQueue<Texture>> Unpainted = new(() => new ConcurrentQueue<Texture>());

    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private readonly object _painting = new();

    /// <summary>A picture from ready pixels (the array is kept, not copied).</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="width">Width in pixels, above zero.</param>
    /// <param name="height">Height in pixels, above zero.</param>
    /// <param name="rgba">Four bytes per pixel, row by row from the top: exactly width × height × 4.</param>
    /// <exception cref="ArgumentException">A size is not above zero, or the array's length does not match.</exception>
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
    /// a catalogue of generated icons costs nothing until they are shown or <see cref="PaintPending"/>
    /// runs in the world it was made in (made outside every world, it waits for its first use).
    /// </summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="width">Width in pixels, above zero.</param>
    /// <param name="height">Height in pixels, above zero.</param>
    /// <param name="paint">Makes the RGBA pixels (width × height × 4 bytes, top row first); may run on a worker thread.</param>
    /// <exception cref="ArgumentException">A size is not above zero.</exception>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Texture {name}: {width}x{height} is not a picture size.");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        if (EngineWorld.CurrentOrNull is { IsDisposed: false } world)
            Unpainted.In(world).Enqueue(this);
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// RGBA bytes, top row first, painted on the first read (from any thread). Write into the array
    /// and call <see cref="MarkChanged"/> to change the picture.
    /// </summary>
    /// <exception cref="InvalidOperationException">The painter made an array of the wrong length.</exception>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>True once the pixels exist (made with them, or painted by a first read).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) != null;

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer the pixels changed (main thread); it uploads them before the next draw.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Paints every picture made so far in the current world that is still waiting for its first use. Safe on a worker thread started in that world.</summary>
    public static void PaintPending()
    {
        var queue = Unpainted.Value;
        while (queue.TryDequeue(out var t))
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
