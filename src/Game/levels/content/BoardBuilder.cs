/*
 * Assembles the hoop from two parallel rigs under one root. Build gives each rig its own animator
 * on the shared BoardAnimations controller, plus a child named Mover that the clips displace.
 * Everything seen or hit hangs from the main rig's Mover through BuildVisibleBoard, BuildNet and
 * Frame, while the ghost rig's Mover carries only aim anchors. The results come back as fields of
 * the LevelBoard. Local space has the ring's axis at x = z = 0, the throwers towards -z and the
 * backboard towards +z, and heights are measured from the root.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// Builds the scene's board: a visible rig (backboard, ring, net, scoring volume) and an invisible
/// twin that carries the aim points, both moved by the same stage animations.
/// </summary>
public static class BoardBuilder
{
    /// <summary>Names of the board's parts that the effects find when they dress the board.</summary>
    public const string BACKBOARD = "Backboard";
    public const string NET = "Net";
    public const float RIM_HEIGHT = 3.05f;
    /// <summary>
    /// Measured to the inside of the tube, so the tube's own centre line runs at 0.225 + 0.012 =
    /// 0.237 m. The ring's mesh and its collider both add the two radii; a change to one sum must
    /// be made in the other.
    /// </summary>
    public const float RING_INNER_RADIUS = 0.225f;
    public const float RING_TUBE_RADIUS = 0.012f;
    public static readonly Vector2 BackboardSize = new(1.8f, 1.05f);
    public const float BACKBOARD_THICKNESS = 0.05f;
    /// <summary>Ring centre to backboard face.</summary>
    public const float RING_TO_BOARD = 0.38f;
    /// <summary>Aim a little above the ring's centre, so a ball dropping in clears the front rim.</summary>
    public const float AIM_LIFT = 0.16f;
    /// <summary>The scoring volume sits below the ring, out of reach of a ball resting on the rim.</summary>
    public const float TARGET_DEPTH = 0.2f;
    /// <summary>How far the net hangs below the ring.</summary>
    public const float NET_DEPTH = 0.42f;
    /// <summary>Obstacles stand this far in front of the ring, towards the throwers.</summary>
    public const float OBSTACLE_DISTANCE = 1.1f;

    /// <summary>
    /// Offsets from the ring's centre for throws meant to miss. Their horizontal distances are
    /// about 0.33 to 0.35 m, beyond the ring's outer edge at 0.249 m. The list holds the two sides,
    /// the front and the two front corners, with no point towards the backboard.
    /// </summary>
    public static readonly Vector3[] NearMissOffsets =
    {
        new(-0.33f, 0.1f, -0.04f),
        new(0.33f, 0.1f, -0.04f),
        new(0f, 0.1f, -0.34f),
        new(-0.24f, 0.12f, -0.26f),
        new(0.24f, 0.12f, -0.26f),
    };

    private static readonly Lazy<Mesh> RingMesh = new(() =>
        Mesh.CreateTorus(RING_INNER_RADIUS + RING_TUBE_RADIUS, RING_TUBE_RADIUS, 32, 8));
    /// <summary>
    /// Tube centre 0.49 plus tube radius 0.01 gives an outer radius of 0.5, so scaling by twice a
    /// wanted radius puts the loop's outer edge exactly on that radius.
    /// </summary>
    private static readonly Lazy<Mesh> NetLoopMesh = new(() => Mesh.CreateTorus(0.49f, 0.01f, 24, 4));

    /// <summary>
    /// The position is local to the parent and is the rest position that the clips' offsets add to.
    /// </summary>
    public static LevelBoard Build(Transform? parent, Vector3 position)
    {
        var root = new GameObject("LevelBoard", parent);
        root.Transform.LocalPosition = position;
        var board = root.AddComponent<LevelBoard>();

        var main = new GameObject("MainRig", root.Transform);
        board.mainAnimator = Parts.AddAnimator(main, BoardAnimations.Controller);
        // The name must equal the path used in the clips. They key this transform's whole local
        // position, so the mover stays at the origin and every height is set on its children; a
        // height set here would be overwritten.
        var mover = new GameObject(BoardAnimations.MOVER, main.Transform).Transform;
        BuildVisibleBoard(mover, board);

        var ghost = new GameObject("GhostRig", root.Transform);
        board.ghostAnimator = Parts.AddAnimator(ghost, BoardAnimations.Controller);
        var ghostMover = new GameObject(BoardAnimations.MOVER, ghost.Transform).Transform;
        // With the present constants this is 3.05 + 0.16 = 3.21 m above the root.
        board.target = Parts.Anchor(ghostMover, "Target Point", new Vector3(0, RIM_HEIGHT + AIM_LIFT, 0));
        // The anchors keep the order of NearMissOffsets, so an index means the same point in both
        // arrays.
        var misses = new Transform[NearMissOffsets.Length];
        for (int i = 0; i < misses.Length; i++)
            misses[i] = Parts.Anchor(ghostMover, "Near Miss " + i, new Vector3(0, RIM_HEIGHT, 0) + NearMissOffsets[i]);
        board.alternativeTargets = misses;

        // Hung from the root and not from a mover, so obstacles stay put while the board moves. It
        // sits at rim height because the obstacle templates measure their heights from the rim.
        board.obstacleContainer = Parts.Anchor(root.Transform, "Obstacles", new Vector3(0, RIM_HEIGHT, -OBSTACLE_DISTANCE));
        return board;
    }

    private static void BuildVisibleBoard(Transform mover, LevelBoard board)
    {
        var white = Parts.Mat("Backboard", "#F7F9FC");
        var red = Parts.Mat("Board Square", "#E2373F");
        var orange = Parts.Mat("Ring", "#FF6A1A");
        var net = Parts.Mat("Net", "#FFFFFF");
        var steel = Parts.Mat("Stand", "#3A4150");
        var pad = Parts.Mat("Stand Pad", "#1F5FD1");

        // The box is placed by its centre, so half the thickness is added to bring its front face
        // to RING_TO_BOARD: centre at 0.405, face at 0.38.
        float boardZ = RING_TO_BOARD + BACKBOARD_THICKNESS * 0.5f;
        float boardY = RIM_HEIGHT + 0.3f;
        var backboard = Parts.SolidBox(mover, BACKBOARD, white, new Vector3(0, boardY, boardZ),
            new Vector3(BackboardSize.X, BackboardSize.Y, BACKBOARD_THICKNESS));
        backboard.AddComponent<Backboard>();
        // The shooter's square and the board's frame, just in front of its face.
        float face = boardZ - BACKBOARD_THICKNESS * 0.5f - 0.004f;
        // The face value is 0.376 and the bars are 0.006 thick, so they end at 0.379, a millimetre
        // short of the board's face at 0.38. Coplanar surfaces would flicker.
        Frame(mover, "Square", red, new Vector3(0, RIM_HEIGHT + 0.3f, face), 0.59f, 0.45f, 0.04f);
        Frame(mover, "Border", red, new Vector3(0, boardY, face), BackboardSize.X - 0.02f, BackboardSize.Y - 0.02f, 0.05f);

        var ring = new GameObject("Ring", mover);
        ring.Transform.LocalPosition = new Vector3(0, RIM_HEIGHT, 0);
        ring.Tag = Ball.RING_TAG;
        float major = RING_INNER_RADIUS + RING_TUBE_RADIUS;
        Parts.Visual(ring.Transform, "Look", RingMesh.Value, orange, Vector3.Zero, Vector3.One);
        Parts.AddRing(ring, major, RING_TUBE_RADIUS);
        Parts.Visual(mover, "Ring Bracket", Mesh.Cube, orange, new Vector3(0, RIM_HEIGHT - 0.02f, RING_TO_BOARD - 0.08f),
            new Vector3(0.16f, 0.04f, 0.16f));

        BuildNet(mover, net);

        var target = new GameObject("Target", mover);
        target.Tag = Ball.TARGET_TAG;
        // Moves with the visible ring, so scoring follows what the player sees and not the ghost's
        // aim points.
        target.Transform.LocalPosition = new Vector3(0, RIM_HEIGHT - TARGET_DEPTH, 0);
        Parts.AddTrigger(target, new Vector3(0.24f, 0.08f, 0.24f));

        board.visualTarget = Parts.Anchor(mover, "Visual Target", new Vector3(0, RIM_HEIGHT, 0));

        // A stand that reaches below the floor, so up and down moves never show its foot.
        float standZ = boardZ + 0.9f;
        // The pole runs from 2 m below the root up to boardY: length 5.35, centre 0.675. The
        // highest lift among the board moves is 0.66 m (1.1 * 0.6 in the big circle), which still
        // leaves the foot at -1.34.
        Parts.Visual(mover, "Stand Pole", Mesh.Cylinder, steel, new Vector3(0, (boardY - 2f) * 0.5f, standZ),
            new Vector3(0.16f, boardY + 2f, 0.16f), shadow: true);
        Parts.Visual(mover, "Stand Arm", Mesh.Cube, steel, new Vector3(0, boardY, (boardZ + standZ) * 0.5f),
            new Vector3(0.1f, 0.1f, standZ - boardZ));
        Parts.Visual(mover, "Stand Pad", Mesh.RoundedBox, pad, new Vector3(0, 0.9f, standZ), new Vector3(0.32f, 1.8f, 0.32f));

        // The competitors' names and flags keep clear of the board, the rim and the net.
        float top = boardY + BackboardSize.Y * 0.5f, bottom = RIM_HEIGHT - NET_DEPTH;
        float front = -(RING_INNER_RADIUS + RING_TUBE_RADIUS), back = boardZ + BACKBOARD_THICKNESS * 0.5f;
        // Placed on the mover so that the box travels with the board. At rest it spans y 2.63 to
        // 3.875 and z -0.237 to 0.43, across the backboard's full width; the stand behind is left
        // out.
        var keepOut = mover.GameObject.AddComponent<LabelKeepOut>();
        keepOut.Center = new Vector3(0, (top + bottom) * 0.5f, (front + back) * 0.5f);
        keepOut.Size = new Vector3(BackboardSize.X, top - bottom, back - front);
    }

    /// <summary>
    /// Draws the net as straight strings from the ring's inner edge to a narrower circle below,
    /// tied by two level loops. These are visuals only.
    /// </summary>
    private static void BuildNet(Transform mover, Material net)
    {
        const int strings = 12;
        const float depth = NET_DEPTH;
        float top = RING_INNER_RADIUS;
        float bottom = RING_INNER_RADIUS * 0.6f;
        var root = Parts.Anchor(mover, NET, new Vector3(0, RIM_HEIGHT, 0));
        for (int i = 0; i < strings; i++)
        {
            float a = MathF.Tau * i / strings;
            var upper = new Vector3(MathF.Cos(a) * top, 0, MathF.Sin(a) * top);
            // The lower end is turned 0.4 radians further round than the upper one, so the strings
            // slant instead of hanging straight.
            var lower = new Vector3(MathF.Cos(a + 0.4f) * bottom, -depth, MathF.Sin(a + 0.4f) * bottom);
            var mid = (upper + lower) * 0.5f;
            var dir = lower - upper;
            // The cylinder is one unit tall along y and centred, so it goes at the string's
            // midpoint, is stretched to its length and is then turned from +y onto its direction.
            var s = Parts.Visual(root, "String " + i, Mesh.Cylinder, net, mid, new Vector3(0.012f, dir.Length(), 0.012f));
            s.Transform.LocalRotation = FromUp(Vector3.Normalize(dir));
        }
        for (int k = 1; k <= 2; k++)
        {
            float f = k / 3f;
            // Radius and depth use the same fraction, which keeps the loops on the net's taper:
            // the first has radius 0.195 at 0.14 m down, the second 0.165 at 0.28 m.
            float r = MathUtil.LerpUnclamped(top, bottom, f);
            Parts.Visual(root, "Loop " + k, NetLoopMesh.Value, net, new Vector3(0, -depth * f, 0),
                new Vector3(r * 2, r * 2, r * 2));
        }
    }

    /// <summary>
    /// Width and height are measured between the bars' centre lines, so the outer size is larger by
    /// one bar: 0.59 wide with 0.04 bars covers 0.63.
    /// </summary>
    private static void Frame(Transform parent, string name, Material m, Vector3 centre, float w, float h, float bar)
    {
        const float thin = 0.006f;
        Parts.Visual(parent, name + " Top", Mesh.Cube, m, centre + new Vector3(0, h * 0.5f, 0), new Vector3(w, bar, thin));
        Parts.Visual(parent, name + " Bottom", Mesh.Cube, m, centre - new Vector3(0, h * 0.5f, 0), new Vector3(w, bar, thin));
        Parts.Visual(parent, name + " Left", Mesh.Cube, m, centre - new Vector3(w * 0.5f, 0, 0), new Vector3(bar, h, thin));
        Parts.Visual(parent, name + " Right", Mesh.Cube, m, centre + new Vector3(w * 0.5f, 0, 0), new Vector3(bar, h, thin));
    }

    /// <summary>Rotation that turns +y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        // Expects a unit vector, as the dot product is read as a cosine. For +x the axis is -z and
        // the angle 90 degrees.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the product just past 1, and Acos would then return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        // A direction along y leaves no axis to normalise: up needs no turn, and down takes a half
        // turn about x, one of many equally good axes.
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
