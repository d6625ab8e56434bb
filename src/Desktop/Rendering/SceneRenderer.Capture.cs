/*
 * Draws the scene into an off-screen texture, reads it back to main memory, turns it upright,
 * shrinks it if it was drawn enlarged, and saves it. DrawAll does the drawing and receives the
 * enlarged size and scale. Failures caught here are logged and reported as false, and the finally
 * block frees the texture and clears the busy flag on each way out.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // Off-screen pictures have no multisampling; drawing them twice as large and shrinking smooths the edges.
    private const int Supersample = 2;
    private const int MaxPictureSide = ScreenCapture.MaxPictureSide;

    /// <summary>
    /// Set while DrawAll runs, so that a capture requested from inside the drawing is refused
    /// instead of switching the render target midway.
    /// </summary>
    private bool _capturing;

    /// <summary>Renders the scene and overlays off screen at <paramref name="scale"/>× the window and writes a PNG.</summary>
    public bool Capture(string path, int scale)
    {
        if (_capturing)
        {
            Log.Error("Screen capture asked for while a capture is being drawn.");
            return false;
        }
        int w = Screen.Width * scale, h = Screen.Height * scale;
        // Both sides must fit doubled, or neither is doubled. A 1280x720 window at scale 2 gives a
        // 2560x1440 picture, drawn at 5120x2880 if the limit allows.
        int ss = w * Supersample <= MaxPictureSide && h * Supersample <= MaxPictureSide ? Supersample : 1;
        var rt = LoadRenderTexture(w * ss, h * ss);
        if (rt.Id == 0)
        {
            Log.Error($"Screen capture: cannot make a {w}x{h} picture.");
            return false;
        }
        _capturing = true;
        try
        {
            BeginTextureMode(rt);
            try
            {
                DrawAll(w * ss, h * ss, scale * ss);
            }
            catch (Exception e)
            {
                // Drawing may have stopped halfway, so its state is put back and the texture
                // target left; later drawing would otherwise go into this picture.
                RestoreState();
                EndTextureMode();
                Log.Error($"Screen capture: drawing failed: {e}");
                return false;
            }
            EndTextureMode();
            var img = LoadImageFromTexture(rt.Texture);
            // GL's first row is the bottom one, while an image file starts at the top.
            ImageFlipVertical(&img);
            // The alpha loop below writes bytes 3, 7, 11 and so on, which needs exactly four bytes
            // per pixel.
            ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            if (ss != 1)
                ImageResize(&img, w, h);
            // Blending leaves partial alpha in the off-screen picture; the window shows it opaque.
            byte* px = (byte*)img.Data;
            for (int i = 3; i < w * h * 4; i += 4)
                px[i] = 255;
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (ok)
                Log.Info($"Saved screenshot {path} ({w}x{h}).");
            else
                Log.Error($"Screen capture: could not write '{path}'.");
            return ok;
        }
        finally
        {
            _capturing = false;
            UnloadRenderTexture(rt);
        }
    }
}
