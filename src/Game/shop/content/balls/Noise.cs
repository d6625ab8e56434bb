/*
 * Supplies repeatable noise for the ball shaders, computed from coordinates alone with no seed or
 * stored state. Hash turns a grid corner into a number; Value blends eight corners, and Fractal
 * sums Value at finer scales. Cells and Nearest instead place one point in each grid cell through
 * HashPoint and measure distances to those points.
 */
using System.Numerics;

namespace Quorvel.Game.Shop;

/// <summary>Small deterministic 3D noise for painting generated pictures.</summary>
internal static class Noise
{
    private static float Hash(int x, int y, int z)
    {
        unchecked
        {
            // The products are meant to wrap on overflow. The low 24 bits, which a float holds
            // exactly, are then divided by their maximum, so both 0 and 1 can occur.
            uint h = (uint)(x * 374761393 + y * 668265263 + z * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static Vector3 HashPoint(int x, int y, int z) =>
        new(Hash(x, y, z), Hash(x + 31, y - 17, z + 7), Hash(x - 5, y + 23, z - 29));

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Value(Vector3 p)
    {
        // Floor rather than a plain cast keeps fractions in 0..1 below zero: -0.3 lies in cell -1
        // with fraction 0.7.
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c00 = Lerp(Hash(x0, y0, z0), Hash(x0 + 1, y0, z0), fx);
        float c10 = Lerp(Hash(x0, y0 + 1, z0), Hash(x0 + 1, y0 + 1, z0), fx);
        float c01 = Lerp(Hash(x0, y0, z0 + 1), Hash(x0 + 1, y0, z0 + 1), fx);
        float c11 = Lerp(Hash(x0, y0 + 1, z0 + 1), Hash(x0 + 1, y0 + 1, z0 + 1), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    /// <summary>Several octaves of value noise, normalised to 0..1.</summary>
    public static float Fractal(Vector3 p, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            // Dividing by the summed weights keeps the range: three octaves weigh 0.5, 0.25 and
            // 0.125, 0.875 together. At least one octave is required, as zero would give 0/0.
            sum += Value(p) * amp;
            norm += amp;
            amp *= 0.5f;
            p *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Distance to the nearest cell border of a jittered grid (small values trace cracks).</summary>
    public static float Cells(Vector3 p)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float d1 = float.MaxValue, d2 = float.MaxValue;
        for (int dz = -1; dz <= 1; dz++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    var cell = new Vector3(x0 + dx, y0 + dy, z0 + dz) + HashPoint(x0 + dx, y0 + dy, z0 + dz);
                    float d = Vector3.Distance(p, cell);
                    // The old nearest distance must move to d2 before d1 is overwritten. Distances
                    // 0.40 and 0.50 return 0.05, which Ice draws as a crack.
                    if (d < d1) { d2 = d1; d1 = d; }
                    else if (d < d2) d2 = d;
                }
        return (d2 - d1) * 0.5f;
    }

    /// <summary>Distance to the nearest point of a jittered grid (small values draw round spots).</summary>
    public static float Nearest(Vector3 p)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float d1 = float.MaxValue;
        for (int dz = -1; dz <= 1; dz++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Neighbouring cells are searched too, since a closer point may lie across a
                    // cell border; otherwise spots would be cut off there.
                    var cell = new Vector3(x0 + dx, y0 + dy, z0 + dz) + HashPoint(x0 + dx, y0 + dy, z0 + dz);
                    d1 = MathF.Min(d1, Vector3.Distance(p, cell));
                }
        return d1;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so blends meet without creases at cell borders; 0.25 becomes
    /// about 0.16.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
