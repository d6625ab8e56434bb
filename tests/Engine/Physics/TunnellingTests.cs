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

    [Fact]
    public void FastBalls_NeverPassThrough_RimBoardOrThinPlate()
    {
        Host.FrameTime = 0.02f;
        var rim = new GameObject("Rim") { Tag = "Ring Collider" };
        rim.Transform.Position = RimAt;
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.TubeRadius = Tube;
        ring.Segments = 24;
        PhysicsScene.Box(BoardAt, BoardSize, "Board");
        var plate = PhysicsScene.Box(PlateAt, PlateSize, "Obstacle");
        plate.Transform.Rotation = PlateTurn;

        var rng = new Random(20261223);
        var tallies = new[] { new Tally(), new Tally(), new Tally() };
        var balls = new Rigidbody[3];
        var world = PhysicsWorld.Current!;
        world.AfterSubstep = () =>
        {
            for (int k = 0; k < 3; k++)
                if (balls[k] != null && balls[k].IsAlive)
                    Sample(k, balls[k].Position, tallies[k]);
        };
        int maxParts = 0;

        for (int round = 0; round < Rounds; round++)
        {
            float Speed() => round % 10 == 0 ? 25f : 5f + (float)rng.NextDouble() * 20f;
            balls[0] = Throw(RimShot(rng), Speed());
            balls[1] = Throw(FaceShot(rng, BoardAt, Quaternion.Identity, 0.6f, 0.35f), Speed());
            balls[2] = Throw(FaceShot(rng, PlateAt, PlateTurn, 0.2f, 0.2f), Speed());
            var probes = balls.Select(b => b.GameObject.AddComponent<PhysicsProbe>()).ToArray();
            var before = balls.Select(b => b.Velocity).ToArray();
            for (int f = 0; f < FlightSeconds / 0.02f; f++)
            {
                Host.Frame();
                maxParts = Math.Max(maxParts, world.LastSubdivisions);
                for (int k = 0; k < 3; k++)
                {
                    tallies[k].EndOfStep = true;
                    Sample(k, balls[k].Position, tallies[k]);
                    tallies[k].EndOfStep = false;
                }
            }
            // A square-on hit (within 30° of the normal, so on the face, not an edge) keeps 0.6 of the normal speed.
            float vin = before[1].Z, vout = balls[1].Velocity.Z;
            if (probes[1].Collisions.Count == 1 && vin > before[1].Length() * MathF.Cos(MathF.PI / 6))
                tallies[1].Restitution.Add(-vout / vin);
            for (int k = 0; k < 3; k++)
            {
                tallies[k].Throws++;
                if (probes[k].Collisions.Count > 0)
                    tallies[k].Touched++;
                EngineObject.Destroy(balls[k].GameObject);
            }
            Host.Frame();
        }

        string[] names = { "rim (tube 0.02)", "board (0.05)", "plate (0.03)" };
        for (int k = 0; k < 3; k++)
            _out.WriteLine($"{names[k]}: throws {tallies[k].Throws}, touched {tallies[k].Touched}, tunnels {tallies[k].Tunnels}, worst penetration {tallies[k].WorstPenetration * 1000:F1} mm within a step, {tallies[k].WorstShown * 1000:F1} mm at step ends");
        var e = tallies[1].Restitution;
        _out.WriteLine($"board restitution over {e.Count} square-on hits: mean {e.Average():F3}, min {e.Min():F3}, max {e.Max():F3}");
        _out.WriteLine($"most parts per step: {maxParts}");

        Assert.All(tallies, t => Assert.Equal(0, t.Tunnels));
        Assert.All(tallies, t => Assert.Equal(t.Throws, t.Touched));
        Assert.All(tallies, t => Assert.InRange(t.WorstPenetration, 0f, PhysicsApi.MaxStepTravel));
        Assert.All(e, r => Assert.InRange(r, 0.55f, 0.65f));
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
        var side = Vector3.Normalize(Vector3.Cross(dir, Math.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(dir, side);
        var aim = onCircle + (side * Signed(rng) + up * Signed(rng)) * (Tube * 0.5f);
        return (aim - dir * Range, dir);
    }

    /// <summary>A line at the front face's inner region, up to 70° off the face's normal.</summary>
    private static (Vector3, Vector3) FaceShot(Random rng, Vector3 at, Quaternion turn, float halfX, float halfY)
    {
        var local = new Vector3(Signed(rng) * halfX, Signed(rng) * halfY, 0);
        Vector3 dir;
        do dir = RandomUnit(rng);
        while (dir.Z < MathF.Cos(70f * MathF.PI / 180f));
        var aim = at + Vector3.Transform(local, turn);
        var worldDir = Vector3.Transform(dir, turn);
        return (aim - worldDir * Range, worldDir);
    }

    private static void Sample(int target, Vector3 p, Tally t)
    {
        if (target == 0)
        {
            var d = p - RimAt;
            float radial = new Vector2(d.X, d.Z).Length();
            float dist = MathF.Sqrt((radial - RimRadius) * (radial - RimRadius) + d.Y * d.Y);
            Record(t, BallRadius + Tube - dist, dist < (BallRadius + Tube) * 0.5f);
            return;
        }
        var (at, size, turn) = target == 1 ? (BoardAt, BoardSize, Quaternion.Identity) : (PlateAt, PlateSize, PlateTurn);
        var l = Vector3.Transform(p - at, Quaternion.Inverse(turn));
        bool overFace = MathF.Abs(l.X) < size.X / 2 && MathF.Abs(l.Y) < size.Y / 2;
        if (overFace)
            Record(t, BallRadius + size.Z / 2 + l.Z, l.Z > 0f);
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
            if (l > 0.1f && l <= 1f)
                return v / l;
        }
    }
}
