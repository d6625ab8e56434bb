using Quorvel.Engine.Input;
using Raylib_cs;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases into an off-screen picture without showing a window (a hidden one
/// holds the GL context): checks of the UI's look and pictures of its screens.
/// </summary>
internal sealed unsafe class UiSnapshot : IDisposable
{
    private readonly RenderTexture2D _target;
    // Raylib has one window per process: a snapshot made while one is open draws in it and leaves it open.
    private readonly bool _ownsWindow;

    /// <exception cref="InvalidOperationException">No GL context could be made (no display).</exception>
    public UiSnapshot(int width, int height, string? fontDirectory = null)
    {
        Width = width;
        Height = height;
        _ownsWindow = !Raylib.IsWindowReady();
        if (_ownsWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "Quorvel UI");
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("UiSnapshot: cannot make a GL context (is a display available?)");
        _target = Raylib.LoadRenderTexture(width, height);
        Renderer = new UiRenderer(fontDirectory);
        // Its own small host: labels are laid out with the fonts it draws.
        Quorvel.Engine.Ui.TextLayout.Measurer = Renderer.Measurer;
        Screen.SetSize(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public UiRenderer Renderer { get; }

    /// <summary>Draws the UI over a plain background into the off-screen target.</summary>
    public void Render(Quorvel.Engine.Core.Color background)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(background.R8, background.G8, background.B8, (byte)255));
        Renderer.Draw();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the UI over a plain background; RGBA rows, top row first.</summary>
    public byte[] Draw(Quorvel.Engine.Core.Color background)
    {
        Render(background);
        return Read(_target);
    }

    /// <summary>An off-screen target's pixels: RGBA rows, top row first.</summary>
    public static byte[] Read(RenderTexture2D target)
    {
        var img = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&img);
        Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    /// <summary>Writes RGBA rows (top first) as a PNG.</summary>
    public static bool Save(byte[] rgba, int width, int height, string path)
    {
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(img, path);
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.UnloadRenderTexture(_target);
        if (_ownsWindow)
            Raylib.CloseWindow();
    }
}
