using Quorvel.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quorvel.Engine.Texture;

namespace Quorvel.Desktop.Rendering;

/// <summary>GPU copies of generated textures: uploaded once, refreshed when the texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _evict = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
                UpdateTexture(e.Gpu, p);
            var gpu = e.Gpu;
            GenTextureMipmaps(&gpu);
            e.Gpu = gpu;
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames)
                _evict.Add(tex);
        foreach (var tex in _evict)
        {
            UnloadTexture(_entries[tex].Gpu);
            _entries.Remove(tex);
        }
        _evict.Clear();
    }

    /// <summary>Uploads RGBA pixels (row 0 at the top) with smooth filtering and repeat wrapping.</summary>
    public static Texture2D Upload(EngineTexture texture) => Upload(texture.Pixels, texture.Width, texture.Height);

    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D t;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(img);
        }
        GenTextureMipmaps(&t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
