/*
 * Checks how PosedFigures places the vertices and normals of a mesh and tells an evenly scaled
 * placement from others, with no window or GL context. Placement builds matrices for the
 * Placements table, and the theory that reads it compares Place with a plain reckoning: points
 * through the matrix, normals through its inverse transpose. The two remaining tests cover normals
 * that are not of unit length and the answers of UniformScale. Place fills arrays owned by the
 * caller, which the tests size to the vertex count of the mesh.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class PosedFiguresTests
{
    /// <summary>
    /// Row vectors go through the factors from left to right: scaled, then turned, then moved.
    /// Moving first would scale and turn the offset too. The fixed roll of 0.3 keeps a part turned
    /// even at zero yaw and pitch.
    /// </summary>
    private static Matrix4x4 Placement(Vector3 scale, float yaw, float pitch, Vector3 at) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, 0.3f) * Matrix4x4.CreateTranslation(at);

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "still", Matrix4x4.Identity },
        { "turned and moved", Placement(Vector3.One, 0.7f, -0.4f, new Vector3(3, 1, -2)) },
        { "turned and evenly grown", Placement(new Vector3(2.5f), 1.9f, 0.2f, new Vector3(0, 4, 0)) },
        { "evenly shrunk", Placement(new Vector3(0.01f), 0.1f, 0f, Vector3.Zero) },
        { "squashed", Placement(new Vector3(1f, 0.3f, 1f), 0.5f, 0.5f, Vector3.UnitX) },
        { "mirrored", Placement(new Vector3(-1f, 1f, 1f), -0.8f, 0.1f, Vector3.UnitZ) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacedPart_HasItsVerticesWhereTheyStand_AndUnitNormalsTurnedAsItsSurface(string what, Matrix4x4 m)
    {
        var mesh = Mesh.Sphere;
        int n = mesh.Vertices.Length;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var bounds = PosedFigures.Place(mesh, m, vertices, normals);

        // The normal of a surface goes through the inverse transpose of its placement.
        Assert.True(Matrix4x4.Invert(m, out var inverse), what);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], m);
            Assert.True(Vector3.Distance(p, vertices[i]) < 1e-4f, $"{what}: vertex {i} at {vertices[i]}, not {p}");
            var expected = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            Assert.True(Vector3.Distance(expected, normals[i]) < 1e-3f, $"{what}: normal {i} is {normals[i]}, not {expected}");
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }
        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-4f && Vector3.Distance(max, bounds.Max) < 1e-4f, what);
    }

    [Fact]
    public void PlacedPart_GivesANormalThatIsNotAUnitOne_ItsLengthOrAnUpwardOne()
    {
        // At an even scale of 2 a normal of length 3 must come out with length 1, and a zero one,
        // which cannot be normalized, as up. The third already has unit length and stays as it is.
        var mesh = new Mesh("Odd", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [new Vector3(0, 0, 3), Vector3.Zero, Vector3.UnitY], new Vector2[3], [0, 1, 2]);
        var vertices = new Vector3[3];
        var normals = new Vector3[3];
        PosedFigures.Place(mesh, Matrix4x4.CreateScale(2f), vertices, normals);
        Assert.Equal(Vector3.UnitZ, normals[0]);
        Assert.Equal(Vector3.UnitY, normals[1]);
        Assert.Equal(Vector3.UnitY, normals[2]);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true, 1f)]
    [InlineData(3f, 3f, 3f, true, 3f)]
    [InlineData(1f, 1.01f, 1f, false, 1f)]
    [InlineData(-2f, 2f, 2f, false, 2f)]
    [InlineData(0f, 0f, 0f, false, 0f)]
    public void UniformScale_IsTrueOnlyForATurnTimesOnePositiveScale(float x, float y, float z, bool uniform, float scale)
    {
        // The turn and the move must not sway the answer. The scale column is compared only in the
        // rows that expect true.
        var m = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.1f, -0.6f) * Matrix4x4.CreateTranslation(5, 6, 7);
        Assert.Equal(uniform, PosedFigures.UniformScale(m, out float s));
        if (uniform)
            Assert.Equal(scale, s, 4);
    }
}
