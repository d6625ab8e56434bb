/*
 * Keeps one GPU texture per engine texture, keyed by reference, and brings it up to date when it
 * is asked for. Get compares the stored version and wrap mode with the request and changes only
 * what differs. Entries live until Dispose, which needs the GL context still open.
 */
using Raylib_cs;
using EngineTexture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Desktop.Ui;

/// <summary>GPU copies of the engine's generated pictures, uploaded once and again when a picture changes.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, bool Repeat)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture, bool repeat)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the existing GPU storage, so the pixels must still have the size of
                // the first upload.
                fixed (byte* p = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, p);
            }
            if (entry.Repeat != repeat)
                Raylib.SetTextureWrap(entry.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            // The entry is a copied value tuple, so the new state must be written back or the next
            // call would repeat the work.
            if (entry.Version != texture.Version || entry.Repeat != repeat)
                _uploaded[texture] = (entry.Gpu, texture.Version, repeat);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it must not be passed to
            // UnloadImage.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version, repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _uploaded.Values)
            Raylib.UnloadTexture(e.Gpu);
        _uploaded.Clear();
    }
}
