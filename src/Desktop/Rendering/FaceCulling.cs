using System.Numerics;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Picks out of a merged mesh the triangles the GPU would draw from the camera's point of view: not
/// turned away from it, not wholly beyond one side of its view. On a software renderer every
/// triangle handed over costs the main thread its setup, drawn or not, and about half of any closed
/// surface faces away; what is left out here would have drawn nothing.
/// </summary>
internal sealed unsafe class FaceCulling
{
    // A triangle this far counter-clockwise (in normalised device units) is surely turned away: the
    // GPU's own test, done in its precision, then has nothing left to disagree about.
    private const float TurnedAwaySlack = 1e-6f;

    // Clip-space corners of the mesh being culled (a character has a few thousand, a batch up to 65,535).
    private Vector4[] _clip = new Vector4[8192];

    /// <summary>
    /// Writes the shown triangles of <paramref name="faces"/> (three corners each, indexing
    /// <paramref name="positions"/>, world space) to <paramref name="shown"/> (as long as
    /// <paramref name="faces"/>); returns the number of indices written.
    /// </summary>
    public int Cull(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> faces, Span<ushort> shown, in Matrix4x4 viewProjection)
    {
        var clip = Corners(positions.Length);
        for (int i = 0; i < positions.Length; i++)
            clip[i] = Vector4.Transform(positions[i], viewProjection);
        int k = 0;
        for (int i = 0; i + 2 < faces.Length; i += 3)
        {
            int a = faces[i], b = faces[i + 1], c = faces[i + 2];
            if (Hidden(clip[a], clip[b], clip[c]))
                continue;
            shown[k++] = (ushort)a;
            shown[k++] = (ushort)b;
            shown[k++] = (ushort)c;
        }
        return k;
    }

    /// <summary>The same for <paramref name="count"/> positions laid out as x, y, z floats and 16-bit corners.</summary>
    public int Cull(float* positions, int count, ReadOnlySpan<ushort> faces, Span<ushort> shown, in Matrix4x4 viewProjection)
    {
        var clip = Corners(count);
        for (int i = 0; i < count; i++)
            clip[i] = Vector4.Transform(new Vector3(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]), viewProjection);
        int k = 0;
        for (int i = 0; i + 2 < faces.Length; i += 3)
        {
            ushort a = faces[i], b = faces[i + 1], c = faces[i + 2];
            if (Hidden(clip[a], clip[b], clip[c]))
                continue;
            shown[k++] = a;
            shown[k++] = b;
            shown[k++] = c;
        }
        return k;
    }

    private Vector4[] Corners(int count)
    {
        if (_clip.Length < count)
            _clip = new Vector4[Math.Max(count, _clip.Length * 2)];
        return _clip;
    }

    /// <summary>
    /// True when the GPU would draw nothing of the triangle of these clip-space corners (depth 0..w):
    /// all beyond one plane of the view volume, or, with every corner in front of the eye, wound
    /// counter-clockwise on screen (the game's front faces run clockwise).
    /// </summary>
    internal static bool Hidden(in Vector4 a, in Vector4 b, in Vector4 c)
    {
        if ((a.X > a.W && b.X > b.W && c.X > c.W) || (a.X < -a.W && b.X < -b.W && c.X < -c.W)
            || (a.Y > a.W && b.Y > b.W && c.Y > c.W) || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W)
            || (a.Z > a.W && b.Z > b.W && c.Z > c.W) || (a.Z < 0f && b.Z < 0f && c.Z < 0f))
            return true;
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f)
            return false;
        float ax = a.X / a.W, ay = a.Y / a.W;
        float bx = b.X / b.W - ax, by = b.Y / b.W - ay;
        float cx = c.X / c.W - ax, cy = c.Y / c.W - ay;
        return bx * cy - by * cx > TurnedAwaySlack;
    }
}
