/*
 * Draws small scenes through SceneRenderer and checks the pixels that come back, along with draw
 * counts, batch counts and view tests. A test places a camera and objects with LookingForward and
 * Put, runs Host.Frame, then has Pixel or Picture capture a PNG and read it again. Comparison
 * tests draw one scene twice, with a renderer switch on and off, and allow a few levels of
 * difference. The constructor and Dispose frame this: the renderer is made and released inside
 * GlTestWindow.Run, the same way the test bodies run.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Color = Quorvel.Engine.Core.Color;
using Material = Quorvel.Engine.Rendering.Material;
using Mesh = Quorvel.Engine.Rendering.Mesh;
using Texture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Tests.Desktop.Rendering;

/// <summary>The scene renderer drawing for real into off-screen pictures (a hidden window holds the GL context; every test body runs on its thread).</summary>
public sealed class SceneRendererTests : EngineTestBase
{
    private const int Size = GlTestWindow.Size;
    /// <summary>
    /// Stays null when DISPLAY is not set, which is why Dispose checks it before releasing
    /// anything.
    /// </summary>
    private SceneRenderer? _renderer;
    private readonly TempStorage _dir = new();

    public SceneRendererTests()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        Screen.SetSize(Size, Size);
        GlTestWindow.Run(() => _renderer = new SceneRenderer());
    }

    public override void Dispose()
    {
        base.Dispose();
        // Released through GlTestWindow.Run because GL objects can only be deleted on a thread
        // that holds their context. The temporary folder goes last, after the renderer that wrote
        // into it.
        if (_renderer != null)
            GlTestWindow.Run(_renderer.Dispose);
        _dir.Dispose();
    }

    /// <summary>
    /// At zero euler angles the camera looks along +Z, so one at z = -3 sees a quad at the origin
    /// three units ahead. Angles are in degrees: (90, 0, 0) looks straight down.
    /// </summary>
    private static Camera LookingForward(Vector3 at, Vector3 euler, Color background)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(material.Name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = MathUtil.Euler(euler);
        return go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>
    /// Captures a fresh picture on each call, so a change made since the last frame shows without
    /// another Host.Frame. The PNG comes back as rows of four bytes a pixel: the one at x = 2, y =
    /// 1 in a picture 64 wide would start at byte (64 + 2) * 4 = 264.
    /// </summary>
    private (byte R, byte G, byte B) Pixel(string name, int x, int y)
    {
        var path = _dir.File(name + ".png");
        Assert.True(_renderer!.Capture(path, 1));
        var (w, h, px) = DesktopProcess.ReadPng(path);
        Assert.Equal((Size, Size), (w, h));
        int i = (y * w + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    private static Texture Solid(byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[2 * 2 * 4];
        for (int i = 0; i < px.Length; i += 4)
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
        return new Texture("Solid", 2, 2, px);
    }

    [DisplayFact]
    public void ChangedMeshesAndTextures_AreUploadedAgain()
    {
        GlTestWindow.Run(() =>
        {
            LookingForward(new Vector3(0, 0, -3), Vector3.Zero, Color.Black);
            // Made with CreateQuad rather than taken from Mesh.Quad, because its vertices are
            // edited in place below and other tests draw Mesh.Quad.
            var mesh = Mesh.CreateQuad();
            var texture = Solid(255, 0, 0);
            Put(mesh, new Material("Quad", Color.White) { Unlit = true, Texture = texture }, Vector3.Zero, Vector3.One);
            Host.Frame();
            Assert.Equal((255, 0, 0), Pixel("red", Size / 2, Size / 2));

            // Only red and green are rewritten; blue is already 0 and alpha 255. The array is
            // changed in place, so MarkChanged has to tell the renderer to upload it again.
            for (int i = 0; i < texture.Pixels.Length; i += 4)
                (texture.Pixels[i], texture.Pixels[i + 1]) = (0, 255);
            texture.MarkChanged();
            Assert.Equal((0, 255, 0), Pixel("green", Size / 2, Size / 2));

            for (int i = 0; i < mesh.Vertices.Length; i++)
                mesh.Vertices[i] += new Vector3(20, 0, 0);
            mesh.MarkChanged();
            Assert.Equal((0, 0, 0), Pixel("moved", Size / 2, Size / 2));
        });
    }

    [DisplayFact]
    public void StillScenery_DrawsTheSameMerged_AndAMovedMemberShowsWhereItNowStands()
    {
        GlTestWindow.Run(() =>
        {
            // Away from the origin, so both stand in one of the batches' ground cells.
            LookingForward(new Vector3(4, 0, -3), Vector3.Zero, Color.Black);
            var red = new Material("Red", Color.Red) { Unlit = true };
            Put(Mesh.Quad, red, new Vector3(3.2f, 0, 0), new Vector3(0.5f, 0.5f, 1));
            var right = Put(Mesh.Quad, red, new Vector3(4.8f, 0, 0), new Vector3(0.5f, 0.5f, 1));
            Host.Frame();
            // The quads stand 0.8 to either side of the camera and 3 ahead, which puts their
            // middles about 22 pixels from the centre; the gap between them covers the centre
            // itself.
            var (left, centre, side) = (Size / 2 - 22, Size / 2, Size / 2 + 22);
            Assert.Equal((255, 0, 0), Pixel("apart-left", left, Size / 2));
            Assert.Equal((255, 0, 0), Pixel("apart-right", side, Size / 2));
            // Batches form only after their members have stood still for SettleFrames updates, so
            // the renderer is run that long before the merged pixels are compared with the
            // separate ones.
            for (int i = 0; i < StaticBatches.SettleFrames; i++)
                _renderer!.RenderFrame();
            Assert.Equal(1, _renderer!.BatchCount);
            Assert.Equal((255, 0, 0), Pixel("merged-left", left, Size / 2));
            Assert.Equal((255, 0, 0), Pixel("merged-right", side, Size / 2));
            Assert.Equal((0, 0, 0), Pixel("merged-centre", centre, Size / 2));

            right.Transform.Position = new Vector3(4, 0, 0);
            Host.Frame();
            Assert.Equal((255, 0, 0), Pixel("moved-centre", centre, Size / 2));
            Assert.Equal((0, 0, 0), Pixel("moved-old-place", side, Size / 2));
            // One moved member ends the whole batch, so the quad that stayed is drawn on its own
            // again too.
            Assert.Equal(0, _renderer.BatchCount);
        });
    }

    [DisplayFact]
    public void ViewTest_PassesOnlyBoxesThatCanShow()
    {
        GlTestWindow.Run(() =>
        {
            LookingForward(new Vector3(0, 0, -3), Vector3.Zero, Color.Black);
            Put(Mesh.Quad, new Material("Quad", Color.White) { Unlit = true }, Vector3.Zero, Vector3.One);
            Host.Frame();
            // The colour is thrown away: the capture is here so that the camera's view has been
            // drawn before InView is asked about it.
            Pixel("view", Size / 2, Size / 2);
            (Vector3, Vector3) Box(Vector3 centre, float half) => (centre - new Vector3(half), centre + new Vector3(half));
            Assert.True(_renderer!.InView(Box(Vector3.Zero, 0.5f)));
            // Straddling the edge of the picture, and the floor the camera stands over.
            Assert.True(_renderer.InView(Box(new Vector3(2.3f, 0, 1), 0.5f)));
            // This slab reaches from 47 units behind the camera to 53 ahead, so a box may lie
            // partly behind the camera and still count as in view.
            Assert.True(_renderer.InView((new Vector3(-50, -2, -50), new Vector3(50, -1.9f, 50))));
            Assert.False(_renderer.InView(Box(new Vector3(0, 0, -6), 0.5f)), "behind the camera");
            Assert.False(_renderer.InView(Box(new Vector3(6, 0, 1), 0.5f)), "off to the right");
            Assert.False(_renderer.InView(Box(new Vector3(0, 6, 1), 0.5f)), "above the picture");
            Assert.False(_renderer.InView(Box(new Vector3(0, 0, 600), 0.5f)), "beyond the far clip");
        });
    }

    [DisplayFact]
    public void MeshPastSixteenBitIndices_IsDrawnWhole()
    {
        GlTestWindow.Run(() =>
        {
            LookingForward(new Vector3(0, 0, -3), Vector3.Zero, Color.Black);
            var big = Mesh.CreatePlane(300);
            // Guards the premise: a mesh that fits 16-bit indices would pass without proving
            // anything.
            Assert.True(big.Vertices.Length > ushort.MaxValue);
            // The plane faces up; turned to face the camera and larger than the view.
            Put(big, new Material("Big", Color.Blue) { Unlit = true }, Vector3.Zero, new Vector3(6, 1, 6), new Vector3(-90, 0, 0));
            Host.Frame();
            // The centre and three corners are far apart on the plane, so triangles lost or
            // misplaced by cut-off indices would likely leave black in one of them.
            foreach (var (x, y) in new[] { (Size / 2, Size / 2), (3, 3), (Size - 4, Size - 4), (3, Size - 4) })
                Assert.Equal((0, 0, 255), Pixel($"big-{x}-{y}", x, y));
        });
    }

    [DisplayFact]
    public void SeeThroughSurfaces_BlendOverWhatLiesBehind_InAnyOrder()
    {
        GlTestWindow.Run(() =>
        {
            LookingForward(new Vector3(0, 0, -3), Vector3.Zero, Color.Black);
            // Created near-first, so only sorting by distance draws the far one first.
            Put(Mesh.Quad, new Material("Glass", new Color(1, 0, 0, 0.5f)) { Unlit = true }, Vector3.Zero, Vector3.One);
            Put(Mesh.Quad, new Material("Wall", Color.Blue) { Unlit = true }, new Vector3(0, 0, 1), new Vector3(3, 3, 1));
            Host.Frame();
            var (r, g, b) = Pixel("glass", Size / 2, Size / 2);
            // Red at half opacity over blue gives about 0.5 * 255 = 127 in both channels. If the
            // glass were drawn before the wall, either its red or the wall's blue would be lost
            // here.
            Assert.InRange(r, 100, 160);
            Assert.InRange(b, 100, 160);
            Assert.Equal(0, g);
            // Beside the glass only the wall shows.
            Assert.Equal((0, 0, 255), Pixel("wall", 24, Size / 2));
        });
    }

    [DisplayFact]
    public void Shadows_FallOnTheHighestSurfaceBelow_AndFadeWithTheCaster()
    {
        GlTestWindow.Run(() =>
        {
            // Looking straight down at a raised platform, sun straight down too.
            LookingForward(new Vector3(0, 6, 0), new Vector3(90, 0, 0), Color.Black);
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            sun.AddComponent<Light>();
            // The top of the platform is at y = 1 and the caster spans 1.15 to 1.25, so the shadow
            // has to land on the platform's top and not at y = 0.
            Put(Mesh.Cube, new Material("Platform", Color.White), new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
            // A flat caster hovering just above the platform, to the side of the view centre: its shadow ring shows around it.
            var caster = Put(Mesh.Cube, new Material("Caster", Color.Red) { Unlit = true }, new Vector3(0, 1.2f, 0), new Vector3(0.6f, 0.1f, 0.6f));
            caster.CastShadow = true;
            Host.Frame();
            // Just outside the caster, inside its blob, compared with the platform far from it.
            int near = Size / 2 + 6, far = Size / 2 + 30;
            var shaded = Pixel("shadow", near, Size / 2);
            var open = Pixel("open", far, Size / 2);
            // Only red is compared; on a white platform a shadow lowers it. The gap of 15 levels
            // keeps rounding from passing as a shadow.
            Assert.True(shaded.R + 15 < open.R, $"no shadow on the platform: {shaded} vs {open}");

            // A second part stacked on the first (a figure's head over its body) shares the blob instead of darkening it.
            var part = Put(Mesh.Cube, new Material("Part", Color.Red) { Unlit = true }, new Vector3(0, 1.35f, 0), new Vector3(0.6f, 0.1f, 0.6f));
            part.CastShadow = true;
            var stacked = Pixel("stacked", near, Size / 2);
            Assert.True(Math.Abs(stacked.R - shaded.R) < 8, $"stacked parts darken the shadow: {stacked} vs {shaded}");
            // Switched off so that the part's own shadow does not hide the fading of the caster's
            // in the next picture.
            part.GameObject.SetActive(false);

            // The shadow's strength follows the alpha of the tint: at 0.02 next to nothing is
            // left, and the pixel must match the open platform.
            caster.Tint = Color.White.WithAlpha(0.02f);
            var faded = Pixel("faded", near, Size / 2);
            Assert.True(Math.Abs(faded.R - open.R) < 8, $"a faded caster still casts: {faded} vs {open}");
        });
    }

    /// <summary>A figure of many looks (lit, unlit, glowing, squashed, mirrored), the way a character is built: parts under nodes under one root.</summary>
    private static GameObject Figure(Vector3 at)
    {
        var root = new GameObject("Figure");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.Euler(new Vector3(10, 30, 0));
        var body = new GameObject("Body", root.Transform).Transform;
        body.LocalPosition = new Vector3(0, 0.4f, 0);
        void Part(Transform parent, Mesh mesh, Material m, Vector3 p, Vector3 scale)
        {
            var go = new GameObject(m.Name, parent);
            go.Transform.LocalPosition = p;
            go.Transform.LocalScale = scale;
            go.AddComponent<MeshRenderer>().Set(mesh, m);
        }
        // These five parts differ in mesh or material, and the test that counts draw calls expects
        // five when they are drawn apart; adding a part here changes that count.
        Part(body, Mesh.RoundedBox, new Material("Shirt", new Color(0.9f, 0.4f, 0.1f)), Vector3.Zero, new Vector3(0.6f, 0.7f, 0.4f));
        Part(body, Mesh.Sphere, new Material("Head", new Color(0.95f, 0.8f, 0.7f)), new Vector3(0, 0.65f, 0), new Vector3(0.55f));
        Part(body, Mesh.Sphere, new Material("Eye", Color.White) { Unlit = true }, new Vector3(0.12f, 0.7f, 0.26f), new Vector3(0.1f, 0.14f, 0.06f));
        Part(body, Mesh.Capsule, new Material("Gold", new Color(0.8f, 0.6f, 0.1f)) { Emission = new Color(0.4f, 0.2f, 0f) }, new Vector3(0.42f, 0, 0), new Vector3(0.15f, 0.3f, 0.15f));
        // A negative x scale reverses the winding of the triangles, which merging has to allow for
        // if faces are not to turn inside out.
        Part(body, Mesh.Capsule, new Material("Mirrored", new Color(0.2f, 0.5f, 0.9f)), new Vector3(-0.42f, 0, 0), new Vector3(-0.15f, 0.3f, 0.15f));
        return root;
    }

    private byte[] Picture(string name)
    {
        var path = _dir.File(name + ".png");
        Assert.True(_renderer!.Capture(path, 1));
        return DesktopProcess.ReadPng(path).Rgba;
    }

    [DisplayFact]
    public void MovingFigure_IsDrawnInOneCall_AndLooksAsItsPartsDrawnOneByOne()
    {
        GlTestWindow.Run(() =>
        {
            GlCounters.Install();
            LookingForward(new Vector3(0, 0.7f, -2.2f), Vector3.Zero, new Color(0.2f, 0.2f, 0.3f));
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.Euler(new Vector3(50, -30, 0));
            sun.AddComponent<Light>();
            var figure = Figure(Vector3.Zero);
            Host.Frame();

            long before = GlCounters.DrawCalls;
            // The count is closed before Picture is called, because a capture draws the scene as
            // well and would add to it.
            _renderer!.RenderFrame();
            long merged = GlCounters.DrawCalls - before;
            var together = Picture("together");
            _renderer.MergesMovingParts = false;
            before = GlCounters.DrawCalls;
            _renderer.RenderFrame();
            long apart = GlCounters.DrawCalls - before;
            var alone = Picture("apart");

            Assert.Equal(1, merged);
            Assert.Equal(5, apart);
            int worst = 0;
            for (int i = 0; i < alone.Length; i++)
                worst = Math.Max(worst, Math.Abs(alone[i] - together[i]));
            Assert.True(worst <= 3, $"the merged figure differs by up to {worst} levels");

            // It moves as a whole and part by part: the merged mesh follows both.
            _renderer.MergesMovingParts = true;
            figure.Transform.Position = new Vector3(0.3f, 0, 0);
            // Child 0 of the root is the body and its child 1 the head, in the order Figure adds
            // them. The head shifts against the body here, on top of the move of the whole figure.
            figure.Transform.GetChild(0).GetChild(1).LocalPosition = new Vector3(0.1f, 0.7f, 0);
            var movedTogether = Picture("moved-together");
            _renderer.MergesMovingParts = false;
            var movedApart = Picture("moved-apart");
            worst = 0;
            for (int i = 0; i < movedApart.Length; i++)
                worst = Math.Max(worst, Math.Abs(movedApart[i] - movedTogether[i]));
            Assert.True(worst <= 3, $"the moved figure differs by up to {worst} levels");
            // Without this check the comparison above would also pass if neither way of drawing
            // noticed the move.
            Assert.NotEqual(together, movedTogether);
        });
    }

    [DisplayFact]
    public void FlatShadedMeshes_LookAsTheSmoothShaderLightsThem_InHazeAndGlowToo()
    {
        GlTestWindow.Run(() =>
        {
            // A near far end, so the haze reaches the farther things (it starts at an eighth of the way).
            var cam = LookingForward(new Vector3(0, 1.2f, -1), new Vector3(12, 0, 0), new Color(0.2f, 0.2f, 0.3f));
            // With the far end at 20, the haze begins 2.5 units from the camera. The glowing cube
            // at z = 9 stands about 10 units ahead, well inside it.
            cam.FarClip = 20f;
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.Euler(new Vector3(50, -30, 0));
            sun.AddComponent<Light>();
            Put(Mesh.LowPolySphere, new Material("Grey", new Color(0.7f, 0.7f, 0.7f)), new Vector3(-0.7f, 0.5f, 2.5f), new Vector3(1.5f, 1.5f, 1.5f));
            Put(Mesh.Cube, new Material("Textured", Color.White) { Texture = Solid(200, 120, 60) }, new Vector3(0.9f, 0.6f, 4), new Vector3(1.5f, 1.5f, 1.5f), new Vector3(20, 35, 0));
            Put(Mesh.Cube, new Material("Glowing", new Color(0.3f, 0.5f, 0.9f)) { Emission = new Color(0.4f, 0.1f, 0f, 0.5f) }, new Vector3(0, 0.2f, 9), new Vector3(6, 2, 1), new Vector3(0, 25, 0));
            Host.Frame();

            var faceted = Picture("faceted");
            _renderer!.UsesFacetedShader = false;
            var smooth = Picture("smooth");

            int worst = 0, lit = 0;
            for (int i = 0; i < smooth.Length; i++)
                worst = Math.Max(worst, Math.Abs(smooth[i] - faceted[i]));
            // The background (0.2, 0.2, 0.3) is about (51, 51, 77) in bytes. A pixel counts as lit
            // when red or blue is more than 8 levels away from that; more than a fifth of the
            // picture must be, or two nearly empty pictures would agree and prove nothing.
            for (int i = 0; i < smooth.Length; i += 4)
                if (Math.Abs(smooth[i] - 51) > 8 || Math.Abs(smooth[i + 2] - 77) > 8)
                    lit++;
            Assert.True(lit > smooth.Length / 4 / 5, $"only {lit} pixels show the meshes");
            Assert.True(worst <= 2, $"the faceted shader differs by up to {worst} levels");
        });
    }

    [DisplayFact]
    public void MaterialsTakingTurns_EachDrawWithItsOwn_InOneFrameAndTheNext()
    {
        GlTestWindow.Run(() =>
        {
            LookingForward(new Vector3(0, 0, -1), Vector3.Zero, Color.Black);
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.Euler(new Vector3(50, -30, 0));
            sun.AddComponent<Light>();
            // Drawn nearest first: flat red, lit and glowing blue, flat red again; each its own object.
            Put(Mesh.Quad, new Material("Near", Color.Red) { Unlit = true }, new Vector3(-0.9f, 0, 1.5f), new Vector3(0.5f, 0.5f, 1));
            Put(Mesh.Quad, new Material("Middle", Color.Blue) { Emission = new Color(0f, 1f, 0f, 0.5f) }, new Vector3(0, 0, 2.5f), new Vector3(0.8f, 0.8f, 1));
            Put(Mesh.Quad, new Material("Far", Color.Red) { Unlit = true }, new Vector3(1.8f, 0, 3.5f), new Vector3(1, 1, 1));
            Host.Frame();
            // The second round starts from whatever material state the first left behind, so a
            // value wrongly kept over between frames shows up there.
            for (int frame = 0; frame < 2; frame++)
            {
                var name = "frame" + frame;
                // Sideways distance over depth gives the place in the picture: -0.9 / 2.5 = -0.36
                // for the near quad and 1.8 / 4.5 = 0.4 for the far one, so they land on either
                // side of the middle quad.
                Assert.Equal((255, 0, 0), Pixel(name + "-near", Size / 2 - 31, Size / 2));
                Assert.Equal((255, 0, 0), Pixel(name + "-far", Size / 2 + 30, Size / 2));
                var (r, g, _) = Pixel(name + "-middle", Size / 2, Size / 2);
                // The glow of green 1 at strength 0.5 alone adds about 127. Blue is left out of
                // the check because it depends on the light.
                Assert.True(r < 60 && g > 100, $"the middle quad shows ({r}, {g}), not lit blue with its green glow");
            }
        });
    }
}
