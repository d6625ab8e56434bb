using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Desktop.Rendering;

/// <summary>GPU copies of generated textures: uploaded once, refreshed when the texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    // Room made up front, so a picture a match shows for the first time makes no entry and grows no table.
    private const int Room = 128;
    private const int SpareEntries = 16;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool Cutout;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _evict = new(Room);
    private readonly GpuRetirement<Texture2D> _retired = new(UnloadTexture);
    private readonly Stack<Entry> _spare = Spares();
    // Every upload's mip chain is built here: made once, grown only for a larger picture.
    private byte[] _chain = new byte[InitialChainBytes];
    private const int InitialChainBytes = 1 << 20;

    /// <summary>While set, no GPU copy is freed (a recorded frame still draws them); replaced ones wait for <see cref="Dispose"/>.</summary>
    public bool Pinned
    {
        get => _retired.Pinned;
        set => _retired.Pinned = value;
    }
    private long _frame;

    public int Count => _entries.Count;

    private static Stack<Entry> Spares()
    {
        var spare = new Stack<Entry>(Room);
        for (int i = 0; i < SpareEntries; i++)
            spare.Push(new Entry());
        return spare;
    }

    public Texture2D Get(EngineTexture texture) => Get(texture, out _);

    /// <summary>The GPU copy; <paramref name="cutout"/> tells whether the picture has clear holes.</summary>
    public Texture2D Get(EngineTexture texture, out bool cutout)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            (e.Gpu, e.Version, e.Cutout) = (Upload(texture.Pixels, texture.Width, texture.Height, ref _chain), texture.Version, HasHoles(texture.Pixels));
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            // A fresh upload carries its mip chain (and any new size) with it.
            _retired.Free(e.Gpu);
            e.Gpu = Upload(texture.Pixels, texture.Width, texture.Height, ref _chain);
            e.Version = texture.Version;
            e.Cutout = HasHoles(texture.Pixels);
        }
        e.LastUsed = _frame;
        cutout = e.Cutout;
        return e.Gpu;
    }

    /// <summary>Whether any texel is clear enough to be cut away.</summary>
    internal static bool HasHoles(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] < CutoutAlpha)
                return true;
        return false;
    }

    // Matches the cut-out shader's threshold (0.05 of 255).
    private const byte CutoutAlpha = 13;

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0 || Pinned)
            return;
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames)
                _evict.Add(tex);
        foreach (var tex in _evict)
            if (_entries.Remove(tex, out var e))
            {
                UnloadTexture(e.Gpu);
                _spare.Push(e);
            }
        _evict.Clear();
    }

    /// <summary>Uploads RGBA pixels (row 0 at the top) with smooth filtering and repeat wrapping.</summary>
    public static Texture2D Upload(EngineTexture texture) => Upload(texture.Pixels, texture.Width, texture.Height);

    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        byte[] chain = [];
        return Upload(rgba, width, height, ref chain);
    }

    private static Texture2D Upload(byte[] rgba, int width, int height, ref byte[] chain)
    {
        Texture2D t;
        MipChain.Build(rgba, width, height, ref chain, out int levels);
        fixed (byte* p = chain)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(img);
        }
        SetTextureFilter(t, TextureFilter.Trilinear);
        SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            UnloadTexture(e.Gpu);
        _entries.Clear();
        _retired.FreeWaiting();
    }
}
