/*
 * Throws 300 balls at one target per test case and measures how deep they sink in. The case name
 * picks a Target, whose delegates build the obstacle, aim each throw and turn a ball position into
 * a depth. Sample runs from the world's substep callback and again after each flight frame, and
 * Record keeps the worst depths in a Tally shared by all rounds of the case. The assertions come
 * after the last round, so the figures are printed even when one of them fails.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Xunit.Abstractions;
using PhysicsApi = Quorvel.Engine.Physics.Physics;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>
/// Fires seeded straight throws of a 0.12 m ball at up to 25 m/s at a hoop's rim, a backboard and a
/// thin obstacle, samples every part of every step, and counts balls whose centre got through.
/// </summary>
public class TunnellingTests : EngineTestBase
{
    private const float BallRadius = 0.12f;
    private const float RimRadius = 0.23f;
    private const float Tube = 0.02f;
    private const int Rounds = 300;
    private const float Range = 1f;
    /// <summary>
    /// Has to outlast the slowest throw: 5 m/s covers 1.8 m in this time, well past the 1 m start
    /// distance.
    /// </summary>
    private const float FlightSeconds = 0.36f;

    private static readonly Vector3 RimAt = new(0, 3, 0);
    private static readonly Vector3 BoardAt = new(10, 3, 0);
    private static readonly Vector3 BoardSize = new(1.8f, 1.05f, 0.05f);
    private static readonly Vector3 PlateAt = new(20, 3, 0);
    private static readonly Vector3 PlateSize = new(0.6f, 0.6f, 0.03f);
    private static readonly Quaternion PlateTurn = Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0f);

    private readonly ITestOutputHelper _out;

    public TunnellingTests(ITestOutputHelper output) => _out = output;

    private sealed class Tally
    {
        public int Throws;
        public int Touched;
        public int Tunnels;
        public float WorstPenetration;
        /// <summary>Worst at the end of a step: what gets drawn.</summary>
        public float WorstShown;
        public bool EndOfStep;
        public readonly List<float> Restitution = new();
    }

    /// <summary>
    /// What a ball is thrown at: how it is built, how a throw is aimed at it, and how deep a ball
    /// centre at a point lies in it (null when the point is not over the target), and the normal of
    /// the face whose square-on hits must keep 0.6 of their speed (none for the rim).
    /// </summary>
    private sealed record Target(
        Action Build,
        Func<Random, (Vector3 From, Vector3 Dir)> Aim,
        Func<Vector3, (float Penetration, bool Through)?> Depth,
        Vector3? FaceNormal);

    /// <summary>
    /// Static initialisers run in textual order, and the plate's normal is computed right here from
    /// PlateTurn, so the vectors and the turn above must stay declared before this table. The keys
    /// double as the test case names.
    /// </summary>
    private static readonly Dictionary<string, Target> Targets = new()
    {
        ["rim (tube 0.02)"] = new(BuildRim, RimShot, RimDepth, null),
        ["board (0.05)"] = new(
            () => PhysicsScene.Box(BoardAt, BoardSize, "Board"),
            rng => FaceShot(rng, BoardAt, Quaternion.Identity, 0.6f, 0.35f),
            p => FaceDepth(p, BoardAt, BoardSize, Quaternion.Identity),
            Vector3.UnitZ),
        ["plate (0.03)"] = new(
            () => PhysicsScene.Box(PlateAt, PlateSize, "Obstacle").Transform.Rotation = PlateTurn,
            rng => FaceShot(rng, PlateAt, PlateTurn, 0.2f, 0.2f),
            p => FaceDepth(p, PlateAt, PlateSize, PlateTurn),
            Vector3.Transform(Vector3.UnitZ, PlateTurn)),
    };

    public static TheoryData<string> TargetNames => new(Targets.Keys);

    [Theory]
    [MemberData(nameof(TargetNames))]
    public void FastBalls_NeverPassThrough_RimBoardOrThinPlate(string name)
    {
        var target = Targets[name];
        Host.FrameTime = 0.02f;
        target.Build();

        var rng = new Random(20261223);
        var tally = new Tally();
        Rigidbody? ball = null;
        var world = PhysicsWorld.Current!;
        // The callback captures the variable, not one ball, so it follows each new throw; it is
        // null until the first, and a destroyed ball is skipped.
        world.AfterSubstep = () =>
        {
            if (ball != null && ball.IsAlive)
                Sample(target, ball.Position, tally);
        };
        int maxParts = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // Every tenth round, starting with the first, is pinned to the top speed so that the
            // fastest case is sure to be tested; the rest fall between 5 and 25.
            float speed = round % 10 == 0 ? 25f : 5f + (float)rng.NextDouble() * 20f;
            ball = Throw(target.Aim(rng), speed);
            var probe = ball.GameObject.AddComponent<PhysicsProbe>();
            var before = ball.Velocity;
            for (int f = 0; f < FlightSeconds / 0.02f; f++)
            {
                Host.Frame();
                maxParts = Math.Max(maxParts, world.LastSubdivisions);
                tally.EndOfStep = true;
                Sample(target, ball.Position, tally);
                tally.EndOfStep = false;
            }
            // A square-on hit (within 30° of the normal, so on the face, not an edge) keeps 0.6 of the normal speed.
            if (target.FaceNormal is { } n)
            {
                // The normal points along the flight, so vin is positive and a rebound makes vout
                // negative: 10 in and -6 out gives 0.6. Balls with more than one collision are
                // left out, since a later contact could change the speed again.
                float vin = Vector3.Dot(before, n), vout = Vector3.Dot(ball.Velocity, n);
                if (probe.Collisions.Count == 1 && vin > before.Length() * MathF.Cos(MathF.PI / 6))
                    tally.Restitution.Add(-vout / vin);
            }
            tally.Throws++;
            if (probe.Collisions.Count > 0)
                tally.Touched++;
            EngineObject.Destroy(ball.GameObject);
            // Destruction waits for the end of a frame, so this one clears the ball away before
            // the next is thrown.
            Host.Frame();
        }

        _out.WriteLine($"{name}: throws {tally.Throws}, touched {tally.Touched}, tunnels {tally.Tunnels}, worst penetration {tally.WorstPenetration * 1000:F1} mm within a step, {tally.WorstShown * 1000:F1} mm at step ends");
        var e = tally.Restitution;
        if (e.Count > 0)
            _out.WriteLine($"restitution over {e.Count} square-on hits: mean {e.Average():F3}, min {e.Min():F3}, max {e.Max():F3}");
        _out.WriteLine($"most parts per step: {maxParts}");

        Assert.True(tally.Tunnels == 0, $"{name}: {tally.Tunnels} of {tally.Throws} balls got through");
        Assert.True(tally.Touched == tally.Throws, $"{name}: {tally.Throws - tally.Touched} of {tally.Throws} balls never touched it");
        // The worst depth starts at 0 and only grows, so the lower bound can fail only on NaN,
        // which MathF.Max passes on.
        Assert.True(tally.WorstPenetration >= 0f && tally.WorstPenetration <= PhysicsApi.MaxStepTravel,
            $"{name}: a ball sank {tally.WorstPenetration * 1000:F1} mm in, more than a step may travel");
        if (target.FaceNormal != null)
        {
            Assert.NotEmpty(e);
            Assert.All(e, r => Assert.True(r is >= 0.55f and <= 0.65f, $"{name}: a square-on hit kept {r:F3} of its speed"));
        }
    }

    private static void BuildRim()
    {
        var rim = new GameObject("Rim") { Tag = "Ring Collider" };
        rim.Transform.Position = RimAt;
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.TubeRadius = Tube;
        ring.Segments = 24;
    }

    private static Rigidbody Throw((Vector3 From, Vector3 Dir) shot, float speed)
    {
        var ball = PhysicsScene.Ball(shot.From);
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.6f;
        ball.UseGravity = false;
        ball.Velocity = shot.Dir * speed;
        return ball;
    }

    /// <summary>A line through the tube's core (within half its radius), from any direction.</summary>
    private static (Vector3, Vector3) RimShot(Random rng)
    {
        float a = (float)(rng.NextDouble() * Math.Tau);
        var onCircle = RimAt + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * RimRadius;
        var dir = RandomUnit(rng);
        // A direction near vertical would make the cross product with Y almost zero and its
        // normalised result unreliable, so X takes over there.
        var side = Vector3.Normalize(Vector3.Cross(dir, Math.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(dir, side);
        // Each offset is at most 0.01, so the aim point lies no more than about 0.014 from the
        // core circle, inside the 0.02 tube.
        var aim = onCircle + (side * Signed(rng) + up * Signed(rng)) * (Tube * 0.5f);
        return (aim - dir * Range, dir);
    }

    /// <summary>A line at the front face's inner region, up to 70° off the face's normal.</summary>
    private static (Vector3, Vector3) FaceShot(Random rng, Vector3 at, Quaternion turn, float halfX, float halfY)
    {
        var local = new Vector3(Signed(rng) * halfX, Signed(rng) * halfY, 0);
        Vector3 dir;
        // Redraws until the direction has at least cos 70° (about 0.34) along local +Z, so throws
        // come from the -Z side and never skim the face edge-on.
        do dir = RandomUnit(rng);
        while (dir.Z < MathF.Cos(70f * MathF.PI / 180f));
        var aim = at + Vector3.Transform(local, turn);
        var worldDir = Vector3.Transform(dir, turn);
        return (aim - worldDir * Range, worldDir);
    }

    private static (float, bool)? RimDepth(Vector3 p)
    {
        var d = p - RimAt;
        float radial = new Vector2(d.X, d.Z).Length();
        // Distance from the ball's centre to the circle in the middle of the tube. A ball 0.1
        // straight above that circle is 0.14 - 0.1 = 0.04 deep; a distance under 0.07 counts as
        // through. Far away the depth is negative, which Record's maximum ignores.
        float dist = MathF.Sqrt((radial - RimRadius) * (radial - RimRadius) + d.Y * d.Y);
        return (BallRadius + Tube - dist, dist < (BallRadius + Tube) * 0.5f);
    }

    private static (float, bool)? FaceDepth(Vector3 p, Vector3 at, Vector3 size, Quaternion turn)
    {
        // Undoing the turn puts the point in the slab's own axes, where throws travel towards +Z.
        // For the board, a centre at Z = -0.125 is 0.12 + 0.025 - 0.125 = 0.02 deep, and one past
        // the middle plane is through.
        var l = Vector3.Transform(p - at, Quaternion.Inverse(turn));
        bool overFace = MathF.Abs(l.X) < size.X / 2 && MathF.Abs(l.Y) < size.Y / 2;
        return overFace ? (BallRadius + size.Z / 2 + l.Z, l.Z > 0f) : null;
    }

    private static void Sample(Target target, Vector3 p, Tally t)
    {
        // The pattern does not match null, so positions off the face record nothing.
        if (target.Depth(p) is var (penetration, through))
            Record(t, penetration, through);
    }

    private static void Record(Tally t, float penetration, bool through)
    {
        t.WorstPenetration = MathF.Max(t.WorstPenetration, penetration);
        if (t.EndOfStep)
            t.WorstShown = MathF.Max(t.WorstShown, penetration);
        if (through)
            t.Tunnels++;
    }

    private static float Signed(Random rng) => (float)(rng.NextDouble() * 2 - 1);

    private static Vector3 RandomUnit(Random rng)
    {
        while (true)
        {
            var v = new Vector3(Signed(rng), Signed(rng), Signed(rng));
            float l = v.Length();
            // Keeping only points inside the unit ball spreads directions evenly, where the cube's
            // corners would be favoured; the lower limit avoids dividing by a tiny length.
            if (l > 0.1f && l <= 1f)
                return v / l;
        }
    }
}
