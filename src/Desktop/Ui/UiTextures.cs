using Raylib_cs;
using EngineTexture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's generated pictures, uploaded once and again when a picture changes, and
/// freed when not drawn for a while (pictures made for one window size are not drawn at the next).
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, bool Repeat)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, long> _used = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _unused = new();
    private long _frame;

    /// <summary>Pictures on the GPU now.</summary>
    public int Count => _uploaded.Count;

    public Texture2D Get(EngineTexture texture, bool repeat)
    {
        _used[texture] = _frame;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, p);
            }
            if (entry.Repeat != repeat)
                Raylib.SetTextureWrap(entry.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            if (entry.Version != texture.Version || entry.Repeat != repeat)
                _uploaded[texture] = (entry.Gpu, texture.Version, repeat);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version, repeat);
        return gpu;
    }

    /// <summary>Call once per frame, after drawing: frees the pictures nobody drew recently.</summary>
    public void EndFrame()
    {
        if (++_frame % EvictEveryFrames != 0)
            return;
        foreach (var (texture, used) in _used)
            if (_frame - used > EvictAfterFrames)
                _unused.Add(texture);
        foreach (var texture in _unused)
        {
            if (_uploaded.Remove(texture, out var e))
                Raylib.UnloadTexture(e.Gpu);
            _used.Remove(texture);
        }
        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _uploaded.Values)
            Raylib.UnloadTexture(e.Gpu);
        _uploaded.Clear();
    }
}
