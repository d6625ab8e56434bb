using System.Numerics;
using Quorvel.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const float OpaqueAlpha = 0.999f;

    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawOpaqueMeshes()
    {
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
            if (alpha < OpaqueAlpha)
            {
                float d = Vector3.DistanceSquared(r.Transform.Position, _cameraPosition);
                _transparent.Add((d, r));
                continue;
            }
            DrawMeshRenderer(r);
        }
    }

    private void DrawTransparentMeshes()
    {
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
            DrawMeshRenderer(_transparent[i].Renderer);
        _transparent.Clear();
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var mat = r.Material!;
        var gpu = _meshes.Get(r.Mesh!);
        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RenderMath.ToRaylib(mat.Color * r.Tint);
        albedo->Texture = mat.Texture != null ? _textures.Get(mat.Texture) : _white;
        var e = mat.Emission;
        SetVec3(_locEmission, new Vector3(e.R, e.G, e.B) * e.A);
        float unlit = mat.Unlit ? 1f : 0f;
        if (_locUnlit >= 0)
            SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Float);
        DrawMesh(gpu, _material, RenderMath.ToRaylib(r.Transform.LocalToWorldMatrix));
    }
}
