using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The game scene: a sunny outdoor half court at real scale with the hoop towards +z, the camera
/// behind and above the throwing spot, the sun and the sky.
/// </summary>
public static class GameScene
{
    public const float RIM_HEIGHT = 3.05f;
    public const float RIM_INNER_RADIUS = 0.225f;
    public const float RIM_TUBE_RADIUS = 0.021f;
    public const float BALL_RADIUS = 0.12f;
    public const float BOARD_WIDTH = 1.8f;
    public const float BOARD_HEIGHT = 1.05f;
    public const float BOARD_THICKNESS = 0.05f;
    public const float BOARD_GAP = 0.15f;
    public const float NET_LENGTH = 0.42f;

    /// <summary>Rim centre on the floor plane; the throwers stand around the origin.</summary>
    public static readonly Vector3 HoopPosition = new(0, RIM_HEIGHT, 6f);

    private const float CourtWidth = 15f;
    private const float CourtDepth = 14f;
    private const float BaselineBehindRim = 1.575f;
    private const float LineWidth = 0.06f;
    private const float PlankTile = 3.2f;
    private const float KeyWidth = 4.9f;
    private const float KeyLength = 5.8f;
    private const float FreeThrowRadius = 1.8f;
    private const float ThreePointRadius = 6.75f;
    private const float ThreePointCorner = 6.6f;

    private static readonly Vector3 CameraPosition = new(0, 2.6f, -3.5f);
    private const float CameraPitch = 10.5f;

    /// <summary>Builds the scene's objects (scene 1).</summary>
    public static void Build()
    {
        BuildEnvironment();
        BuildCourt();
        BuildHoop();
        BuildThrowSpot();
        BuildScenery();
    }

    private static void BuildEnvironment()
    {
        var cam = new GameObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = MathUtil.Euler(CameraPitch, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.BackgroundColor = Color.FromHex("#8CC8FF");

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.KeyColor = Color.FromHex("#FFF1D6");
        light.AmbientColor = Color.FromHex("#8A9CC4");
        light.Intensity = 1f;

        var sky = new GameObject("Sky").AddComponent<SkyBackground>();
        sky.Top = Color.FromHex("#3F86E8");
        sky.Middle = Color.FromHex("#8CC4FA");
        sky.Bottom = Color.FromHex("#DDF0FF");
    }

    // ---- court -------------------------------------------------------------------------------

    private static void BuildCourt()
    {
        var court = new GameObject("Court");
        float baseline = HoopPosition.Z + BaselineBehindRim;
        float centreZ = baseline - CourtDepth * 0.5f;

        Solid("Grass", court.Transform, Mesh.Plane, Mat("Grass", "#7BC65B"), new Vector3(0, 0, 10f), new Vector3(90f, 1, 90f));
        Solid("Surround", court.Transform, Mesh.Plane, Mat("Surround", "#2FA27A"), new Vector3(0, 0.004f, centreZ), new Vector3(CourtWidth + 3.5f, 1, CourtDepth + 3.5f));

        var wood = Mat("Wood", "#FFFFFF");
        wood.Texture = PlankTexture();
        var floor = new GameObject("Floor", court.Transform);
        floor.Transform.LocalPosition = new Vector3(0, 0.008f, centreZ);
        floor.AddComponent<MeshRenderer>().Set(TiledPlane(CourtWidth, CourtDepth, PlankTile, new Vector2(0, centreZ)), wood);

        var paint = Mat("Paint", "#F08A5A");
        paint.Texture = wood.Texture;
        float keyZ = baseline - KeyLength * 0.5f;
        Solid("Key", court.Transform, TiledPlane(KeyWidth, KeyLength, PlankTile, new Vector2(0, keyZ)), paint, new Vector3(0, 0.012f, keyZ), Vector3.One);
        var centreCircle = new GameObject("Centre Circle", court.Transform);
        centreCircle.Transform.LocalPosition = new Vector3(0, 0.012f, baseline - CourtDepth);
        centreCircle.AddComponent<MeshRenderer>().Set(Disc(1.8f, 32, 0.5f), paint);

        var lines = new GameObject("Lines", court.Transform);
        lines.Transform.LocalPosition = new Vector3(0, 0.016f, 0);
        lines.AddComponent<MeshRenderer>().Set(CourtLines(baseline), Mat("Lines", "#FFFFFF"));
    }

    private static Mesh CourtLines(float baseline)
    {
        var b = new MeshBuilder();
        float w = LineWidth, halfW = CourtWidth * 0.5f, front = baseline - CourtDepth;
        Strip(b, new Vector2(-halfW, baseline), new Vector2(halfW, baseline), w);
        Strip(b, new Vector2(-halfW, front), new Vector2(halfW, front), w);
        Strip(b, new Vector2(-halfW, front), new Vector2(-halfW, baseline), w);
        Strip(b, new Vector2(halfW, front), new Vector2(halfW, baseline), w);
        float keyFront = baseline - KeyLength;
        Strip(b, new Vector2(-KeyWidth / 2, keyFront), new Vector2(-KeyWidth / 2, baseline), w);
        Strip(b, new Vector2(KeyWidth / 2, keyFront), new Vector2(KeyWidth / 2, baseline), w);
        Strip(b, new Vector2(-KeyWidth / 2, keyFront), new Vector2(KeyWidth / 2, keyFront), w);
        Arc(b, new Vector2(0, keyFront), FreeThrowRadius, MathF.PI, 2f * MathF.PI, 28, w);
        Arc(b, new Vector2(0, front), 1.8f, 0f, MathF.PI, 28, w);
        // Three-point line: straight in the corners, then the arc round the hoop.
        var hoop = new Vector2(HoopPosition.X, HoopPosition.Z);
        float cornerDz = MathF.Sqrt(ThreePointRadius * ThreePointRadius - ThreePointCorner * ThreePointCorner);
        Strip(b, new Vector2(-ThreePointCorner, hoop.Y - cornerDz), new Vector2(-ThreePointCorner, baseline), w);
        Strip(b, new Vector2(ThreePointCorner, hoop.Y - cornerDz), new Vector2(ThreePointCorner, baseline), w);
        float a0 = MathF.PI + MathF.Atan2(cornerDz, ThreePointCorner);
        float a1 = 2f * MathF.PI - MathF.Atan2(cornerDz, ThreePointCorner);
        Arc(b, hoop, ThreePointRadius, a0, a1, 48, w);
        return b.ToMesh("CourtLines");
    }

    private static void Strip(MeshBuilder b, Vector2 from, Vector2 to, float width)
    {
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X) * (width * 0.5f);
        from -= d * (width * 0.5f);
        to += d * (width * 0.5f);
        int i0 = b.AddVertex(new Vector3(from.X + side.X, 0, from.Y + side.Y), Vector3.UnitY, Vector2.Zero);
        int i1 = b.AddVertex(new Vector3(to.X + side.X, 0, to.Y + side.Y), Vector3.UnitY, Vector2.UnitX);
        int i2 = b.AddVertex(new Vector3(to.X - side.X, 0, to.Y - side.Y), Vector3.UnitY, Vector2.One);
        int i3 = b.AddVertex(new Vector3(from.X - side.X, 0, from.Y - side.Y), Vector3.UnitY, Vector2.UnitY);
        b.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
    }

    private static void Arc(MeshBuilder b, Vector2 centre, float radius, float from, float to, int segments, float width)
    {
        float inner = radius - width * 0.5f, outer = radius + width * 0.5f;
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var c = new Vector3(centre.X, 0, centre.Y);
            b.AddVertex(c + dir * inner, Vector3.UnitY, new Vector2((float)i / segments, 0));
            b.AddVertex(c + dir * outer, Vector3.UnitY, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = start + i * 2;
            b.AddQuadFacing(k, k + 1, k + 3, k + 2, Vector3.UnitY);
        }
    }

    private static Mesh Disc(float radius, int segments, float uvScale)
    {
        var b = new MeshBuilder();
        int c = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), Vector3.UnitY,
                new Vector2(0.5f + MathF.Cos(a) * uvScale, 0.5f - MathF.Sin(a) * uvScale));
        }
        for (int i = 0; i < segments; i++)
            b.AddTriangleFacing(c, c + 1 + i, c + 2 + i, Vector3.UnitY);
        return b.ToMesh("Disc");
    }

    /// <summary>A floor piece whose texture repeats every <paramref name="tile"/> metres in world space, so pieces line up.</summary>
    private static Mesh TiledPlane(float width, float depth, float tile, Vector2 centre)
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        Vector2 Uv(float x, float z) => new((centre.X + x) / tile, -(centre.Y + z) / tile);
        int a = b.AddVertex(new Vector3(-hx, 0, hz), Vector3.UnitY, Uv(-hx, hz));
        int c = b.AddVertex(new Vector3(hx, 0, hz), Vector3.UnitY, Uv(hx, hz));
        int d = b.AddVertex(new Vector3(hx, 0, -hz), Vector3.UnitY, Uv(hx, -hz));
        int e = b.AddVertex(new Vector3(-hx, 0, -hz), Vector3.UnitY, Uv(-hx, -hz));
        b.AddQuadFacing(a, c, d, e, Vector3.UnitY);
        return b.ToMesh("TiledPlane");
    }

    /// <summary>Warm maple planks running towards the hoop, with faint joints and grain.</summary>
    private static Texture PlankTexture()
    {
        const int size = 128, planks = 8;
        var px = new byte[size * size * 4];
        var baseColour = Color.FromHex("#EDB57A");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int plank = x * planks / size;
                // Staggered joints along each plank.
                int jointAt = (plank * 37) % size;
                float shade = 0.94f + 0.06f * (((plank * 7) % 5) / 4f);
                float grain = 0.025f * MathF.Sin(x * 1.7f + MathF.Sin(y * 0.07f + plank) * 2.5f);
                bool seam = x % (size / planks) == 0 || Math.Abs(y - jointAt) < 1;
                float k = seam ? 0.8f : shade + grain;
                int i = (y * size + x) * 4;
                px[i] = (byte)Math.Clamp(baseColour.R * k * 255f, 0, 255);
                px[i + 1] = (byte)Math.Clamp(baseColour.G * k * 255f, 0, 255);
                px[i + 2] = (byte)Math.Clamp(baseColour.B * k * 255f, 0, 255);
                px[i + 3] = 255;
            }
        return new Texture("Planks", size, size, px);
    }

    // ---- hoop --------------------------------------------------------------------------------

    private static void BuildHoop()
    {
        var hoop = new GameObject("Hoop");
        hoop.Transform.Position = HoopPosition;
        var white = Mat("Backboard", "#FFFFFF");
        // The board faces away from the sun; a little glow keeps it reading white.
        white.Emission = new Color(0.2f, 0.2f, 0.22f);
        var red = Mat("Board Square", "#E8362E");
        var orange = Mat("Rim", "#FF6F12");
        orange.Emission = new Color(0.25f, 0.08f, 0f);
        var pad = Mat("Pad", "#2F6FD0");
        var steel = Mat("Steel", "#3A4254");

        float boardZ = RIM_INNER_RADIUS + RIM_TUBE_RADIUS * 2 + BOARD_GAP + BOARD_THICKNESS * 0.5f;
        float boardY = BOARD_HEIGHT * 0.5f - 0.15f;
        var board = Solid("Backboard", hoop.Transform, Mesh.CreateRoundedBox(new Vector3(BOARD_WIDTH, BOARD_HEIGHT, BOARD_THICKNESS), 0.02f, 2), white,
            new Vector3(0, boardY, boardZ), Vector3.One);

        // Red frame round the edge and the shooter's square above the rim, just in front of the board.
        float front = -BOARD_THICKNESS * 0.5f - 0.004f;
        var bar = Mesh.Cube;
        const float edge = 0.05f, squareW = 0.59f, squareH = 0.45f, squareLine = 0.05f;
        Solid("Frame Top", board.Transform, bar, red, new Vector3(0, BOARD_HEIGHT / 2 - edge / 2, front), new Vector3(BOARD_WIDTH, edge, 0.006f));
        Solid("Frame Bottom", board.Transform, bar, red, new Vector3(0, -BOARD_HEIGHT / 2 + edge / 2, front), new Vector3(BOARD_WIDTH, edge, 0.006f));
        Solid("Frame Left", board.Transform, bar, red, new Vector3(-BOARD_WIDTH / 2 + edge / 2, 0, front), new Vector3(edge, BOARD_HEIGHT, 0.006f));
        Solid("Frame Right", board.Transform, bar, red, new Vector3(BOARD_WIDTH / 2 - edge / 2, 0, front), new Vector3(edge, BOARD_HEIGHT, 0.006f));
        float sqBottom = -boardY + 0.0f;
        Solid("Square Top", board.Transform, bar, red, new Vector3(0, sqBottom + squareH - squareLine / 2, front), new Vector3(squareW, squareLine, 0.006f));
        Solid("Square Bottom", board.Transform, bar, red, new Vector3(0, sqBottom + squareLine / 2, front), new Vector3(squareW, squareLine, 0.006f));
        Solid("Square Left", board.Transform, bar, red, new Vector3(-squareW / 2 + squareLine / 2, sqBottom + squareH / 2, front), new Vector3(squareLine, squareH, 0.006f));
        Solid("Square Right", board.Transform, bar, red, new Vector3(squareW / 2 - squareLine / 2, sqBottom + squareH / 2, front), new Vector3(squareLine, squareH, 0.006f));

        Solid("Rim", hoop.Transform, Mesh.CreateTorus(RIM_INNER_RADIUS + RIM_TUBE_RADIUS, RIM_TUBE_RADIUS, 36, 8), orange, Vector3.Zero, Vector3.One);
        float bracketLen = boardZ - BOARD_THICKNESS * 0.5f - RIM_INNER_RADIUS;
        Solid("Bracket", hoop.Transform, Mesh.Cube, orange, new Vector3(0, -0.02f, RIM_INNER_RADIUS + bracketLen * 0.5f), new Vector3(0.12f, 0.04f, bracketLen));

        var net = new GameObject("Net", hoop.Transform);
        net.Transform.LocalPosition = new Vector3(0, -0.005f, 0);
        var netMat = Mat("Net", "#FFFFFF");
        netMat.Texture = NetTexture();
        net.AddComponent<MeshRenderer>().Set(NetMesh(RIM_INNER_RADIUS + RIM_TUBE_RADIUS * 0.5f, 0.15f, NET_LENGTH, 16), netMat);

        // Pole behind the board, padded at the foot, with an arm to the board's back.
        float poleZ = boardZ + 1.1f;
        float poleTop = boardY + 0.1f;
        Solid("Pole", hoop.Transform, Mesh.Cylinder, steel, new Vector3(0, (poleTop - RIM_HEIGHT) * 0.5f, poleZ), new Vector3(0.2f, poleTop + RIM_HEIGHT, 0.2f));
        Solid("Arm", hoop.Transform, Mesh.Cube, steel, new Vector3(0, boardY, (boardZ + poleZ) * 0.5f), new Vector3(0.14f, 0.14f, poleZ - boardZ));
        Solid("Pole Pad", hoop.Transform, Mesh.CreateRoundedBox(new Vector3(0.5f, 1.6f, 0.5f), 0.08f, 2), pad, new Vector3(0, -RIM_HEIGHT + 0.8f, poleZ), Vector3.One);
        Solid("Base", hoop.Transform, Mesh.CreateRoundedBox(new Vector3(1.1f, 0.3f, 1.4f), 0.06f, 2), steel, new Vector3(0, -RIM_HEIGHT + 0.15f, poleZ + 0.2f), Vector3.One);
    }

    /// <summary>An open, tapering sleeve seen from both sides; the texture's holes are cut out.</summary>
    private static Mesh NetMesh(float topRadius, float bottomRadius, float length, int segments)
    {
        var b = new MeshBuilder();
        const int rows = 3;
        int cols = segments + 1;
        for (int side = 0; side < 2; side++)
        {
            int start = b.VertexCount;
            for (int r = 0; r <= rows; r++)
            {
                float t = (float)r / rows;
                // Slight belly: the net hangs fuller just below the rim.
                float radius = MathUtil.LerpUnclamped(topRadius, bottomRadius, t) + MathF.Sin(t * MathF.PI) * 0.015f;
                for (int i = 0; i <= segments; i++)
                {
                    float a = 2f * MathF.PI * i / segments;
                    var n = new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a));
                    b.AddVertex(new Vector3(MathF.Cos(a) * radius, -length * t, MathF.Sin(a) * radius), side == 0 ? n : -n,
                        new Vector2((float)i / segments * 4f, t));
                }
            }
            for (int r = 0; r < rows; r++)
                for (int i = 0; i < segments; i++)
                {
                    int k = start + r * cols + i;
                    float a = 2f * MathF.PI * (i + 0.5f) / segments;
                    var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (side == 0 ? 1 : -1);
                    b.AddQuadFacing(k, k + 1, k + 1 + cols, k + cols, outward);
                }
        }
        return b.ToMesh("Net");
    }

    /// <summary>White diamond mesh on a clear ground.</summary>
    private static Texture NetTexture()
    {
        const int w = 64, h = 64, cell = 16, thick = 3;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int a = ((x + y) % cell + cell) % cell, c = ((x - y) % cell + cell) % cell;
                bool line = a < thick || c < thick || y < 3;
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = line ? (byte)255 : (byte)0;
            }
        return new Texture("Net", w, h, px);
    }

    // ---- throwing spot and ball ----------------------------------------------------------------

    private static void BuildThrowSpot()
    {
        var spot = new GameObject("Throw Spot");
        spot.Transform.Position = new Vector3(0, 0.02f, 0.6f);
        spot.AddComponent<MeshRenderer>().Set(Disc(0.38f, 32, 0.5f), Mat("Spot", "#FFD23F"));

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, BALL_RADIUS + 0.02f, 0.6f);
        ball.Transform.LocalScale = new Vector3(BALL_RADIUS * 2f);
        ball.Transform.Rotation = MathUtil.Euler(15, 30, 10);
        var mat = Mat("Ball", "#FFFFFF");
        mat.Texture = BallTexture();
        var r = ball.AddComponent<MeshRenderer>().Set(Mesh.Sphere, mat);
        r.CastShadow = true;
    }

    /// <summary>Orange leather with dark seams: four meridians and the equator.</summary>
    private static Texture BallTexture()
    {
        const int w = 128, h = 64;
        var px = new byte[w * h * 4];
        var leather = Color.FromHex("#F0812C");
        var seam = Color.FromHex("#3B2216");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool line = x % (w / 4) < 2 || Math.Abs(y - h / 2) < 1;
                float speck = ((x * 73 + y * 151) % 17) / 17f * 0.05f;
                var c = line ? seam : leather * (0.97f + speck);
                int i = (y * w + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        return new Texture("Ball", w, h, px);
    }

    // ---- scenery -------------------------------------------------------------------------------

    private static void BuildScenery()
    {
        var scenery = new GameObject("Scenery");
        var wall = Mat("Wall", "#F6C945");
        var wallTop = Mat("Wall Cap", "#F28C38");
        Solid("Back Wall", scenery.Transform, Mesh.CreateRoundedBox(new Vector3(26f, 1.4f, 0.4f), 0.12f, 2), wall, new Vector3(0, 0.7f, 12.5f), Vector3.One);
        Solid("Back Wall Cap", scenery.Transform, Mesh.CreateRoundedBox(new Vector3(26.4f, 0.18f, 0.55f), 0.06f, 2), wallTop, new Vector3(0, 1.45f, 12.5f), Vector3.One);

        var trunk = Mat("Trunk", "#8A5A34");
        var leaves = Mat("Leaves", "#3DA35A");
        var leavesDark = Mat("Leaves Dark", "#2C8A4B");
        var bush = Mat("Bush", "#55B85E");
        var cone = Faceted(Mesh.CreateCone(7));
        var blob = Mesh.LowPolySphere;
        ReadOnlySpan<Vector3> trees = [new(-9.5f, 0, 14f), new(-6f, 0, 15.5f), new(7f, 0, 15f), new(10.5f, 0, 13.5f), new(-12f, 0, 7f), new(12.5f, 0, 6f), new(-13f, 0, -1f), new(13.5f, 0, -2f)];
        for (int i = 0; i < trees.Length; i++)
        {
            var p = trees[i];
            float s = 1f + (i % 3) * 0.18f;
            var tree = new GameObject("Tree", scenery.Transform);
            tree.Transform.LocalPosition = p;
            tree.Transform.LocalScale = new Vector3(s);
            Solid("Trunk", tree.Transform, Mesh.Cylinder, trunk, new Vector3(0, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.35f));
            Solid("Crown", tree.Transform, cone, i % 2 == 0 ? leaves : leavesDark, new Vector3(0, 2.0f, 0), new Vector3(2.2f, 2.2f, 2.2f));
            Solid("Crown Top", tree.Transform, cone, i % 2 == 0 ? leaves : leavesDark, new Vector3(0, 3.1f, 0), new Vector3(1.6f, 1.7f, 1.6f));
        }
        ReadOnlySpan<Vector3> bushes = [new(-4f, 0, 13.4f), new(-2.6f, 0, 13.6f), new(3.2f, 0, 13.5f), new(4.6f, 0, 13.3f), new(-10.5f, 0, 3f), new(11f, 0, 2f)];
        foreach (var p in bushes)
            Solid("Bush", scenery.Transform, blob, bush, p + new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.9f, 1.1f));

        var cloud = Mat("Cloud", "#FFFFFF");
        cloud.Emission = new Color(0.35f, 0.38f, 0.42f);
        ReadOnlySpan<Vector3> clouds = [new(-14f, 17f, 60f), new(9f, 21f, 70f), new(26f, 15f, 55f), new(-30f, 24f, 80f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = new GameObject("Cloud", scenery.Transform);
            c.Transform.LocalPosition = clouds[i];
            c.Transform.LocalScale = new Vector3(1f + 0.25f * (i % 2));
            Solid("Puff", c.Transform, blob, cloud, Vector3.Zero, new Vector3(7f, 3.2f, 4f));
            Solid("Puff", c.Transform, blob, cloud, new Vector3(-3.6f, -0.6f, 0.5f), new Vector3(4.5f, 2.4f, 3f));
            Solid("Puff", c.Transform, blob, cloud, new Vector3(3.8f, -0.4f, 0.3f), new Vector3(5f, 2.6f, 3.2f));
        }
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static Material Mat(string name, string hex) => new(name, Color.FromHex(hex));

    private static GameObject Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go;
    }

    private static Mesh Faceted(Mesh mesh)
    {
        var b = new MeshBuilder();
        b.Append(mesh, Matrix4x4.Identity);
        return b.ToFlatMesh(mesh.Name);
    }
}
