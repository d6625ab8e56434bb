using System.Numerics;
using Quorvel.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const float OpaqueAlpha = 0.999f;

    private readonly List<(float Distance, MeshRenderer Renderer)> _opaque = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> NearestFirst =
        static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawOpaqueMeshes()
    {
        _opaque.Clear();
        _transparent.Clear();
        var all = MeshRenderer.AllEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || r.Material == null)
                continue;
            // The renderer's tint (driven by colour and alpha clips) multiplies the material.
            float alpha = r.Material.Color.A * r.Tint.A;
            if (alpha <= 0.001f)
                continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, _cameraPosition);
            (alpha < OpaqueAlpha ? _transparent : _opaque).Add((d, r));
        }
        // Near things first so the depth test rejects what they hide before it is shaded.
        _opaque.Sort(NearestFirst);
        for (int i = 0; i < _opaque.Count; i++)
            DrawMeshRenderer(_opaque[i].Renderer, transparent: false);
        _opaque.Clear();
    }

    private void DrawTransparentMeshes()
    {
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
            DrawMeshRenderer(_transparent[i].Renderer, transparent: true);
        _transparent.Clear();
    }

    private void DrawMeshRenderer(MeshRenderer r, bool transparent)
    {
        var mat = r.Material!;
        var gpu = _meshes.Get(r.Mesh!);
        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RenderMath.ToRaylib(mat.Color * r.Tint);
        bool cutout = transparent;
        if (mat.Texture != null)
        {
            albedo->Texture = _textures.Get(mat.Texture, out bool holes);
            cutout |= holes;
        }
        else
            albedo->Texture = _white;
        var program = cutout ? _cutout : _solid;
        _material.Shader = program.Ok ? program.Shader : _defaultShader;
        var e = mat.Emission;
        program.SetMaterial(new Vector3(e.R, e.G, e.B) * e.A, mat.Unlit);
        DrawMesh(gpu, _material, RenderMath.ToRaylib(r.Transform.LocalToWorldMatrix));
    }
}
