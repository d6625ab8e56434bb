using Raylib_cs;
using EngineTexture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's generated pictures, uploaded once and again when a picture changes, and
/// freed when not drawn for a while (pictures made for one window size are not drawn at the next).
/// A picture drawn clamped gets <see cref="UiFonts.WHITE_ROWS"/> rows under it, so shapes drawn next to
/// it can share its texture; its texture is that much taller, its picture's rows where they were.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, bool Repeat, bool White)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, long> _used = new(ReferenceEqualityComparer.Instance);
    // Sized up front: the first pictures to go would otherwise grow it inside a frame.
    private readonly List<EngineTexture> _unused = new(64);
    private long _frame;

    /// <summary>Pictures on the GPU now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>True when <paramref name="texture"/> is on the GPU already.</summary>
    public bool Has(EngineTexture texture) => _uploaded.ContainsKey(texture);

    public Texture2D Get(EngineTexture texture, bool repeat) => Get(texture, repeat, out _);

    /// <param name="white">Whether the texture has the white rows under the picture.</param>
    public Texture2D Get(EngineTexture texture, bool repeat, out bool white)
    {
        _used[texture] = _frame;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            // Repeating would wrap into the white rows: such a picture goes up again without them.
            if (repeat && entry.White)
            {
                // The batch may still hold quads of it.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(entry.Gpu);
                _uploaded.Remove(texture);
                return Upload(texture, repeat, out white);
            }
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    if (entry.White)
                        Raylib.UpdateTextureRec(entry.Gpu, new Rectangle(0, 0, texture.Width, texture.Height), p);
                    else
                        Raylib.UpdateTexture(entry.Gpu, p);
                }
                if (entry.White)
                    UpdateEdgeRow(entry.Gpu, texture);
            }
            if (entry.Repeat != repeat)
                Raylib.SetTextureWrap(entry.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            if (entry.Version != texture.Version || entry.Repeat != repeat)
                _uploaded[texture] = (entry.Gpu, texture.Version, repeat, entry.White);
            white = entry.White;
            return entry.Gpu;
        }
        return Upload(texture, repeat, out white);
    }

    // The picture and its white rows are put together here, one buffer kept for every upload.
    private byte[] _rows = new byte[1 << 18];

    /// <summary>
    /// An RGBA picture with the white rows under it, in <paramref name="buffer"/> (replaced by a larger
    /// one only when it is too small); the span is the whole of it.
    /// </summary>
    internal static Span<byte> WithWhiteRows(byte[] pixels, int w, int h, ref byte[] buffer)
    {
        int bytes = w * (h + UiFonts.WHITE_ROWS) * 4;
        if (buffer.Length < bytes)
            buffer = new byte[Math.Max(bytes, buffer.Length * 2)];
        var rows = buffer.AsSpan(0, bytes);
        pixels.AsSpan(0, w * h * 4).CopyTo(rows);
        UiFonts.WhiteRows(rows[(w * h * 4)..], w, 4, rows.Slice(w * (h - 1) * 4, w * 4));
        return rows;
    }

    private Texture2D Upload(EngineTexture texture, bool repeat, out bool white)
    {
        int w = texture.Width, h = texture.Height;
        white = !repeat && w >= 4 && h >= 1;
        Texture2D gpu;
        var pixels = texture.Pixels;
        if (white)
        {
            var rows = WithWhiteRows(pixels, w, h, ref _rows);
            fixed (byte* p = rows)
            {
                gpu = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h + UiFonts.WHITE_ROWS, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        else
        {
            fixed (byte* p = pixels)
                gpu = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version, repeat, white);
        return gpu;
    }

    // The row under a changed picture repeats its new last row, as clamping would.
    private static void UpdateEdgeRow(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
            Raylib.UpdateTextureRec(gpu, new Rectangle(0, texture.Height, texture.Width, 1), p + texture.Width * (texture.Height - 1) * 4);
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
