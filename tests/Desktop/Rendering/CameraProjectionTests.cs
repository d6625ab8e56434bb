/*
 * Projects world points along two paths, through the engine Camera and through RenderMath's
 * matrices multiplied by raylib, and requires both to land on the same pixel. MakeCamera builds a
 * posed camera and RaylibPixel walks the drawing path for one point. The tests go from coarse to
 * fine: axis directions first, then exact pixels and the way back to world space, then the winding
 * of a cube's triangles. Each test sets the screen size before projecting, because RaylibPixel
 * scales by the current Screen width and height.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Raymath = Raylib_cs.Raymath;

namespace Quorvel.Tests.Desktop.Rendering;

/// <summary>The renderer's matrices, run through raylib's own multiply the way its mesh drawing does, agree with the engine camera.</summary>
public class CameraProjectionTests : EngineTestBase
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(euler);
        return go.AddComponent<Camera>();
    }

    /// <summary>Window pixel (top-left origin) of a world point through model·view·projection as raylib composes it.</summary>
    private static Vector2 RaylibPixel(Camera cam, Vector3 world)
    {
        // The model matrix only translates, so the model's origin ends up at the world point and
        // projecting (0, 0, 0, 1) is enough.
        var model = RenderMath.ToRaylib(Matrix4x4.CreateTranslation(world));
        var view = RenderMath.ToRaylib(cam.ViewMatrix);
        var proj = RenderMath.ToRaylib(RenderMath.GlProjection(cam));
        // Raymath.MatrixMultiply applies its left argument first, so the order reads model, view,
        // projection; swapping the arguments would project before moving into camera space.
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), proj);
        // raylib matrices act on column vectors: clip = mvp · (0, 0, 0, 1).
        var clip = new Vector4(mvp.M14, mvp.M24, mvp.M34, mvp.M44);
        // GL clips depth to -1..1 after the divide by W. A point outside the near and far planes
        // fails here, before its pixel is compared.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        return RenderMath.ClipToWindow(clip, Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Position first, then Euler angles. The first pose is the identity; the last turns about all
    /// three axes, so the camera's right and up no longer match the world's.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0, 0, 0, 0, 0, 0 },
        { 0, 2.6f, -3.5f, 10.5f, 0, 0 },
        { 3, 1, -2, 5, -20, 3 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldRightAndUp_AreScreenRightAndUp(float px, float py, float pz, float ex, float ey, float ez)
    {
        Screen.SetSize(540, 960);
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var t = cam.Transform;
        // A point straight ahead lies on the view axis, and the offsets below follow the camera's
        // own axes. That is why moving right must leave the row unchanged even when the camera is
        // rolled.
        var centre = t.Position + t.Forward * 8f;
        var mid = RaylibPixel(cam, centre);
        var right = RaylibPixel(cam, centre + t.Right * 1.5f);
        var up = RaylibPixel(cam, centre + t.Up * 1.5f);
        Assert.True(right.X > mid.X + 10, $"right {right} vs centre {mid}");
        Assert.Equal(mid.Y, right.Y, 1);
        // Window rows grow downwards: up is a smaller row.
        Assert.True(up.Y < mid.Y - 10, $"up {up} vs centre {mid}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void DrawnPixels_MatchTheEngineCamera_AndRoundTrip(float px, float py, float pz, float ex, float ey, float ez)
    {
        Screen.SetSize(540, 960);
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var t = cam.Transform;
        // Offsets are right, up and forward in camera space, from half a unit to twelve units
        // ahead, so both near and far depths are compared.
        Vector3[] offsets = [new(0, 0, 5), new(1.2f, -0.7f, 6), new(-2, 1.5f, 12), new(0.3f, 0.2f, 0.5f)];
        foreach (var o in offsets)
        {
            var world = t.Position + t.Right * o.X + t.Up * o.Y + t.Forward * o.Z;
            var engine = cam.WorldToScreenPoint(world);
            var drawn = RaylibPixel(cam, world);
            Assert.Equal(engine.X, drawn.X, 2);
            // The engine measures Y from the bottom and the window from the top: with a height of
            // 960, engine Y 700 is row 260.
            Assert.Equal(Screen.Height - engine.Y, drawn.Y, 2);
            // The Z of a screen point is the depth along the camera's forward axis, not the
            // straight-line distance. ScreenToWorldPoint needs that depth to find the point again.
            Assert.Equal(o.Z, engine.Z, 3);
            var back = cam.ScreenToWorldPoint(engine);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void FrontFaces_WindTheWayTheRendererCulls()
    {
        Screen.SetSize(540, 960);
        // From z = -4 the unrotated camera looks along +z, so it sees the cube face whose normal
        // is -z.
        var cam = MakeCamera(new Vector3(0, 0, -4), Vector3.Zero);
        var cube = Mesh.Cube;
        int front = 0, back = 0;
        for (int i = 0; i < cube.Indices.Length; i += 3)
        {
            var a = RaylibPixel(cam, cube.Vertices[cube.Indices[i]]);
            var b = RaylibPixel(cam, cube.Vertices[cube.Indices[i + 1]]);
            var c = RaylibPixel(cam, cube.Vertices[cube.Indices[i + 2]]);
            // Signed area in GL window space (y up): positive means counter-clockwise, GL's default front.
            float area = (b.X - a.X) * -(c.Y - a.Y) - -(b.Y - a.Y) * (c.X - a.X);
            bool facesCamera = Vector3.Dot(cube.Normals[cube.Indices[i]], -Vector3.UnitZ) > 0.5f;
            if (facesCamera)
            {
                front++;
                // Seen faces are clockwise, so the renderer must cull GL's counter-clockwise "front".
                Assert.True(area < 0);
            }
            else if (Vector3.Dot(cube.Normals[cube.Indices[i]], Vector3.UnitZ) > 0.5f)
            {
                back++;
                Assert.True(area > 0);
            }
        }
        // A cube face is two triangles, so two of each kind prove that both branches ran; the four
        // side faces match neither condition and are not counted.
        Assert.Equal(2, front);
        Assert.Equal(2, back);
        Assert.Equal(0, RenderMath.CullFaceFront);
    }
}
