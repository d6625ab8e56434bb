/*
 * Checks that RenderMath.IsFaceted holds only for meshes whose triangles have one normal direction
 * across their three corners. The Triangles table gives small hand-made cases, and the second test
 * puts the same question to stock meshes, where Cube and LowPolySphere count as flat, Sphere and
 * Cylinder as round. Both pass plain normal and index arrays, so nothing is drawn.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class RenderMathTests
{
    private static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>
    /// Leans about 1.1 degrees from Up (the arctangent of 0.02), so even a slight turn of one
    /// corner has to make a triangle round.
    /// </summary>
    private static readonly Vector3 Tilted = Vector3.Normalize(new Vector3(0.02f, 1f, 0f));

    public static TheoryData<string, Vector3[], int[], bool> Triangles => new()
    {
        { "one normal per triangle", [Up, Up, Up, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX], [0, 1, 2, 3, 4, 5], true },
        { "normals of one direction, not one length", [Up, Up * 2f, Up * 0.5f], [0, 1, 2], true },
        { "one corner turned a little", [Up, Up, Tilted], [0, 1, 2], false },
        { "a corner shared by faces of two directions", [Up, Up, Up, Vector3.UnitX], [0, 1, 2, 2, 3, 3], false },
        { "a corner without a normal", [Up, Up, Vector3.Zero], [0, 1, 2], false },
        { "no triangle", [Up], [], false },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void IsFaceted_TellsFlatTrianglesFromRoundOnes(string what, Vector3[] normals, int[] indices, bool expected) =>
        Assert.True(RenderMath.IsFaceted(normals, indices) == expected, what);

    [Fact]
    public void IsFaceted_HoldsForTheFlatPrimitives_NotForTheRoundOnes()
    {
        Assert.True(RenderMath.IsFaceted(Mesh.Cube.Normals, Mesh.Cube.Indices));
        Assert.True(RenderMath.IsFaceted(Mesh.LowPolySphere.Normals, Mesh.LowPolySphere.Indices));
        Assert.False(RenderMath.IsFaceted(Mesh.Sphere.Normals, Mesh.Sphere.Indices));
        Assert.False(RenderMath.IsFaceted(Mesh.Cylinder.Normals, Mesh.Cylinder.Indices));
    }
}
