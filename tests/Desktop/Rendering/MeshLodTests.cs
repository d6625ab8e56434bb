/*
 * Checks that MeshLod.For picks an index list with fewer triangles as a round mesh covers fewer
 * pixels. Fixed sizes pin exact counts for the cylinder, and a sweep over the round primitives
 * checks the general rule.
 */
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class MeshLodTests
{
    public static TheoryData<string, float, int> CylinderSizes => new()
    {
        { "filling a good part of the view", 200f, 80 },
        { "a tree's trunk", 60f, 64 },
        { "a far post", 30f, 48 },
        { "a speck", 5f, 32 },
    };

    [Theory]
    [MemberData(nameof(CylinderSizes))]
    public void Cylinder_TakesFewerFaces_AsItShrinksOnScreen(string what, float pixels, int triangles) =>
        Assert.True(MeshLod.For(Mesh.Cylinder, pixels).Indices.Length / 3 == triangles, what);

    public static TheoryData<string> Round => new() { "Sphere", "Capsule", "Torus", "Cylinder", "RoundedBox" };

    [Theory]
    [MemberData(nameof(Round))]
    public void RoundPrimitives_NeverGainFaces_AsTheyShrink_AndShowWholeWhenLarge(string name)
    {
        var mesh = name switch
        {
            "Sphere" => Mesh.Sphere,
            "Capsule" => Mesh.Capsule,
            "Torus" => Mesh.Torus,
            "Cylinder" => Mesh.Cylinder,
            _ => Mesh.RoundedBox,
        };
        // At a large size the very same mesh object must come back, not an equal copy.
        Assert.Same(mesh, MeshLod.For(mesh, 500f));
        int previous = int.MaxValue;
        // Each step is a fifth smaller (500, 400, 320 and so on), and comparing neighbours is
        // enough to order the whole sweep.
        for (float px = 500f; px >= 1f; px *= 0.8f)
        {
            int faces = MeshLod.For(mesh, px).Indices.Length / 3;
            Assert.True(faces <= previous, $"{name} at {px:0} pixels has {faces} faces, more than larger");
            previous = faces;
        }
        // Without this, a lookup that returned the full mesh at every size would pass the loop.
        Assert.True(previous < mesh.Indices.Length / 3, $"{name} keeps every face however small");
    }
}
