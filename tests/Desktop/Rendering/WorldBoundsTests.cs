/*
 * Checks SceneRenderer.WorldBounds against a box worked out corner by corner. Each placement hangs
 * a one-triangle mesh under a parent, moves, turns and scales it, and asks for the renderer's
 * world box. The test then sends the eight corners of the mesh's own box through the object's
 * LocalToWorldMatrix and keeps the least and greatest value on each axis. The two boxes must agree
 * at both ends to within 1e-4.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class WorldBoundsTests : EngineTestBase
{
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // What, where, turn (degrees), scale, parent's offset.
        { "at the origin", Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.Zero },
        { "moved", new Vector3(3, -1, 7), Vector3.Zero, Vector3.One, Vector3.Zero },
        { "turned on every axis", new Vector3(1, 2, 3), new Vector3(30, 45, 60), Vector3.One, Vector3.Zero },
        { "squashed and turned", Vector3.Zero, new Vector3(0, 90, 20), new Vector3(4, 0.25f, 1), Vector3.Zero },
        { "mirrored under a moved parent", new Vector3(0, 1, 0), new Vector3(10, 0, 0), new Vector3(-1, 2, 1), new Vector3(-5, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldBounds_AreTheBoxAroundTheEightPlacedCornersOfTheMeshBounds(string what, Vector3 at, Vector3 turn, Vector3 scale, Vector3 parentAt)
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = parentAt;
        var go = new GameObject("Part");
        // The local values are set after the parent, so they overwrite whatever parenting does to
        // them and count from the parent's place.
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = turn;
        go.Transform.LocalScale = scale;
        // A mesh off its own origin, so the box's centre moves with the turn.
        var mesh = new Mesh("Off", [new Vector3(1, 2, 3), new Vector3(2, 2.5f, 3.5f), new Vector3(1.5f, 4, 5)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], new Vector2[3], [0, 1, 2]);
        var r = go.AddComponent<MeshRenderer>().Set(mesh, new Material("Grey", new Color(0.5f, 0.5f, 0.5f)));

        var (min, max) = SceneRenderer.WorldBounds(r);

        var (lo, hi) = mesh.Bounds;
        var m = go.Transform.LocalToWorldMatrix;
        // Starting from the opposite extremes lets the first corner replace both.
        var expectedMin = new Vector3(float.MaxValue);
        var expectedMax = new Vector3(float.MinValue);
        // The three low bits of k choose low or high on X, Y and Z: k = 5 is (hi.X, lo.Y, hi.Z),
        // so 0 to 7 reach each corner once.
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z), m);
            (expectedMin, expectedMax) = (Vector3.Min(expectedMin, p), Vector3.Max(expectedMax, p));
        }
        Assert.True(Vector3.Distance(expectedMin, min) < 1e-4f, $"{what}: min {min}, not {expectedMin}");
        Assert.True(Vector3.Distance(expectedMax, max) < 1e-4f, $"{what}: max {max}, not {expectedMax}");
    }
}
