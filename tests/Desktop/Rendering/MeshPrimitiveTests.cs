/*
 * Checks the geometry of the built-in meshes and of those made by MeshBuilder, using only their
 * vertex, normal, UV and index arrays. Two helpers carry the main proofs: AssertClosed shows that
 * a surface has no holes or flipped triangles, and SignedVolume then shows that it faces outwards
 * and has the right size. The order matters, because the volume sum means something only for a
 * closed surface. Other tests cover bounds, picture orientation, sharing of the built-in meshes
 * and refusal of bad input.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public class MeshPrimitiveTests
{
    /// <summary>
    /// The volumes are those of the ideal shapes: a sphere of diameter 1 has π/6, about 0.524, and
    /// the torus 2π²Rr² with R = 0.35 and r = 0.15. Flat facets cut inside a curved surface, so the
    /// mesh holds a little less; the coarse LowPolySphere is allowed to lose the most.
    /// </summary>
    public static TheoryData<string, bool, float, float> ClosedKinds => new()
    {
        // name, closed, smooth volume, least share of it the faceted mesh keeps
        { "Cube", true, 1f, 0.95f },
        { "Sphere", true, MathF.PI / 6f, 0.95f },
        { "LowPolySphere", true, MathF.PI / 6f, 0.85f },
        { "Cylinder", true, MathF.PI * 0.25f, 0.95f },
        { "Capsule", true, MathF.PI * 0.25f + MathF.PI / 6f, 0.95f },
        { "Cone", true, MathF.PI * 0.25f / 3f, 0.95f },
        { "Torus", true, 2f * MathF.PI * MathF.PI * 0.35f * 0.15f * 0.15f, 0.9f },
        { "RoundedBox", true, RoundedBoxVolume(1f, 0.15f), 0.95f },
        { "Plane", false, 0f, 0.95f },
        { "Quad", false, 0f, 0.95f },
    };

    // Core box, six face slabs, twelve quarter-cylinder edges, eight sphere corners.
    private static float RoundedBoxVolume(float side, float r)
    {
        // The radius comes off both ends of a side. For side 1 and r 0.15 the core is 0.7, and the
        // parts are 0.343 + 0.441 + 0.148 + 0.014, about 0.947. Twelve quarter cylinders make
        // three whole ones, and eight corners make one sphere.
        float core = side - 2 * r;
        return core * core * core + 6 * core * core * r + 3 * MathF.PI * r * r * core + 4f / 3f * MathF.PI * r * r * r;
    }

    private static Mesh Get(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "LowPolySphere" => Mesh.LowPolySphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Cone" => Mesh.Cone,
        "Torus" => Mesh.Torus,
        "RoundedBox" => Mesh.RoundedBox,
        "Plane" => Mesh.Plane,
        "Quad" => Mesh.Quad,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedKinds))]
    public void Primitive_IsWellFormed(string name, bool closed, float volume, float share)
    {
        var m = Get(name);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.True(m.Indices.Length >= 6 && m.Indices.Length % 3 == 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.Uvs, uv => { Assert.InRange(uv.X, -1e-4f, 1.0001f); Assert.InRange(uv.Y, -1e-4f, 1.0001f); });

        // Every triangle's winding agrees with the normals its vertices carry (fronts face outwards).
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            // The cross product's length is twice the triangle's area and its direction follows
            // the winding, so one vector serves both checks below.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-14f, $"{name}: degenerate triangle {t / 3}");
            // A smooth normal may lean away from its flat facet, so only the same side is
            // required, for all three corners.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t + k]]) > 0, $"{name}: triangle {t / 3} winds against its normals");
        }

        if (closed)
        {
            AssertClosed(m, name);
            // The small excess over the ideal volume leaves room for rounding, which the cube
            // needs because its facets lose nothing.
            Assert.InRange(SignedVolume(m), volume * share, volume * 1.001f);
        }
    }

    [Theory]
    [InlineData("Cube", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Cylinder", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Capsule", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("Cone", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Torus", -0.5f, 0.5f, -0.15f, 0.15f)]
    [InlineData("RoundedBox", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Plane", -0.5f, 0.5f, 0f, 0f)]
    public void Primitive_HasUnitSize(string name, float minXz, float maxXz, float minY, float maxY)
    {
        // The capsule is 2 high because a half-sphere of radius 0.5 sits on each end of a cylinder
        // of height 1; the torus reaches 0.35 + 0.15 = 0.5 outwards but only 0.15 up and down. The
        // comparisons hold to three decimals.
        var (min, max) = Get(name).Bounds;
        Assert.Equal(minXz, min.X, 3);
        Assert.Equal(maxXz, max.X, 3);
        Assert.Equal(minXz, min.Z, 3);
        Assert.Equal(maxXz, max.Z, 3);
        Assert.Equal(minY, min.Y, 3);
        Assert.Equal(maxY, max.Y, 3);
    }

    [Fact]
    public void QuadAndPlane_FaceTheViewer_WithThePictureUpright()
    {
        // Quad faces a camera looking along +z; the top of the picture (v = 0) is up, u grows to the right.
        var q = Mesh.Quad;
        Assert.All(q.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        for (int i = 0; i < q.Vertices.Length; i++)
        {
            // Comparing two yes-or-no answers ties each side of the quad to its half of the
            // picture without fixing exact coordinates.
            Assert.Equal(q.Vertices[i].X > 0, q.Uvs[i].X > 0.5f);
            Assert.Equal(q.Vertices[i].Y > 0, q.Uvs[i].Y < 0.5f);
        }
        var p = Mesh.Plane;
        Assert.All(p.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The plane lies flat, so the top of the picture is at its far +z side.
        for (int i = 0; i < p.Vertices.Length; i++)
            Assert.Equal(p.Vertices[i].Z > 0, p.Uvs[i].Y < 0.5f);
    }

    [Fact]
    public void SharedPrimitives_AreBuiltOnce()
    {
        Assert.Same(Mesh.Cube, Mesh.Cube);
        Assert.Same(Mesh.Sphere, Mesh.Sphere);
        // The factory method builds a new mesh on each call; only the ready-made properties share
        // one.
        Assert.NotSame(Mesh.CreateSphere(8, 6, flat: false), Mesh.CreateSphere(8, 6, flat: false));
    }

    [Fact]
    public void Sphere_HasOneNormalPerFaceWhenFlat_AndSharesVerticesWhenSmooth()
    {
        var flat = Mesh.LowPolySphere;
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            var n0 = flat.Normals[flat.Indices[t]];
            Assert.Equal(n0, flat.Normals[flat.Indices[t + 1]]);
            Assert.Equal(n0, flat.Normals[flat.Indices[t + 2]]);
        }
        var smooth = Mesh.Sphere;
        // With three vertices of its own per triangle a mesh would have as many vertices as
        // indices, so less than half proves sharing.
        Assert.True(smooth.Vertices.Length < smooth.Indices.Length / 2);
        // Smooth normals point straight out from the centre.
        for (int i = 0; i < smooth.Vertices.Length; i++)
            Assert.True(Vector3.Dot(Vector3.Normalize(smooth.Vertices[i]), smooth.Normals[i]) > 0.999f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 1f)]
    public void Builder_KeepsFrontsOutside_UnderAnyPlacement(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        // Two of the three scales have a negative product, which mirrors the cube and reverses its
        // winding. The builder has to turn the triangles back, or the signed volume below comes
        // out negative.
        b.Append(Mesh.Cube, new Vector3(3, 1, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(sx, sy, sz));
        var m = b.ToMesh("Placed");
        AssertClosed(m, "Placed");
        // Turning and moving a closed shape leaves its volume alone, so only the scale counts: 2 ×
        // -0.5 × 1 gives 1.
        Assert.Equal(MathF.Abs(sx * sy * sz), SignedVolume(m), 3);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, bb, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            // Checked apart from the volume, because the triangles could face outwards while the
            // mirrored normals still pointed the wrong way.
            Assert.True(Vector3.Dot(Vector3.Cross(bb - a, c - a), m.Normals[m.Indices[t]]) > 0);
        }
    }

    [Fact]
    public void RoundedBox_KeepsItsSize_AndRefusesBadSizes()
    {
        var m = Mesh.CreateRoundedBox(new Vector3(1.8f, 1.05f, 0.05f), 0.02f, 2);
        var (min, max) = m.Bounds;
        // Subtracting the bounds brings rounding errors, so the sizes are compared by distance and
        // not exactly.
        Assert.Equal(new Vector3(1.8f, 1.05f, 0.05f), max - min, new Vector3Comparer(1e-4f));
        AssertClosed(m, "Board");
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateRoundedBox(new Vector3(1, 0, 1), 0.1f, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateTorus(0.3f, -0.1f, 8, 8));
    }

    [Fact]
    public void Bounds_FollowAVertexEditedInPlace_OnceTheMeshIsMarkedChanged()
    {
        var m = new Mesh("Tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new Vector2[3], [0, 1, 2]);
        // Reading the bounds before the edit matters: a value remembered from this read would show
        // up as a stale result below.
        Assert.Equal((Vector3.Zero, new Vector3(1, 1, 0)), m.Bounds);
        m.Vertices[1] = new Vector3(-2, 0, 3);
        m.MarkChanged();
        Assert.Equal((new Vector3(-2, 0, 0), new Vector3(0, 1, 3)), m.Bounds);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so these are the nearest wrong values on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Mesh_IsRefused_WithIndicesOutsideItsVertices(int bad)
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Bad", v, new Vector3[3], new Vector2[3], [0, 1, bad]));
        Assert.Contains("outside its 3 vertices", e.Message, StringComparison.Ordinal);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in every bit, so one
        /// constant is the only simple hash that never separates them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>Divergence theorem: positive for a closed surface whose fronts face outwards.</summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            // Each triangle forms a tetrahedron with the origin, whose volume is a sixth of this
            // product and is negative when the triangle faces the origin. Over a closed surface
            // the parts outside the shape cancel, so the origin may lie anywhere.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>After welding equal positions, every edge is shared by exactly two triangles running it in opposite directions.</summary>
    private static void AssertClosed(Mesh m, string name)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            // Seams and hard edges repeat a position with other normals or UVs, and by index alone
            // they would look like holes. Rounding to a grid of 0.0001 joins them: 0.50001 and
            // 0.49999 both become 5000.
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // The count is read before the new key is stored, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id))
                ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: the edge after corner 2 leads back to corner
                // 0. The direction is kept in the key, so neighbours that wind alike enter (a, b)
                // and (b, a).
                int a = Weld(m.Vertices[m.Indices[t + k]]), b = Weld(m.Vertices[m.Indices[t + (k + 1) % 3]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {a}-{b} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{name}: edge {a}-{b} has no neighbour (hole or flipped triangle)");
        }
    }
}
