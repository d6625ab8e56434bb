using Quorvel.Engine.Input;
using Quorvel.Engine.Ui;
using Raylib_cs;
using EngineColor = Quorvel.Engine.Core.Color;
using EngineImage = Quorvel.Engine.Ui.Image;
using RColor = Raylib_cs.Color;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Draws every enabled canvas over the 3D picture, in hierarchy order: images (sprites, rounded
/// rectangles, ellipses, fills, outlines), raw images and text runs, with group alpha and button
/// looks folded in. Each element is drawn in its own space through the rlgl matrix stack, so
/// rotation and scale apply to everything alike. A frame allocates nothing once the atlases and
/// textures exist.
/// </summary>
public sealed unsafe partial class UiRenderer : IDisposable
{
    /// <summary>Where the baseline sits in a line's glyph box (fraction of the size from its top).</summary>
    public const float BASELINE = 0.86f;

    private readonly UiFonts _fonts;
    private readonly UiTextures _textures = new();
    private bool _scissor;
    private UiRect _scissorRect;
    private float _scale;
    // Window pixels per unit of the element being drawn (rounded shapes take as many corners as that size needs).
    private float _pixelScale = 1f;
    private float _screenHeight;
    private float _targetZoom = 1f;
    // The texture the batch draws with now, and its white block when it has one: shapes share it.
    private Texture2D _current;
    private Rectangle? _currentWhite;
    private Texture2D _defaultShapes;
    private Rectangle _defaultShapesRect;
    private uint _shapesId;
    private bool _prepared;
    private readonly List<(TextFont Font, float PixelSize)> _wantedFonts = new();
    private readonly HashSet<int> _shownLatin = new(), _shownCjk = new();
    private List<Quorvel.Engine.Rendering.Texture>? _toPaint;

    /// <param name="fontDirectory">Folder holding the game's fonts (the output's fonts/ by default).</param>
    public UiRenderer(string? fontDirectory = null)
    {
        _fonts = new UiFonts(fontDirectory ?? UiFonts.DefaultDirectory);
    }

    /// <param name="fonts">The game's fonts, read already.</param>
    internal UiRenderer(UiFonts.Files fonts)
    {
        _fonts = new UiFonts(fonts);
    }

    internal UiFonts Fonts => _fonts;

    /// <summary>Metrics used by layout, for code that needs to know where glyphs land.</summary>
    public ITextMeasurer Measurer => _fonts.Measurer;

    /// <summary>
    /// Lays the canvases out and starts building, on workers, the glyph atlases their text needs
    /// and does not have yet. Called before the 3D pass, so the atlases of a screen's first frame
    /// are made while the scene draws; <see cref="Draw"/> does it itself when it was not called.
    /// </summary>
    public void Prepare()
    {
        // Leftovers of a frame that drew no interface go in first: the refresh may drop their font.
        _fonts.FinishBuilding();
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].Layout();
        // Measuring during layout may have found new characters: rebuild those atlases first.
        for (int i = 0; i < canvases.Count; i++)
            WarmText(canvases[i]);
        _fonts.Refresh();
        _wantedFonts.Clear();
        // The first frame's atlases hold only the glyphs it shows, so they are quick to make and load.
        bool glyphs = _fonts.TakesShownGlyphs;
        if (glyphs)
        {
            _shownLatin.Clear();
            _shownCjk.Clear();
        }
        for (int c = 0; c < canvases.Count; c++)
            if (canvases[c].IsActiveAndEnabled)
                GatherFonts(canvases[c], glyphs);
        _fonts.StartBuilding(_wantedFonts, glyphs ? _shownLatin : null, glyphs ? _shownCjk : null);
        PaintAhead();
        _prepared = true;
    }

    /// <summary>Draws all canvases. Call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw()
    {
        if (!_prepared)
            Prepare();
        _prepared = false;
        var canvases = Canvas.All;
        _fonts.FinishBuilding();
        _fonts.DrawingInterface = true;

        _screenHeight = Screen.Height;
        // Captures draw the window's picture zoomed into a larger target; scissor boxes are in target pixels.
        float zoom = Rlgl.GetMatrixModelview().M11;
        _targetZoom = zoom > 0 ? zoom : 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _defaultShapes = Raylib.GetShapesTexture();
        _defaultShapesRect = Raylib.GetShapesTextureRectangle();
        _shapesId = _defaultShapes.Id;
        UseTexture(_defaultShapes, _defaultShapesRect);
        try
        {
            for (int c = 0; c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                if (!canvas.IsActiveAndEnabled)
                    continue;
                _scale = canvas.ScaleFactor;
                var list = canvas.DrawList;
                for (int i = 0; i < list.Count; i++)
                    DrawItem(in list[i]);
                DrawFocus(canvas);
            }
        }
        finally
        {
            _fonts.DrawingInterface = false;
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        if (_shapesId != _defaultShapes.Id)
            Raylib.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Every font and pixel size the canvas's text is drawn at (as <see cref="DrawRuns"/> asks for them).</summary>
    private void GatherFonts(Canvas canvas, bool glyphs)
    {
        float s = canvas.ScaleFactor;
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Graphic is not Text text)
                continue;
            var m = list[i].Matrix;
            float pixelScale = s * MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            var layout = text.Layout;
            var runs = layout.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                _wantedFonts.Add((run.Font, layout.FontSize * _fonts.Measurer.Metrics(run.Font).PixelHeightPerEm * pixelScale));
                if (!glyphs)
                    continue;
                var shown = run.Font == TextFont.Cjk ? _shownCjk : _shownLatin;
                for (int k = run.Start; k < run.Start + run.Count; k++)
                    if (!TextScripts.IsSpace(layout.Codepoints[k]))
                        shown.Add(layout.Codepoints[k]);
            }
        }
    }

    /// <summary>
    /// Pictures the canvases show that are not painted yet go to a worker to be painted while the
    /// scene draws (a screen's icons, painted on their first use, would otherwise be painted in the
    /// middle of its first frame); the upload finds them painted, or waits for the one in hand.
    /// </summary>
    private void PaintAhead()
    {
        var canvases = Canvas.All;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].IsActiveAndEnabled)
                continue;
            var list = canvases[c].DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var texture = list[i].Graphic switch
                {
                    EngineImage { Sprite: { } sprite } => sprite.Texture,
                    RawImage { Texture: { } raw } => raw,
                    UiParticles { Sprite: { } sprite } => sprite.Texture,
                    _ => null,
                };
                if (texture != null && !texture.IsPainted && !_textures.Has(texture))
                    (_toPaint ??= new()).Add(texture);
            }
        }
        if (_toPaint == null)
            return;
        var pictures = _toPaint;
        _toPaint = null;
        Paint(pictures);
    }

    // Apart, so the worker's closure is made only when there is something to paint.
    private static void Paint(List<Quorvel.Engine.Rendering.Texture> pictures) =>
        Task.Factory.StartNew(() =>
        {
            foreach (var picture in pictures)
                _ = picture.Pixels;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void WarmText(Canvas canvas)
    {
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Graphic is Text t)
                _ = t.Layout;
    }

    private void DrawItem(in UiDrawItem item)
    {
        SetClip(item.Clipped, item.Clip);
        if (item.Graphic is UiParticles particles)
        {
            // Particles live in canvas units, not in their element's space.
            DrawParticles(particles, in item);
            return;
        }
        var m = item.Matrix;
        var r = item.Rect;
        // Element space with the origin at the rectangle's top-left, y down, in canvas units.
        float s = _scale;
        float* f = stackalloc float[16];
        f[0] = s * m.M11; f[1] = -s * m.M12;
        f[4] = -s * m.M21; f[5] = s * m.M22;
        f[10] = 1; f[15] = 1;
        f[12] = s * (m.M11 * r.X + m.M21 * r.YMax + m.M31);
        f[13] = _screenHeight - s * (m.M12 * r.X + m.M22 * r.YMax + m.M32);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
        float pixelScale = s * MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        _pixelScale = pixelScale;
        switch (item.Graphic)
        {
            case EngineImage image:
                DrawImage(image, in item, r.Width, r.Height);
                break;
            case RawImage raw:
                DrawRaw(raw, in item, r.Width, r.Height);
                break;
            case Text text:
                DrawText(text, in item, pixelScale);
                break;
        }
        Rlgl.PopMatrix();
    }

    private void SetClip(bool clipped, UiRect clip)
    {
        if (clipped == _scissor && (!clipped || clip == _scissorRect))
            return;
        if (_scissor)
            Raylib.EndScissorMode();
        _scissor = clipped;
        _scissorRect = clip;
        if (!clipped)
            return;
        float k = _scale * _targetZoom;
        int x = (int)MathF.Floor(clip.X * k);
        int y = (int)MathF.Floor((_screenHeight - clip.YMax * _scale) * _targetZoom);
        int w = (int)MathF.Ceiling(clip.Width * k);
        int h = (int)MathF.Ceiling(clip.Height * k);
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>The batch draws with <paramref name="texture"/> from here on; with a white block, shapes may share it.</summary>
    private void UseTexture(Texture2D texture, bool white) => UseTexture(texture, white ? UiFonts.WhiteIn(texture) : null);

    private void UseTexture(Texture2D texture, Rectangle? white)
    {
        _current = texture;
        _currentWhite = white;
    }

    /// <summary>
    /// Points the window library's shapes at the texture in use when it has a white block (so a
    /// panel between two labels does not split the batch), else at their own; returns where they sample.
    /// </summary>
    private (Texture2D Texture, Rectangle White) Shapes()
    {
        if (_currentWhite is not Rectangle white)
            UseTexture(_defaultShapes, white = _defaultShapesRect);
        if (_current.Id != _shapesId)
        {
            Raylib.SetShapesTexture(_current, white);
            _shapesId = _current.Id;
        }
        return (_current, white);
    }

    internal static RColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }
}
