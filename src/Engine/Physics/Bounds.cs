using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>An axis-aligned box in world space (metres).</summary>
/// <param name="Center">The middle of the box.</param>
/// <param name="Size">Full extents along x, y and z; zero for a point.</param>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the <see cref="Size"/>: from the centre to a face along each axis.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The corner with the smallest x, y and z.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest x, y and z.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box between two corners (not checked: where <paramref name="min"/> exceeds <paramref name="max"/> the size comes out negative).</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Whether <paramref name="point"/> is inside the box or on its surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z
        && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>Whether the two boxes overlap; boxes that only touch count.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The smallest box holding both this box and <paramref name="other"/> (this one is unchanged).</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
