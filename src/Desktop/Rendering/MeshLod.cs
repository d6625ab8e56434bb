using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Coarser versions of the shared round primitives, chosen by how many pixels an object covers: an
/// eye ten pixels wide needs a tenth of the faces of a face filling a hundred. Meshes of the game's
/// own making are drawn as they are.
/// </summary>
internal static class MeshLod
{
    private sealed record Level(float MinPixels, Mesh Mesh);

    // Finest first; the shared mesh itself serves above the first threshold.
    private static readonly Lazy<Dictionary<Mesh, Level[]>> Levels = new(() => new Dictionary<Mesh, Level[]>(ReferenceEqualityComparer.Instance)
    {
        [Mesh.Sphere] = [new(48f, Mesh.CreateSphere(16, 11, flat: false)), new(16f, Mesh.CreateSphere(10, 7, flat: false)), new(0f, Mesh.CreateSphere(7, 5, flat: false))],
        [Mesh.Cylinder] = [new(48f, Mesh.CreateCylinder(16)), new(16f, Mesh.CreateCylinder(12)), new(0f, Mesh.CreateCylinder(8))],
        [Mesh.Capsule] = [new(48f, Mesh.CreateCapsule(14, 8, 2f)), new(0f, Mesh.CreateCapsule(8, 4, 2f))],
        [Mesh.Torus] = [new(48f, Mesh.CreateTorus(0.35f, 0.15f, 16, 8)), new(0f, Mesh.CreateTorus(0.35f, 0.15f, 10, 6))],
        [Mesh.RoundedBox] = [new(48f, Mesh.CreateRoundedBox(System.Numerics.Vector3.One, 0.15f, 1))],
    });

    // Above this many pixels across the full mesh shows.
    private const float FullDetailPixels = 120f;

    /// <summary>The mesh to draw for <paramref name="mesh"/> covering about <paramref name="pixels"/> pixels across.</summary>
    public static Mesh For(Mesh mesh, float pixels)
    {
        if (pixels >= FullDetailPixels || !Levels.Value.TryGetValue(mesh, out var levels))
            return mesh;
        foreach (var level in levels)
            if (pixels >= level.MinPixels)
                return level.Mesh;
        return levels[^1].Mesh;
    }

    /// <summary>Pixels across a sphere of <paramref name="radius"/> at <paramref name="distance"/> for a camera of <paramref name="fovDegrees"/> on a screen <paramref name="screenHeight"/> high.</summary>
    public static float ProjectedPixels(float radius, float distance, float fovDegrees, int screenHeight)
    {
        if (distance <= radius)
            return float.PositiveInfinity;
        float tanHalf = MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return 2f * radius * screenHeight / (2f * tanHalf * distance);
    }
}
