using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Turns the engine camera's matrices into the form rlgl and OpenGL take. The engine uses
/// System.Numerics row vectors, left-handed, depth 0..1; raylib's matrices act on column vectors
/// and OpenGL clips depth at −1..1. The left-handed picture keeps x right and y up, so nothing is
/// mirrored; only the winding differs: front faces are clockwise on screen, so GL's "front" (CCW)
/// faces are the ones culled.
/// </summary>
internal static class RenderMath
{
    /// <summary>rlgl cull mode for the 3D pass: cull GL's counter-clockwise faces.</summary>
    public const int CullFaceFront = 0;

    /// <summary>rlgl's default cull mode, used by the 2D drawing.</summary>
    public const int CullFaceBack = 1;

    // z' = 2z − w maps the 0..w depth range onto −w..w.
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>The camera's projection with OpenGL's depth range (still row-vector form).</summary>
    public static Matrix4x4 GlProjection(Camera camera) => camera.ProjectionMatrix * DepthToGl;

    /// <summary>Row-vector matrix to raylib's column-vector form.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Window pixel (top-left origin, y down) of a clip-space point, as OpenGL maps it.</summary>
    public static Vector2 ClipToWindow(Vector4 clip, float width, float height)
    {
        float x = (clip.X / clip.W * 0.5f + 0.5f) * width;
        float y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
        return new Vector2(x, height - y);
    }

    public static Raylib_cs.Color ToRaylib(Quorvel.Engine.Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // Corners this close in direction (cosine) count as one normal: a flat face's corners agree to rounding.
    private const float SameNormal = 0.9999f;

    /// <summary>
    /// True when every triangle has one normal at all three corners (a flat-shaded mesh), so its
    /// lighting may be worked out once per triangle; false for a mesh without triangles.
    /// </summary>
    public static bool IsFaceted(ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3)
            return false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = normals[indices[i]];
            if (!Same(a, normals[indices[i + 1]]) || !Same(a, normals[indices[i + 2]]))
                return false;
        }
        return true;
    }

    private static bool Same(Vector3 a, Vector3 b)
    {
        float la = a.LengthSquared(), lb = b.LengthSquared();
        return la > 0f && lb > 0f && Vector3.Dot(a, b) >= SameNormal * MathF.Sqrt(la * lb);
    }
}
