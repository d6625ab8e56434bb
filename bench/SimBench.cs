using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>
/// Frame cost of a running match while three balls are in flight, against a bare Jitter2 world
/// holding a copy of the same bodies stepped in the same parts; allocation per frame of play
/// against an empty frame loop; memory after many matches against after a few.
/// </summary>
public static class SimBench
{
    public readonly record struct SimResult(double GameMicrosPerFrame, double BareMicrosPerFrame, int Samples, int Bodies);

    /// <summary>
    /// Times frames of a match that have three balls in the air; for every batch of them, a bare
    /// world copied from the engine's (the same bodies, shapes and velocities) steps the same
    /// parts the engine stepped. Copies are made outside the timed frames.
    /// </summary>
    public static SimResult FrameVsPhysics(int samples = 1500)
    {
        const int Batch = 20;
        var game = new HeadlessGame(seed: 11, aimError: 10f, botCooldownScale: 0.15f);
        var world = PhysicsWorld.Current ?? throw new InvalidOperationException("The game scene has no physics world.");
        int parts = 0;
        world.AfterSubstep = () => parts++;
        double gameMicros = 0, bareMicros = 0;
        int taken = 0, bodies = 0;
        var sw = new Stopwatch();
        World? bare = null;
        int batchParts = 0, inBatch = 0;
        for (int frame = 0; frame < 400_000 && taken < samples; frame++)
        {
            if (HeadlessGame.BallsInFlight() < 3)
            {
                game.Host.Frame();
                continue;
            }
            if (bare == null)
            {
                bare = Mirror(world.Jitter, out bodies);
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            parts = 0;
            sw.Restart();
            game.Host.Frame();
            sw.Stop();
            gameMicros += sw.Elapsed.TotalMicroseconds;
            batchParts += parts;
            taken++;
            if (++inBatch < Batch && taken < samples)
                continue;

            float h = Time.FixedDeltaTime / Math.Max(1, world.LastSubdivisions);
            sw.Restart();
            for (int p = 0; p < batchParts; p++)
                bare.Step(h, false);
            sw.Stop();
            bareMicros += sw.Elapsed.TotalMicroseconds;
            bare.Dispose();
            bare = null;
            batchParts = 0;
            inBatch = 0;
        }
        bare?.Dispose();
        world.AfterSubstep = null;
        Statics.ResetAll();
        return new SimResult(gameMicros / Math.Max(1, taken), bareMicros / Math.Max(1, taken), taken, bodies);
    }

    private static World Mirror(World source, out int count)
    {
        var w = new World
        {
            SolveMode = source.SolveMode,
            AllowDeactivation = source.AllowDeactivation,
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
        };
        count = 0;
        foreach (var b in source.RigidBodies)
        {
            if (b == source.NullBody)
                continue;
            var copy = w.CreateRigidBody();
            copy.Position = b.Position;
            copy.Orientation = b.Orientation;
            foreach (var shape in b.Shapes)
                copy.AddShape(Clone(shape), MassInertiaUpdateMode.Update);
            if (b.MotionType == MotionType.Dynamic)
                copy.SetMassInertia(b.Mass);
            copy.MotionType = b.MotionType;
            if (b.MotionType != MotionType.Static)
            {
                copy.Velocity = b.Velocity;
                copy.AngularVelocity = b.AngularVelocity;
            }
            copy.AffectedByGravity = b.MotionType == MotionType.Dynamic;
            copy.EnableCcd = b.EnableCcd;
            count++;
        }
        return w;
    }

    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        SphereShape sp => new SphereShape(sp.Radius),
        BoxShape bx => new BoxShape(bx.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"Shape {s.GetType().Name} has no copy in the benchmark."),
    };

    public readonly record struct AllocResult(double BytesPerFrame, double EmptyBytesPerFrame, int Gen0, double Gen0PerMinute, int Frames);

    /// <summary>Bytes allocated per frame of autoplayed matches over <paramref name="frames"/> frames, and gen-0 collections.</summary>
    public static AllocResult Allocations(int frames = 10_000)
    {
        // Empty loop first: the same frame loop with nothing in the scene.
        Statics.ResetAll();
        var empty = new HeadlessHost();
        empty.Frames(600);
        long e0 = GC.GetAllocatedBytesForCurrentThread();
        empty.Frames(frames);
        double emptyPerFrame = (GC.GetAllocatedBytesForCurrentThread() - e0) / (double)frames;

        var game = new HeadlessGame(seed: 5, aimError: 8f);
        game.Host.Frames(1200); // warm caches, pools and the first match
        int g0 = GC.CollectionCount(0);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Frames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        int gen0 = GC.CollectionCount(0) - g0;
        Statics.ResetAll();
        double minutes = frames / 60.0 / 60.0;
        return new AllocResult(bytes / (double)frames, emptyPerFrame, gen0, gen0 / minutes, frames);
    }

    public readonly record struct MemoryResult(long WorkingSetFew, long WorkingSetMany, long HeapFew, long HeapMany, int ObjectsFew, int ObjectsMany, int MatchesMany);

    /// <summary>Working set and managed heap after <paramref name="few"/> matches and after <paramref name="many"/>.</summary>
    public static MemoryResult MemoryGrowth(int few = 10, int many = 1000, Action<int>? progress = null)
    {
        // Quick bots and a thrower who always misses: the bots win, the same stage is played over
        // and over (no stage of the endless mode can stretch a match), with every object and flow of a match.
        var game = new HeadlessGame(seed: 3, aimError: 0f, botCooldownScale: 0.15f);
        game.Autoplayer.thinkTime = 0.05f;
        game.Autoplayer.aimBiasDegrees = 70f;
        game.Host.Frames(60);
        game.PlayMatches(few);
        var (wsFew, heapFew) = Measure();
        int objectsFew = SceneManager.ObjectCount;
        for (int done = few; done < many; done += 50)
        {
            game.PlayMatches(Math.Min(50, many - done));
            progress?.Invoke(game.Session.Matches);
        }
        var (wsMany, heapMany) = Measure();
        int objectsMany = SceneManager.ObjectCount;
        int played = game.Session.Matches;
        Statics.ResetAll();
        return new MemoryResult(wsFew, wsMany, heapFew, heapMany, objectsFew, objectsMany, played);
    }

    private static (long WorkingSet, long Heap) Measure()
    {
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        long heap = GC.GetTotalMemory(true);
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (p.WorkingSet64, heap);
    }
}

/// <summary>Where a match frame's time goes, by component type (printed with --profile).</summary>
public static class FrameProfile
{
    public static string Run(int frames = 3000)
    {
        var game = new HeadlessGame(seed: 11, aimError: 10f, botCooldownScale: 0.15f);
        var cost = new Dictionary<string, long>();
        var bytes = new Dictionary<string, long>();
        var calls = new Dictionary<string, long>();
        long lastBytes = GC.GetAllocatedBytesForCurrentThread();
        FrameLoop.Profile = (c, t) =>
        {
            var k = c.GetType().Name;
            cost[k] = cost.GetValueOrDefault(k) + t;
            calls[k] = calls.GetValueOrDefault(k) + 1;
            long now = GC.GetAllocatedBytesForCurrentThread();
            bytes[k] = bytes.GetValueOrDefault(k) + now - lastBytes;
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        FrameLoop.PhysicsTicks = 0;
        long total = 0;
        int measured = 0;
        var profile = FrameLoop.Profile;
        for (int f = 0; f < frames * 50 && measured < frames; f++)
        {
            // Only frames of a busy match: three balls in the air.
            bool busy = HeadlessGame.BallsInFlight() >= 3;
            FrameLoop.Profile = busy ? profile : null;
            long start = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            if (busy)
            {
                total += Stopwatch.GetTimestamp() - start;
                measured++;
            }
        }
        frames = Math.Max(1, measured);
        FrameLoop.Profile = null;
        cost["(physics step)"] = FrameLoop.PhysicsTicks;
        var sb = new System.Text.StringBuilder();
        double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        sb.AppendLine(FormattableString.Invariant($"frame total {us(total):F1} µs"));
        foreach (var (k, v) in cost.OrderByDescending(kv => kv.Value).Take(15))
            sb.AppendLine(FormattableString.Invariant($"  {k,-28} {us(v),8:F1} µs  {bytes.GetValueOrDefault(k) / (double)frames,8:F1} B  {calls.GetValueOrDefault(k) / (double)frames,6:F1} calls"));
        Statics.ResetAll();
        return sb.ToString();
    }
}
