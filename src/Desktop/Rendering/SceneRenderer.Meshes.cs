using System.Numerics;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Compared with material alpha times tint alpha, so a solid material with a tint alpha of 0.5
    /// counts as transparent.
    /// </summary>
    private const float OpaqueAlpha = 0.999f;

    // Lists sized for a busy frame from the start, so no frame grows them.
    private const int FrameRoom = 512;

    private readonly List<(float Distance, MeshRenderer Renderer)> _opaque = new(FrameRoom);
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new(FrameRoom);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> NearestFirst =
        static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    // Merged meshes in view: scenery batches and posed figures, each placed by its nearest point.
    private readonly List<(float Distance, StaticBatches.Batch? Batch, PosedFigures.Figure? Figure)> _visibleBatches = new(FrameRoom);
    private static readonly Comparison<(float Distance, StaticBatches.Batch? Batch, PosedFigures.Figure? Figure)> NearestBatchFirst =
        static (a, b) => a.Distance.CompareTo(b.Distance);
    // Level batches in view, by their top (negated, so the highest sorts first).
    private readonly List<(float Distance, StaticBatches.Batch? Batch, PosedFigures.Figure? Figure)> _groundBatches = new(FrameRoom);
    private readonly PosedFigures _posed = new();
    // Made once: a method group handed over each frame would be a new delegate each frame.
    private readonly Func<MeshRenderer, Quorvel.Engine.Rendering.Mesh> _levelOfDetail;

    /// <summary>Moving opaque parts under one root are posed into one mesh and drawn in one call (off: part by part, for comparison).</summary>
    internal bool MergesMovingParts { get; set; } = true;
    private readonly List<MeshRenderer> _alone = new(FrameRoom);

    /// <summary>Meshes whose every triangle is flat are lit by the faceted shader (off: by the smooth one, for comparison).</summary>
    internal bool UsesFacetedShader { get; set; } = true;

    /// <summary>
    /// Holds the planes of the camera last given to SetFrustum; InView answers for that camera.
    /// </summary>
    private readonly Vector4[] _frustum = new Vector4[6];

    /// <summary>The six planes (inside when a·x + b·y + c·z + d ≥ 0) of the camera's view volume.</summary>
    private void SetFrustum(Camera cam)
    {
        var m = cam.ViewProjectionMatrix;
        // System.Numerics multiplies row vectors, so a column of the matrix gives one clip
        // coordinate. The test x ≥ -w then becomes the plane c4 + c1. The planes are not
        // normalised, as InView needs only the sign.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        // Depth runs 0..w in the engine's projection.
        _frustum[4] = c3;
        _frustum[5] = c4 - c3;
    }

    /// <summary>False when the box lies wholly outside one plane of the view volume (nothing of it can show).</summary>
    internal bool InView(in (Vector3 Min, Vector3 Max) box)
    {
        for (int i = 0; i < _frustum.Length; i++)
        {
            var p = _frustum[i];
            // Picks the corner farthest along the plane's normal; if that one is outside, the
            // other seven are too. For the plane x - 5 ≥ 0, a box with a maximum x of 4 gives -1
            // and is rejected.
            var far = new Vector3(p.X >= 0 ? box.Max.X : box.Min.X, p.Y >= 0 ? box.Max.Y : box.Min.Y, p.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (p.X * far.X + p.Y * far.Y + p.Z * far.Z + p.W < 0)
                return false;
        }
        return true;
    }

    private void DrawOpaqueMeshes()
    {
        SetFrustum(_camera!);
        _opaque.Clear();
        _transparent.Clear();
        var all = MeshRenderer.AllEnabled;
        _static.Viewpoint = _cameraPosition;
        _static.Update(all, MayBatch);
        var batches = _static.Batches;
        _visibleBatches.Clear();
        _groundBatches.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i].Bounds;
            if (!InView(b))
                continue;
            if (batches[i].Ground)
                _groundBatches.Add((-b.Max.Y, batches[i], null));
            else
                _visibleBatches.Add((NearestDistance(b), batches[i], null));
        }
        _posed.Begin();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || r.Material == null || _static.IsBatched(r))
                continue;
            // The renderer's tint (driven by colour and alpha clips) multiplies the material.
            float alpha = r.Material.Color.A * r.Tint.A;
            if (alpha <= 0.001f)
                continue;
            // Moving opaque parts are drawn with the rest of their object, in one call.
            if (MergesMovingParts && alpha >= OpaqueAlpha && r.Material.Texture == null)
            {
                _posed.Add(r);
                continue;
            }
            if (!InView(WorldBounds(r)))
                continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, _cameraPosition);
            (alpha < OpaqueAlpha ? _transparent : _opaque).Add((d, r));
        }
        _alone.Clear();
        _posed.Pose(_levelOfDetail, _alone);
        foreach (var r in _alone)
            if (InView(WorldBounds(r)))
                _opaque.Add((Vector3.DistanceSquared(r.Transform.Position, _cameraPosition), r));
        _alone.Clear();
        var figures = _posed.Ready;
        for (int i = 0; i < figures.Count; i++)
            if (InView(figures[i].Bounds))
                _visibleBatches.Add((NearestDistance(figures[i].Bounds), null, figures[i]));
        // Near things first so the depth test rejects what they hide before it is shaded (on a
        // software renderer shading is most of the frame); batches take their place by their nearest point.
        _opaque.Sort(NearestFirst);
        _visibleBatches.Sort(NearestBatchFirst);
        int next = 0;
        for (int i = 0; i < _opaque.Count; i++)
        {
            for (; next < _visibleBatches.Count && _visibleBatches[next].Distance <= _opaque[i].Distance; next++)
                DrawMerged(_visibleBatches[next]);
            DrawMeshRenderer(_opaque[i].Renderer, transparent: false);
        }
        for (; next < _visibleBatches.Count; next++)
            DrawMerged(_visibleBatches[next]);
        // The ground and its markings last, the highest first: whatever stands on them is in, so the
        // depth test drops their hidden pixels unshaded.
        _groundBatches.Sort(NearestBatchFirst);
        for (int i = 0; i < _groundBatches.Count; i++)
            DrawMerged(_groundBatches[i]);
        _opaque.Clear();
        _visibleBatches.Clear();
        _groundBatches.Clear();
    }

    private void DrawTransparentMeshes()
    {
        if (_transparent.Count == 0)
            return;
        // Blending mixes with what is already drawn, so farther surfaces have to come first.
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
            DrawMeshRenderer(_transparent[i].Renderer, transparent: true);
        _transparent.Clear();
    }

    private int _targetHeight;

    private readonly StaticBatches _static = new();

    // Opaque renderers may join a batch; see-through ones are sorted and drawn one by one.
    private static readonly Func<MeshRenderer, bool> MayBatch = static r => r.Material!.Color.A * r.Tint.A >= OpaqueAlpha;

    /// <summary>The shared primitive at the detail its size on screen needs.</summary>
    private Quorvel.Engine.Rendering.Mesh LevelOfDetail(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        if (_camera == null)
            return mesh;
        var (min, max) = WorldBounds(r);
        // Half the box's diagonal is the radius of a sphere around it: a 2 by 2 by 1 box gives
        // 1.5.
        float radius = 0.5f * Vector3.Distance(min, max);
        float distance = Vector3.Distance((min + max) * 0.5f, _cameraPosition);
        return MeshLod.For(mesh, MeshLod.ProjectedPixels(radius, distance, _camera.FieldOfView, _targetHeight));
    }

    private float NearestDistance(in (Vector3 Min, Vector3 Max) b) =>
        Vector3.DistanceSquared(Vector3.Clamp(_cameraPosition, b.Min, b.Max), _cameraPosition);

    private void DrawMerged(in (float Distance, StaticBatches.Batch? Batch, PosedFigures.Figure? Figure) item)
    {
        if (item.Batch is { } b)
        {
            var gpu = _meshes.Get(b, out bool faceted);
            DrawLook(gpu, faceted, b.Look, Matrix4x4.Identity, transparent: false);
        }
        else
            DrawLook(item.Figure!.Mesh, faceted: false, PosedFigures.VertexLook, Matrix4x4.Identity, transparent: false);
    }

    private void DrawMeshRenderer(MeshRenderer r, bool transparent)
    {
        var world = r.Transform.LocalToWorldMatrix;
        // A mirrored placement turns the triangles' winding: cull the other side, or it shows inside out.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
            Rlgl.SetCullFace(RenderMath.CullFaceBack);
        var gpu = _meshes.Get(LevelOfDetail(r), out bool faceted);
        DrawLook(gpu, faceted, StaticBatches.LookOf(r), world, transparent);
        if (mirrored)
            Rlgl.SetCullFace(RenderMath.CullFaceFront);
    }

    /// <param name="faceted">Every triangle of the mesh is flat: the faceted shader gives the same picture for less.</param>
    private void DrawLook(Raylib_cs.Mesh gpu, bool faceted, in StaticBatches.Look look, Matrix4x4 world, bool transparent)
    {
        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RenderMath.ToRaylib(look.Color);
        bool cutout = transparent;
        if (look.Texture != null)
        {
            albedo->Texture = _textures.Get(look.Texture, out bool holes);
            cutout |= holes;
        }
        else
            albedo->Texture = _white;
        var program = faceted && UsesFacetedShader
            ? cutout ? _cutoutFaceted : look.Texture == null ? _plainFaceted : _solidFaceted
            : cutout ? _cutout : look.Texture == null ? _plain : _solid;
        _material.Shader = program.Ok ? program.Shader : _defaultShader;
        var e = look.Emission;
        var emission = new Vector3(e.R, e.G, e.B) * e.A;
        program.SetMaterial(emission, look.Unlit);
        DrawMesh(gpu, _material, RenderMath.ToRaylib(world));
    }
}
