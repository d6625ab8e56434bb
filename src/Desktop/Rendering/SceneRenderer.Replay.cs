using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Measuring mode: one frame's mesh draws (meshes, materials, shaders, matrices, camera, sky) kept
/// as they were issued, and redrawn by a bare loop with none of the game's own work around it.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private readonly record struct RecordedDraw(Raylib_cs.Mesh Mesh, Texture2D Texture, Raylib_cs.Color Color, LitProgram Program,
        Vector3 Emission, bool Unlit, Matrix4x4 Transform, bool Transparent);

    private List<RecordedDraw>? _recording;
    private bool _recordNext;
    private RecordedFrame? _recorded;

    private sealed class RecordedFrame
    {
        public Raylib_cs.Color Clear, SkyTop, SkyMiddle, SkyBottom;
        public bool Sky;
        public Matrix4x4 Projection, View;
        public Vector3 LightDir, Key, Ambient, ViewPos, Fog;
        public Vector2 FogRange;
        public RecordedDraw[] Draws = [];
    }

    /// <summary>The next frame's mesh draws are kept for <see cref="DrawRecordedFrame"/>.</summary>
    public void RecordNextFrame() => _recordNext = true;

    public bool HasRecordedFrame => _recorded != null;

    /// <summary>Frames since the scenery's batches last changed: a frame recorded after they settled draws like most frames.</summary>
    public int BatchesUnchangedFor => _static.UnchangedFor;

    /// <summary>How many merged batches draw the scenery now.</summary>
    internal int BatchCount => _static.Batches.Count;

    private void BeginRecording()
    {
        if (!_recordNext)
            return;
        _recordNext = false;
        _recording = new List<RecordedDraw>();
        _recorded = new RecordedFrame();
    }

    private void RecordBackground(Raylib_cs.Color clear, SkyBackground? sky)
    {
        if (_recording == null)
            return;
        _recorded!.Clear = clear;
        _recorded.Sky = sky != null;
        if (sky != null)
            (_recorded.SkyTop, _recorded.SkyMiddle, _recorded.SkyBottom) = (Opaque(sky.Top), Opaque(sky.Middle), Opaque(sky.Bottom));
    }

    private void RecordFrameUniforms(Matrix4x4 projection, Matrix4x4 view, Vector3 dir, Vector3 key, Vector3 ambient, Vector3 fog, Vector2 range)
    {
        if (_recording == null)
            return;
        var f = _recorded!;
        (f.Projection, f.View, f.LightDir, f.Key, f.Ambient, f.ViewPos, f.Fog, f.FogRange) = (projection, view, dir, key, ambient, _cameraPosition, fog, range);
    }

    private void EndRecording()
    {
        if (_recording == null)
            return;
        _recorded!.Draws = _recording.ToArray();
        _recording = null;
        // The game goes on between redraws: what the recording draws must stay on the GPU.
        _meshes.Pinned = true;
        _textures.Pinned = true;
    }

    /// <summary>Draws the recorded frame's background and meshes the way the renderer drew them, and presents it.</summary>
    public void DrawRecordedFrame()
    {
        var f = _recorded ?? throw new InvalidOperationException("No frame was recorded.");
        BeginDrawing();
        ClearBackground(f.Clear);
        if (f.Sky)
        {
            int w = Screen.Width, h = Screen.Height, half = h / 2;
            DrawRectangleGradientV(0, 0, w, half, f.SkyTop, f.SkyMiddle);
            DrawRectangleGradientV(0, half, w, h - half, f.SkyMiddle, f.SkyBottom);
        }
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(f.Projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(f.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderMath.CullFaceFront);
        _solid.SetFrame(f.LightDir, f.Key, f.Ambient, f.ViewPos, f.Fog, f.FogRange);
        _cutout.SetFrame(f.LightDir, f.Key, f.Ambient, f.ViewPos, f.Fog, f.FogRange);
        bool transparent = false;
        RMaterial material = _material;
        foreach (var d in f.Draws)
        {
            if (d.Transparent && !transparent)
            {
                transparent = true;
                Rlgl.DisableDepthMask();
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
            material.Shader = d.Program.Ok ? d.Program.Shader : _defaultShader;
            d.Program.SetMaterial(d.Emission, d.Unlit);
            DrawMesh(d.Mesh, material, RenderMath.ToRaylib(d.Transform));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(RenderMath.CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        BeforePresent?.Invoke();
        EndDrawing();
        AfterPresent?.Invoke();
    }
}
