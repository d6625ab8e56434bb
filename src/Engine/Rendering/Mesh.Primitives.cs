using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Shared low-poly primitives, one unit in size and centred on the origin unless told otherwise.
/// Texture coordinates run 0..1 with v = 0 at the top of the picture. The shared instances are
/// built once on first use; the Create methods make new meshes with other settings.
/// </summary>
public sealed partial class Mesh
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => CreateBox(Vector3.One));
    private static readonly Lazy<Mesh> SphereMesh = new(() => CreateSphere(24, 16, flat: false));
    private static readonly Lazy<Mesh> LowPolySphereMesh = new(() => CreateSphere(10, 7, flat: true));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => CreateCylinder(20));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => CreateCapsule(20, 12, 2f));
    private static readonly Lazy<Mesh> ConeMesh = new(() => CreateCone(20));
    private static readonly Lazy<Mesh> TorusMesh = new(() => CreateTorus(0.35f, 0.15f, 24, 12));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => CreatePlane(1));
    private static readonly Lazy<Mesh> QuadMesh = new(CreateQuad);
    private static readonly Lazy<Mesh> RoundedBoxMesh = new(() => CreateRoundedBox(Vector3.One, 0.15f, 3));

    /// <summary>Box 1×1×1.</summary>
    public static Mesh Cube => CubeMesh.Value;
    /// <summary>Smooth sphere of diameter 1.</summary>
    public static Mesh Sphere => SphereMesh.Value;
    /// <summary>Faceted sphere of diameter 1 with few faces.</summary>
    public static Mesh LowPolySphere => LowPolySphereMesh.Value;
    /// <summary>Cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;
    /// <summary>Capsule of diameter 1 and total height 2 along y.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;
    /// <summary>Cone with a base of diameter 1 at y = −0.5 and its tip at y = 0.5.</summary>
    public static Mesh Cone => ConeMesh.Value;
    /// <summary>Ring lying in the xz plane, outer diameter 1, tube radius 0.15.</summary>
    public static Mesh Torus => TorusMesh.Value;
    /// <summary>Square 1×1 in the xz plane facing up; the picture's top is towards +z.</summary>
    public static Mesh Plane => PlaneMesh.Value;
    /// <summary>Square 1×1 in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad => QuadMesh.Value;
    /// <summary>Box 1×1×1 with edges rounded at radius 0.15.</summary>
    public static Mesh RoundedBox => RoundedBoxMesh.Value;

    /// <summary>A box of the given size (local units) with sharp edges.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not above zero.</exception>
    public static Mesh CreateBox(Vector3 size) => CreateRoundedBox(size, 0f, 0, "Box");

    /// <summary>
    /// A box of the given size whose edges and corners are rounded at <paramref name="radius"/> (clamped
    /// to half the shortest side; 0 gives sharp edges), each rounding cut into <paramref name="segments"/> steps.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not above zero.</exception>
    public static Mesh CreateRoundedBox(Vector3 size, float radius, int segments) => CreateRoundedBox(size, radius, segments, "RoundedBox");

    private static Mesh CreateRoundedBox(Vector3 size, float radius, int segments, string name)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
            throw new ArgumentOutOfRangeException(nameof(size), "Box sides must be positive.");
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 0f)
            segments = 0;
        else
            segments = Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        // Each face: outward normal, its picture's right and up axes.
        ReadOnlySpan<(Vector3 N, Vector3 R, Vector3 U)> faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),
        ];
        foreach (var (n, r, u) in faces)
        {
            float hr = MathF.Abs(Vector3.Dot(half, r)), hu = MathF.Abs(Vector3.Dot(half, u)), hn = MathF.Abs(Vector3.Dot(half, n));
            float ir = MathF.Abs(Vector3.Dot(inner, r)), iu = MathF.Abs(Vector3.Dot(inner, u));
            var sr = EdgeSteps(ir, radius, segments);
            var su = EdgeSteps(iu, radius, segments);
            int cols = sr.Length, rows = su.Length;
            int start = b.VertexCount;
            for (int y = 0; y < rows; y++)
            {
                for (int x = 0; x < cols; x++)
                {
                    // Point on the sharp box face, then pulled onto the rounded surface.
                    var p = n * hn + r * sr[x] + u * su[y];
                    var q = Vector3.Clamp(p, -inner, inner);
                    var d = p - q;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    var pos = radius > 0 ? q + normal * radius : p;
                    if (radius <= 0)
                        normal = n;
                    var uv = new Vector2(sr[x] / (2 * hr) + 0.5f, 0.5f - su[y] / (2 * hu));
                    b.AddVertex(pos, normal, uv);
                }
            }
            for (int y = 0; y < rows - 1; y++)
                for (int x = 0; x < cols - 1; x++)
                {
                    int i0 = start + y * cols + x;
                    b.AddQuadFacing(i0, i0 + 1, i0 + 1 + cols, i0 + cols, n);
                }
        }
        return b.ToMesh(name);
    }

    // Coordinates along one face axis: the rounded edge zones spaced by equal angles, one flat span between.
    private static float[] EdgeSteps(float inner, float radius, int segments)
    {
        if (segments == 0)
            return [-inner, inner];
        var list = new float[2 * segments + 2];
        int k = 0;
        for (int i = segments; i >= 1; i--)
            list[k++] = -inner - radius * MathF.Tan(MathF.PI / 4f * i / segments);
        list[k++] = -inner;
        list[k++] = inner;
        for (int i = 1; i <= segments; i++)
            list[k++] = inner + radius * MathF.Tan(MathF.PI / 4f * i / segments);
        return list;
    }

    /// <summary>
    /// A sphere of diameter 1: <paramref name="segments"/> around (at least 3), <paramref name="rings"/> from
    /// pole to pole (at least 2); <paramref name="flat"/> gives faceted faces instead of smooth shading.
    /// </summary>
    public static Mesh CreateSphere(int segments, int rings, bool flat)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        var rows = new (float Theta, float Offset)[rings + 1];
        for (int j = 0; j <= rings; j++)
            rows[j] = (MathF.PI * j / rings, 0f);
        AddLatheRows(b, rows, segments, 0f);
        return flat ? b.ToFlatMesh("LowPolySphere") : b.ToMesh("Sphere");
    }

    /// <summary>A capsule of diameter 1 and total <paramref name="height"/> (at least 1) along y.</summary>
    public static Mesh CreateCapsule(int segments, int rings, float height)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1));
        float offset = MathF.Max(0f, height - 1f) * 0.5f;
        var rows = new List<(float, float)>();
        for (int j = 0; j <= rings / 2; j++)
            rows.Add((MathF.PI * j / rings, offset));
        for (int j = rings / 2; j <= rings; j++)
            rows.Add((MathF.PI * j / rings, -offset));
        var b = new MeshBuilder();
        AddLatheRows(b, rows.ToArray(), segments, offset);
        return b.ToMesh("Capsule");
    }

    // Rings of a sphere of radius 0.5 from the top pole down; each row may be shifted along y.
    private static void AddLatheRows(MeshBuilder b, (float Theta, float Offset)[] rows, int segments, float totalOffset)
    {
        int cols = segments + 1;
        float vSpan = 1f + 2f * totalOffset;
        for (int j = 0; j < rows.Length; j++)
        {
            var (theta, off) = rows[j];
            float y = MathF.Cos(theta) * 0.5f, r = MathF.Sin(theta) * 0.5f;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
                var p = new Vector3(MathF.Cos(phi) * r, y + off, MathF.Sin(phi) * r);
                b.AddVertex(p, n, new Vector2((float)i / segments, (0.5f + totalOffset - p.Y) / vSpan));
            }
        }
        for (int j = 0; j < rows.Length - 1; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * cols + i;
                float phi = 2f * MathF.PI * (i + 0.5f) / segments;
                float theta = (rows[j].Theta + rows[j + 1].Theta) * 0.5f;
                var outward = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, outward);
            }
    }

    /// <summary>A cylinder of diameter 1 and height 1 along y with flat caps.</summary>
    public static Mesh CreateCylinder(int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2((float)i / segments, 0));
            b.AddVertex(n * 0.5f - new Vector3(0, 0.5f, 0), n, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2;
            float phi = 2f * MathF.PI * (i + 0.5f) / segments;
            b.AddQuadFacing(a, a + 2, a + 3, a + 1, new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)));
        }
        AddCap(b, 0.5f, 0.5f, segments, Vector3.UnitY);
        AddCap(b, -0.5f, 0.5f, segments, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    private static void AddCap(MeshBuilder b, float y, float radius, int segments, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            float x = MathF.Cos(phi) * radius, z = MathF.Sin(phi) * radius;
            b.AddVertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f - z));
        }
        for (int i = 0; i < segments; i++)
            b.AddTriangleFacing(centre, first + i, first + i + 1, normal);
    }

    /// <summary>A cone with a base of diameter 1 at y = −0.5 and its tip at y = 0.5.</summary>
    public static Mesh CreateCone(int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float p0 = 2f * MathF.PI * i / segments, p1 = 2f * MathF.PI * (i + 1) / segments, pm = (p0 + p1) * 0.5f;
            // Slope normal of a cone of radius 0.5 and height 1.
            Vector3 SideNormal(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi), 0.5f, MathF.Sin(phi)));
            int tip = b.AddVertex(new Vector3(0, 0.5f, 0), SideNormal(pm), new Vector2((i + 0.5f) / segments, 0));
            int a = b.AddVertex(new Vector3(MathF.Cos(p0) * 0.5f, -0.5f, MathF.Sin(p0) * 0.5f), SideNormal(p0), new Vector2((float)i / segments, 1));
            int c = b.AddVertex(new Vector3(MathF.Cos(p1) * 0.5f, -0.5f, MathF.Sin(p1) * 0.5f), SideNormal(p1), new Vector2((float)(i + 1) / segments, 1));
            b.AddTriangleFacing(tip, a, c, SideNormal(pm));
        }
        AddCap(b, -0.5f, 0.5f, segments, -Vector3.UnitY);
        return b.ToMesh("Cone");
    }

    /// <summary>A ring in the xz plane around y: tube centre at <paramref name="majorRadius"/>, tube radius <paramref name="minorRadius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A radius is not above zero.</exception>
    public static Mesh CreateTorus(float majorRadius, float minorRadius, int segments, int sides)
    {
        if (majorRadius <= 0 || minorRadius <= 0)
            throw new ArgumentOutOfRangeException(nameof(majorRadius), "Torus radii must be positive.");
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        int cols = sides + 1;
        for (int i = 0; i <= segments; i++)
        {
            float u = 2f * MathF.PI * i / segments;
            for (int j = 0; j <= sides; j++)
            {
                float v = 2f * MathF.PI * j / sides;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                var centre = new Vector3(MathF.Cos(u) * majorRadius, 0, MathF.Sin(u) * majorRadius);
                b.AddVertex(centre + n * minorRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * cols + j;
                float u = 2f * MathF.PI * (i + 0.5f) / segments, v = 2f * MathF.PI * (j + 0.5f) / sides;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                b.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, n);
            }
        return b.ToMesh("Torus");
    }

    /// <summary>A 1×1 square in the xz plane facing up, split into <paramref name="divisions"/>² cells.</summary>
    public static Mesh CreatePlane(int divisions)
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder();
        int cols = divisions + 1;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float px = (float)x / divisions - 0.5f, pz = (float)z / divisions - 0.5f;
                b.AddVertex(new Vector3(px, 0, pz), Vector3.UnitY, new Vector2(px + 0.5f, 0.5f - pz));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int a = z * cols + x;
                b.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A 1×1 square in the xy plane facing −z, picture upright for a camera looking along +z.</summary>
    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        int c = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int d = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int e = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.AddQuadFacing(a, c, d, e, n);
        return b.ToMesh("Quad");
    }

    /// <summary>Axis-aligned bounds of the vertices in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            // The shared primitives are read by every world's renderer and physics at once: the
            // bounds are published whole, in one reference, so no reader sees half of them.
            var known = Volatile.Read(ref _bounds);
            if (known == null || known.Version != Version)
            {
                known = Measure();
                Volatile.Write(ref _bounds, known);
            }
            return (known.Min, known.Max);
        }
    }

    private MeasuredBounds? _bounds;

    private sealed record MeasuredBounds(int Version, Vector3 Min, Vector3 Max);

    private MeasuredBounds Measure()
    {
        int version = Version;
        if (Vertices.Length == 0)
            return new MeasuredBounds(version, Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new MeasuredBounds(version, min, max);
    }
}
