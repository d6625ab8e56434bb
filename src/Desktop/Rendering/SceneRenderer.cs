using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quorvel.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws the scene each frame with the main camera's own matrices: sky, lit meshes, contact shadows,
/// transparent meshes and sprites, world labels, then the 2D overlays.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
    private const float FogNearFactor = 0.12f;
    private const float FogFarFactor = 0.6f;
    // raylib's attribute slots for vertex colours and tangents (the tangent carries a merged mesh's glow).
    private const int VertexColourLocation = 3;
    private const int VertexGlowLocation = 4;

    private readonly LitProgram _solid;
    private readonly LitProgram _cutout;
    private readonly LitProgram _plain;
    // The same three for meshes whose every triangle is flat.
    private readonly LitProgram _solidFaceted;
    private readonly LitProgram _cutoutFaceted;
    private readonly LitProgram _plainFaceted;
    private readonly LitProgram[] _programs;
    private RMaterial _material;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly Texture2D _white;
    private readonly Shader _defaultShader;
    private Camera? _camera;
    private Vector3 _cameraPosition, _cameraRight, _cameraUp, _cameraForward;

    public SceneRenderer()
    {
        _solid = new LitProgram(cutout: false);
        _cutout = new LitProgram(cutout: true);
        _plain = new LitProgram(cutout: false, textured: false);
        _solidFaceted = new LitProgram(cutout: false, faceted: true);
        _cutoutFaceted = new LitProgram(cutout: true, faceted: true);
        _plainFaceted = new LitProgram(cutout: false, textured: false, faceted: true);
        _programs = [_solid, _cutout, _plain, _solidFaceted, _cutoutFaceted, _plainFaceted];
        _material = LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadowTexture = TextureCache.Upload(ShadowBlob.Pixels(ShadowBlob.Size), ShadowBlob.Size, ShadowBlob.Size);
        SetTextureWrap(_shadowTexture, TextureWrap.Clamp);
        _dotTexture = TextureCache.Upload(ShadowBlob.Dot(ShadowBlob.Size), ShadowBlob.Size, ShadowBlob.Size);
        SetTextureWrap(_dotTexture, TextureWrap.Clamp);
        _font = GetFontDefault();
        _levelOfDetail = LevelOfDetail;
        _static.MeshOf = _levelOfDetail;
        // A broken-up batch is never drawn again: its GPU copy goes now, not when the cache evicts it.
        _static.Dropped = _meshes.Release;
    }

    /// <summary>Invoked right before the frame is presented (measuring mode reads the clock here).</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Invoked right after the frame was presented.</summary>
    public Action? AfterPresent { get; set; }

    /// <summary>The render step of the frame loop: draws the whole frame to the window.</summary>
    public void RenderFrame()
    {
        BeginRecording();
        BeginDrawing();
        try
        {
            DrawAll(Screen.Width, Screen.Height, 1);
        }
        catch (Exception e)
        {
            // A broken object must not take the window down; say so once per kind of fault.
            if (_renderFaults.Add(e.GetType().FullName + e.Message))
                Log.Error($"Drawing the frame failed: {e}");
            RestoreState();
        }
        BeforePresent?.Invoke();
        EndDrawing();
        EndRecording();
        AfterPresent?.Invoke();
        _meshes.EndFrame();
        _textures.EndFrame();
        _posed.EndFrame();
    }

    /// <summary>Draws the scene and overlays to the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    private void DrawAll(int width, int height, int scale)
    {
        _camera = Camera.Main;
        _targetHeight = height;
        DrawBackground(width, height);
        if (_camera != null)
        {
            Draw3D();
            if (Skipped != RenderPass.Labels)
                DrawLabels(width, height, scale);
        }
        if (Skipped != RenderPass.Interface)
            DrawOverlays(scale);
    }

    /// <summary>Measuring mode: this pass is left out of the frames (what a pass costs is the difference it makes).</summary>
    public RenderPass? Skipped { get; set; }

    /// <summary>
    /// Holds exception type plus message; Add returns false for a known pair, so a fault repeating
    /// each frame is logged once.
    /// </summary>
    private readonly HashSet<string> _renderFaults = new();

    /// <summary>Puts rlgl back into the 2D state BeginDrawing left, after a fault in the 3D pass.</summary>
    private static void RestoreState()
    {
        // Flushes what the failed pass left queued before the matrices change, so leftover 3D
        // vertices are not drawn later in 2D coordinates.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderMath.CullFaceBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Pixel coordinates with the origin at the top left and y pointing down.
        Rlgl.Ortho(0, GetRenderWidth(), GetRenderHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawBackground(int width, int height)
    {
        var bg = _camera?.BackgroundColor ?? new EngineColor(0.1f, 0.1f, 0.14f);
        var clear = RenderMath.ToRaylib(bg with { A = 1f });
        ClearBackground(clear);
        // The sky itself is drawn behind the opaque meshes, once they are in (see DrawSky).
    }

    /// <summary>
    /// The sky's gradient over the whole view at the far end of the depth range, after the opaque
    /// meshes: only the pixels nothing covers are shaded (most of the frame is court and scenery).
    /// </summary>
    private void DrawSky()
    {
        var sky = SkyBackground.Current;
        if (sky == null)
            return;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(RlQuads);
        SkyBand(1f, 0f, Opaque(sky.Top), Opaque(sky.Middle));
        SkyBand(0f, -1f, Opaque(sky.Middle), Opaque(sky.Bottom));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // Just inside the far end, so anything drawn hides it.
    private const float SkyDepth = 0.99999f;

    private static void SkyBand(float top, float bottom, RColor upper, RColor lower)
    {
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(-1f, top, SkyDepth);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
        Rlgl.Vertex3f(-1f, bottom, SkyDepth);
        Rlgl.Vertex3f(1f, bottom, SkyDepth);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(1f, top, SkyDepth);
    }

    private static RColor Opaque(EngineColor c) => RenderMath.ToRaylib(c with { A = 1f });

    private void Draw3D()
    {
        var cam = _camera!;
        var t = cam.Transform;
        _cameraPosition = t.Position;
        _cameraForward = t.Forward;
        _cameraRight = t.Right;
        _cameraUp = t.Up;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var projection = RenderMath.GlProjection(cam);
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(cam.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderMath.CullFaceFront);

        SetFrameUniforms(cam, projection);
        // What a mesh without per-vertex looks reads: white, no glow, lit.
        var white = Vector4.One;
        var none = Vector4.Zero;
        Rlgl.SetVertexAttributeDefault(VertexColourLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(VertexGlowLocation, &none, (int)ShaderAttributeDataType.Vec4, 4);
        if (Skipped != RenderPass.Opaque)
            DrawOpaqueMeshes();
        if (Skipped != RenderPass.Sky)
            DrawSky();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (Skipped != RenderPass.Shadows)
            DrawShadows();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (Skipped != RenderPass.Transparent)
            DrawTransparentMeshes();
        _transparent.Clear();
        Rlgl.DisableBackfaceCulling();
        if (Skipped != RenderPass.Effects)
        {
            DrawSprites();
            DrawEffects();
        }
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderMath.CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void SetFrameUniforms(Camera cam, Matrix4x4 projection)
    {
        var light = Light.Main;
        var dir = light != null ? light.Transform.Forward : DefaultLightDirection;
        var key = light != null ? light.KeyColor * light.Intensity : new EngineColor(1f, 0.95f, 0.85f);
        var ambient = light?.AmbientColor ?? new EngineColor(0.45f, 0.5f, 0.62f);
        var sky = SkyBackground.Current;
        var fog = sky != null ? EngineColor.Lerp(sky.Bottom, sky.Middle, 0.35f) : cam.BackgroundColor;
        var range = new Vector2(cam.FarClip * FogNearFactor, cam.FarClip * FogFarFactor);
        var keyV = new Vector3(key.R, key.G, key.B);
        var ambientV = new Vector3(ambient.R, ambient.G, ambient.B);
        var fogV = new Vector3(fog.R, fog.G, fog.B);
        foreach (var program in _programs)
            program.SetFrame(dir, keyV, ambientV, _cameraPosition, fogV, range);
    }

    private void DrawOverlays(int scale)
    {
        var list = DesktopOverlays.Draw2D;
        if (list.Count == 0)
            return;
        // Overlays keep their own coordinates and are magnified: at scale 2, a point at x 100
        // lands on pixel 200.
        if (scale != 1)
            BeginMode2D(new Camera2D { Zoom = scale });
        for (int i = 0; i < list.Count; i++)
        {
            // Caught per overlay, so one that throws neither stops those after it nor skips
            // EndMode2D.
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Overlay drawing failed: {e}");
            }
        }
        if (scale != 1)
            EndMode2D();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _posed.Dispose();
        UnloadTexture(_shadowTexture);
        UnloadTexture(_dotTexture);
        foreach (var program in _programs)
            program.Dispose();
    }
}
