/*
 * Compares the engine's physics step with a bare Jitter2 world holding the same kind of scene.
 * RunEngine goes first and records in `parts` how many sub-steps the engine used for each step;
 * RunBare then replays those counts, so both sides do the same number of solver steps. Both take
 * their throws from Launch, run `steps` warm-up steps and then time the next `steps`. The engine
 * side also counts allocated bytes, once with contacts and once for balls flying free.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorvel.Engine.Core;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Bench;

/// <summary>
/// Cost of one physics step of a match-like scene (three balls in flight, a hoop's rim, a
/// backboard, the ground) through the engine's physics module, against the same bodies in a bare
/// Jitter2 world stepped with the same settings and the same number of parts per step.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;
    /// <summary>
    /// At 0.02 s a step, the balls are thrown again after 1.2 s of simulated time.
    /// </summary>
    private const int RelaunchEvery = 60;
    private const float BallRadius = 0.12f;
    private const float RimRadius = 0.23f;
    private const float Tube = 0.02f;
    private const int RimSegments = 16;

    private static readonly Vector3 BoardAt = new(0, 3.3f, 4.5f);
    private static readonly Vector3 BoardSize = new(1.8f, 1.05f, 0.05f);
    private static readonly Vector3 RimAt = new(0, 3.05f, 4.2f);

    /// <summary>
    /// Costs per 0.02 s step. <see cref="EngineBytesPerStep"/> includes the contact reports of the
    /// run; <see cref="QuietBytesPerStep"/> is with the same bodies flying without new contacts.
    /// </summary>
    public readonly record struct Result(double EngineNsPerStep, double BareNsPerStep, double EngineBytesPerStep, double QuietBytesPerStep, double PartsPerStep)
    {
        public override string ToString() =>
            FormattableString.Invariant($"physics step: engine {EngineNsPerStep:F0} ns, bare Jitter2 {BareNsPerStep:F0} ns, {PartsPerStep:F2} parts/step, engine allocates {EngineBytesPerStep:F1} B/step ({QuietBytesPerStep:F1} B/step without new contacts)");
    }

    /// <summary>Runs <paramref name="steps"/> measured steps on each side (after a warm-up); resets every engine static.</summary>
    public static Result Run(int steps = 5000)
    {
        // With at least 60 steps, the measured half is sure to contain a relaunch, whatever step
        // it starts on.
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, RelaunchEvery);
        // Sized for the warm-up and the measured half together; growing the list mid-run would be
        // counted as bytes allocated by the engine.
        var parts = new List<int>(steps * 2);
        var (engineNs, bytes, quiet) = RunEngine(steps, parts);
        double bareNs = RunBare(steps, parts);
        // Skips the warm-up's entries, so the average covers the timed steps alone.
        return new Result(engineNs, bareNs, bytes, quiet, parts.Skip(steps).Average());
    }

    /// <summary>
    /// A pure function of ball and round, so both worlds get identical throws. The remainder less 5
    /// lies in -5 to 5, which makes the wobble at most 0.15 either way: round 1 and ball 2 give 13
    /// % 11 - 5 = -3, so -0.09.
    /// </summary>
    private static (Vector3 From, Vector3 Velocity) Launch(int ball, int round)
    {
        // Fixed, varied throws: one at the rim, one at the board, one short onto the ground.
        float wobble = ((round * 7 + ball * 3) % 11 - 5) * 0.03f;
        return ball switch
        {
            0 => (new Vector3(wobble, 1.5f, 0f), new Vector3(0, 7.6f, 5.6f)),
            1 => (new Vector3(-0.4f + wobble, 1.5f, 0f), new Vector3(0.1f, 7.8f, 7.5f)),
            _ => (new Vector3(0.6f, 1.5f, wobble), new Vector3(-0.2f, 4f, 3f)),
        };
    }

    private static (double NsPerStep, double BytesPerStep, double QuietBytesPerStep) RunEngine(int steps, List<int> parts)
    {
        BenchWorld.Fresh();
        try
        {
            var ground = new GameObject("Ground") { Tag = "Ground" };
            // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
            var board = new GameObject("Board");
            board.Transform.Position = BoardAt;
            board.AddComponent<BoxCollider>().Size = BoardSize;
            var rimGo = new GameObject("Rim") { Tag = "Ring Collider" };
            rimGo.Transform.Position = RimAt;
            var rim = rimGo.AddComponent<RingCollider>();
            rim.Radius = RimRadius;
            rim.TubeRadius = Tube;
            rim.Segments = RimSegments;
            var balls = new Rigidbody[3];
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("Ball") { Tag = "Ball" };
                var col = go.AddComponent<SphereCollider>();
                col.Radius = BallRadius;
                col.Bounciness = 0.6f;
                balls[i] = go.AddComponent<Rigidbody>();
                balls[i].Mass = 0.6f;
            }
            var world = PhysicsWorld.Current!;
            Action<float> step = world.Step;

            void Frame(int s)
            {
                if (s % RelaunchEvery == 0)
                {
                    for (int i = 0; i < 3; i++)
                    {
                        var (from, v) = Launch(i, s / RelaunchEvery);
                        balls[i].Transform.Position = from;
                        balls[i].Velocity = v;
                        balls[i].AngularVelocity = Vector3.Zero;
                    }
                }
                step(Step);
                // Entry s belongs to step s. The quiet steps further down call `step` directly, so
                // they add nothing and the list ends at twice `steps`.
                parts.Add(world.LastSubdivisions);
            }

            for (int s = 0; s < steps; s++)
                Frame(s);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // Step numbers run on from the warm-up, so the relaunch rounds continue instead of
            // starting over.
            for (int s = steps; s < 2 * steps; s++)
                Frame(s);
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Far above everything, drifting apart: steps with nothing new to report.
            for (int i = 0; i < 3; i++)
            {
                // Without gravity, 5 units apart and moving at 12, 13 and 14 along Z, the balls
                // meet neither each other nor the scene.
                balls[i].UseGravity = false;
                balls[i].Transform.Position = new Vector3(i * 5f, 50f, 0f);
                balls[i].Velocity = new Vector3(0, 0, 12f + i);
            }
            // One uncounted step after the jump, so that leaving the old contacts is dealt with
            // before the byte counter is read.
            step(Step);
            long quietBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < steps; s++)
                step(Step);
            long quiet = GC.GetAllocatedBytesForCurrentThread() - quietBefore;
            return (sw.Elapsed.TotalNanoseconds / steps, (double)allocated / steps, (double)quiet / steps);
        }
        finally
        {
            // Runs even when a step throws, so the bare run and later benchmarks do not inherit
            // these bodies.
            BenchWorld.Fresh();
        }
    }

    private static double RunBare(int steps, List<int> parts)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        var ground = world.CreateRigidBody();
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(30, 1, 30));
        ground.MotionType = MotionType.Static;
        var board = world.CreateRigidBody();
        board.Position = new JVector(BoardAt.X, BoardAt.Y, BoardAt.Z);
        board.AddShape(new BoxShape(BoardSize.X, BoardSize.Y, BoardSize.Z));
        board.MotionType = MotionType.Static;
        var rim = world.CreateRigidBody();
        rim.Position = new JVector(RimAt.X, RimAt.Y, RimAt.Z);
        float segment = 2f * MathF.PI / RimSegments;
        for (int i = 0; i < RimSegments; i++)
        {
            float mid = (i + 0.5f) * segment;
            // Each capsule is centred on the middle of its chord, RimRadius * cos(segment / 2)
            // from the ring's centre. With 16 segments that is about 0.2256 for a radius of 0.23,
            // and the chord length passed to the capsule is about 0.0897.
            var at = new JVector(MathF.Cos(mid), 0, MathF.Sin(mid)) * (RimRadius * MathF.Cos(segment / 2));
            var turn = JMatrix.CreateRotationX(MathF.PI / 2) * JMatrix.CreateRotationY(-mid);
            rim.AddShape(new TransformedShape(new CapsuleShape(Tube, 2 * RimRadius * MathF.Sin(segment / 2)), at, turn));
        }
        rim.MotionType = MotionType.Static;
        var balls = new RigidBody[3];
        for (int i = 0; i < 3; i++)
        {
            balls[i] = world.CreateRigidBody();
            balls[i].AddShape(new SphereShape(BallRadius));
            // Comes after the shape, because Jitter2 works out the inertia for a given mass from
            // the shapes attached.
            balls[i].SetMassInertia(0.6f);
            balls[i].Restitution = 0.6f;
            // Keeps a resting ball from falling asleep, which would make the bare steps cheaper.
            balls[i].DeactivationTime = TimeSpan.MaxValue;
        }

        void Frame(int s)
        {
            if (s % RelaunchEvery == 0)
            {
                for (int i = 0; i < 3; i++)
                {
                    var (from, v) = Launch(i, s / RelaunchEvery);
                    balls[i].Position = new JVector(from.X, from.Y, from.Z);
                    balls[i].Velocity = new JVector(v.X, v.Y, v.Z);
                    balls[i].AngularVelocity = JVector.Zero;
                }
            }
            // Needs RunEngine's entry for the same step. If the engine used 4 parts, this makes
            // four steps of 0.005 s, and the false keeps them on one thread.
            int n = parts[s];
            for (int k = 0; k < n; k++)
                world.Step(Step / n, false);
        }

        for (int s = 0; s < steps; s++)
            Frame(s);
        var sw = Stopwatch.StartNew();
        for (int s = steps; s < 2 * steps; s++)
            Frame(s);
        sw.Stop();
        return sw.Elapsed.TotalNanoseconds / steps;
    }
}
