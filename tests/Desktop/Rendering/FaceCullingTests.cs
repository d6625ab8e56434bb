/*
 * Checks the test that drops triangles on the processor before they reach the GPU, first on
 * hand-made clip-space corners, then on real cubes seen through a real camera. Hidden judges one
 * triangle, and Cull applies such a judgement to a whole index list and packs what is left into a
 * caller's buffer. Doubtful cases must come out as not hidden, since a wrongly dropped triangle
 * leaves a hole while a wrongly kept one only costs time.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class FaceCullingTests : EngineTestBase
{
    /// <summary>
    /// Takes the position wanted after the perspective divide and multiplies it by w, so the divide
    /// gives it back. Clip(0, 0.5f, 20f) is (0, 10, 10, 20), which still lands at y = 0.5 and depth
    /// 0.5; the winding on screen therefore stays the same whatever w each corner has.
    /// </summary>
    private static Vector4 Clip(float x, float y, float w = 1f, float z = 0.5f) => new(x * w, y * w, z * w, w);

    public static TheoryData<string, Vector4[], bool> Corners => new()
    {
        // The game's front faces run clockwise on screen (y up).
        { "clockwise, in view", [Clip(0, 0), Clip(0, 0.5f), Clip(0.5f, 0)], false },
        { "counter-clockwise, in view", [Clip(0, 0), Clip(0.5f, 0), Clip(0, 0.5f)], true },
        { "clockwise, far and near corners", [Clip(0, 0, 0.5f), Clip(0, 0.5f, 20f), Clip(0.5f, 0, 3f)], false },
        { "counter-clockwise, far and near corners", [Clip(0, 0, 0.5f), Clip(0.5f, 0, 20f), Clip(0, 0.5f, 3f)], true },
        { "all right of the view", [Clip(1.2f, 0), Clip(1.2f, 0.5f), Clip(1.7f, 0)], true },
        { "one corner inside the view", [Clip(0.9f, 0), Clip(1.2f, 0.5f), Clip(1.7f, 0)], false },
        { "all below the view", [Clip(0, -1.5f), Clip(0, -1.1f), Clip(0.5f, -1.5f)], true },
        { "all nearer than the near plane", [Clip(0, 0, 1, -0.1f), Clip(0, 0.5f, 1, -0.2f), Clip(0.5f, 0, 1, -0.1f)], true },
        { "all past the far plane", [Clip(0, 0, 1, 1.1f), Clip(0, 0.5f, 1, 1.2f), Clip(0.5f, 0, 1, 1.1f)], true },
        // A corner behind the eye turns the picture over: left to the GPU's clipping.
        { "counter-clockwise, one corner behind the eye", [Clip(0, 0), Clip(0.5f, 0), new Vector4(0.2f, 0.5f, -0.5f, -0.1f)], false },
        // Edge-on (no area to speak of): kept, the GPU decides.
        { "edge-on", [Clip(0, 0), Clip(0.25f, 0.25f), Clip(0.5f, 0.5f + 1e-8f)], false },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Hidden_HoldsOnlyForTrianglesTheGpuWouldNotDraw(string what, Vector4[] c, bool expected)
    {
        Assert.True(FaceCulling.Hidden(c[0], c[1], c[2]) == expected, what);
    }

    private static Matrix4x4 Looking(Vector3 eye)
    {
        // Screen is shared state, so the size is set before the matrix is read.
        Screen.SetSize(540, 960);
        var go = new GameObject("Camera");
        go.Transform.Position = eye;
        go.Transform.LookAt(Vector3.Zero);
        return go.AddComponent<Camera>().ViewProjectionMatrix;
    }

    /// <summary>
    /// The counts are two triangles for each cube face whose plane the eye is in front of. From (0,
    /// 3, -3) these are the top and the -z face, so 4; from (3, 3, -3) the +x face joins them, so
    /// 6.
    /// </summary>
    public static TheoryData<string, Vector3, int> Viewpoints => new()
    {
        { "head-on", new Vector3(0, 0, -4), 2 },
        { "from above a front edge", new Vector3(0, 3, -3), 4 },
        { "from a corner", new Vector3(3, 3, -3), 6 },
    };

    [Theory]
    [MemberData(nameof(Viewpoints))]
    public void Hidden_LeavesACubeJustTheFacesTheCameraSees(string what, Vector3 eye, int triangles)
    {
        var vp = Looking(eye);
        var cube = Mesh.Cube;
        int shown = 0;
        for (int i = 0; i < cube.Indices.Length; i += 3)
        {
            var a = Vector4.Transform(cube.Vertices[cube.Indices[i]], vp);
            var b = Vector4.Transform(cube.Vertices[cube.Indices[i + 1]], vp);
            var c = Vector4.Transform(cube.Vertices[cube.Indices[i + 2]], vp);
            if (!FaceCulling.Hidden(a, b, c))
                shown++;
        }
        Assert.True(shown == triangles, $"{what}: {shown} triangles shown");
    }

    [Fact]
    public void Cull_KeepsTheSeenTrianglesInOrder_AndLeavesOutAMeshBehindTheCamera()
    {
        var vp = Looking(new Vector3(3, 3, -3));
        var cube = Mesh.Cube;
        // Two cubes in one mesh: one at the origin, one behind the camera.
        var positions = cube.Vertices.Concat(cube.Vertices.Select(v => v + new Vector3(6, 6, -6))).ToArray();
        // The second copy's indices are moved up by the first copy's vertex count so that they
        // point at its own vertices.
        var faces = cube.Indices.Concat(cube.Indices.Select(i => i + cube.Vertices.Length)).ToArray();
        // As long as the input, which is enough even if no triangle is dropped.
        var shown = new ushort[faces.Length];
        var culling = new FaceCulling();
        int count = culling.Cull(positions, faces, shown, vp);

        // Three visible faces of two triangles each make 6 triangles, or 18 indices; the second
        // cube must add none.
        Assert.Equal(6 * 3, count);
        // What is kept are whole triangles of the first cube, in the order they came.
        var kept = Enumerable.Range(0, count / 3).Select(t => (shown[t * 3], shown[t * 3 + 1], shown[t * 3 + 2])).ToList();
        var all = Enumerable.Range(0, cube.Indices.Length / 3).Select(t => ((ushort)faces[t * 3], (ushort)faces[t * 3 + 1], (ushort)faces[t * 3 + 2])).ToList();
        // The filter walks the first cube's triangles in their source order, so a reordered,
        // repeated or foreign triangle in the kept list makes the two sequences differ.
        Assert.Equal(all.Where(kept.Contains), kept);
    }
}
