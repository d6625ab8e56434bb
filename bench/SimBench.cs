using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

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
    /// world copied from the engine's (the same bodies, shapes, velocities, restitution, friction,
    /// contact filter, gravity and drag) steps the same fixed steps in the same parts. Copies are
    /// made outside the timed frames. The first <paramref name="warmUp"/> busy frames and their
    /// bare steps run untimed: until the runtime has compiled both sides' code fully, the figure
    /// times the compiler's tiers, which no published build has, and swings with the machine's load.
    /// </summary>
    public static SimResult FrameVsPhysics(int samples = 1500, int warmUp = 1500)
    {
        const int batch = 20;
        var game = new HeadlessGame(seed: 11, aimError: 10f, botCooldownScale: 0.15f);
        var world = PhysicsWorld.Current ?? throw new InvalidOperationException("The game scene has no physics world.");
        int parts = 0;
        world.AfterSubstep = () => parts++;
        double gameMicros = 0, bareMicros = 0;
        int taken = 0, bodies = 0, busy = 0;
        var sw = new Stopwatch();
        BareWorld? bare = null;
        var steps = new List<(int Steps, int Parts)>(batch);
        for (int frame = 0; frame < 800_000 && taken < samples; frame++)
        {
            if (HeadlessGame.BallsInFlight() < 3)
            {
                game.Host.Frame();
                continue;
            }
            if (bare == null)
            {
                bare = new BareWorld(world);
                bodies = bare.Count;
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            bool timed = busy >= warmUp;
            busy++;
            parts = 0;
            long fixedBefore = FrameLoop.FixedStepCount;
            sw.Restart();
            game.Host.Frame();
            sw.Stop();
            if (timed)
            {
                gameMicros += sw.Elapsed.TotalMicroseconds;
                taken++;
            }
            steps.Add(((int)(FrameLoop.FixedStepCount - fixedBefore), parts));
            if (steps.Count < batch && taken < samples && busy != warmUp)
                continue;

            sw.Restart();
            foreach (var (n, p) in steps)
                for (int s = 0; s < n; s++)
                    bare.Step(Time.FixedDeltaTime, Math.Max(1, p / n));
            sw.Stop();
            if (timed)
                bareMicros += sw.Elapsed.TotalMicroseconds;
            bare.Dispose();
            bare = null;
            steps.Clear();
        }
        bare?.Dispose();
        world.AfterSubstep = null;
        BenchWorld.Fresh();
        return new SimResult(gameMicros / Math.Max(1, taken), bareMicros / Math.Max(1, taken), taken, bodies);
    }

    /// <summary>
    /// A bare Jitter2 copy of the engine's world: what any game would step for the same bodies. Its
    /// filter makes the same trigger and ignore decisions, its step applies the same gravity and drag.
    /// </summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly World _world;
        private readonly List<(RigidBody Body, bool Gravity, float Drag, float AngularDrag)> _moving = new();

        public BareWorld(PhysicsWorld source)
        {
            var src = source.Jitter;
            var filter = new MirrorFilter();
            _world = new World
            {
                SolveMode = src.SolveMode,
                AllowDeactivation = src.AllowDeactivation,
                Gravity = src.Gravity,
                SubstepCount = src.SubstepCount,
                SolverIterations = src.SolverIterations,
                NarrowPhaseFilter = filter,
            };
            foreach (var pb in source.Bodies)
            {
                var b = pb.Body;
                var copy = _world.CreateRigidBody();
                copy.Position = b.Position;
                copy.Orientation = b.Orientation;
                foreach (var shape in b.Shapes)
                {
                    var clone = Clone(shape);
                    copy.AddShape(clone, MassInertiaUpdateMode.Update);
                    if (source.OwnerOf(shape) is { } owner)
                        filter.Owners[clone.ShapeId] = owner;
                }
                if (b.MotionType == MotionType.Dynamic)
                    copy.SetMassInertia(b.Mass);
                copy.MotionType = b.MotionType;
                copy.Restitution = b.Restitution;
                copy.Friction = b.Friction;
                copy.Damping = b.Damping;
                copy.AffectedByGravity = b.AffectedByGravity;
                copy.DeactivationTime = DeactivationOf(b);
                copy.EnableCcd = b.EnableCcd;
                if (b.MotionType != MotionType.Static)
                {
                    copy.Velocity = b.Velocity;
                    copy.AngularVelocity = b.AngularVelocity;
                }
                if (b.MotionType == MotionType.Dynamic && pb.Rigidbody is { } rb)
                    _moving.Add((copy, rb.UseGravity, rb.Drag, rb.AngularDrag));
                Count++;
            }
        }

        public int Count { get; }

        // Jitter2 keeps "never" as a figure its own getter cannot turn back into a TimeSpan.
        private static TimeSpan DeactivationOf(RigidBody b)
        {
            try
            {
                return b.DeactivationTime;
            }
            catch (OverflowException)
            {
                return TimeSpan.MaxValue;
            }
        }

        /// <summary>One fixed step of <paramref name="dt"/> seconds: gravity and drag, then the world in <paramref name="parts"/> parts.</summary>
        public void Step(float dt, int parts)
        {
            var g = Physics.Gravity;
            foreach (var (b, gravity, drag, angularDrag) in _moving)
            {
                var v = b.Velocity;
                if (gravity)
                    v += new JVector(g.X, g.Y, g.Z) * dt;
                if (drag > 0f)
                    v *= 1f / (1f + drag * dt);
                b.Velocity = v;
                if (angularDrag > 0f)
                    b.AngularVelocity *= 1f / (1f + angularDrag * dt);
            }
            for (int p = 0; p < parts; p++)
                _world.Step(dt / parts, false);
        }

        public void Dispose() => _world.Dispose();

        private sealed class MirrorFilter : INarrowPhaseFilter
        {
            public readonly Dictionary<ulong, Collider> Owners = new();
            private readonly HashSet<ulong> _overlaps = new();

            public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
            {
                if (!Owners.TryGetValue(shapeA.ShapeId, out var a) || !Owners.TryGetValue(shapeB.ShapeId, out var b))
                    return true;
                if (Physics.GetIgnoreCollision(a, b))
                    return false;
                if (a.IsTrigger || b.IsTrigger)
                {
                    if (penetration >= 0f)
                        _overlaps.Add(((ulong)(uint)a.Id << 32) | (uint)b.Id);
                    return false;
                }
                return true;
            }
        }
    }

    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        SphereShape sp => new SphereShape(sp.Radius),
        BoxShape bx => new BoxShape(bx.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"Shape {s.GetType().Name} has no copy in the benchmark."),
    };

    /// <param name="BytesPerSteadyFrame">Mean over frames that create no object (nothing spawns, no level is built).</param>
    /// <param name="BytesPerSpawnFrame">Mean over frames that create objects.</param>
    public readonly record struct AllocResult(double BytesPerSteadyFrame, double BytesPerSpawnFrame, int SteadyFrames, int SpawnFrames,
        double EmptyBytesPerFrame, int Gen0, double Gen0PerMinute, int Frames, long LargestSteadyFrame, long LargestSpawnFrame);

    /// <summary>
    /// Bytes allocated per frame of autoplayed matches over <paramref name="frames"/> frames (60 a
    /// second of play), steady frames apart from spawning ones, and gen-0 collections per minute of play.
    /// </summary>
    public static AllocResult Allocations(int frames = 60_000)
    {
        // Empty loop first: the same frame loop with nothing in the scene.
        BenchWorld.Fresh();
        var empty = new HeadlessHost();
        empty.Frames(600);
        long e0 = GC.GetAllocatedBytesForCurrentThread();
        empty.Frames(3000);
        double emptyPerFrame = (GC.GetAllocatedBytesForCurrentThread() - e0) / 3000.0;

        var game = new HeadlessGame(seed: 5, aimError: 8f);
        game.Host.Frames(1200); // warm caches, pools and the first match
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int g0 = GC.CollectionCount(0);
        long steady = 0, spawn = 0, largest = 0, largestSpawn = 0;
        int steadyFrames = 0, spawnFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            long created = SceneManager.ObjectsCreated;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (SceneManager.ObjectsCreated != created)
            {
                spawn += d;
                spawnFrames++;
                largestSpawn = Math.Max(largestSpawn, d);
            }
            else
            {
                steady += d;
                steadyFrames++;
                largest = Math.Max(largest, d);
            }
        }
        int gen0 = GC.CollectionCount(0) - g0;
        BenchWorld.Fresh();
        double minutes = frames / 60.0 / 60.0;
        return new AllocResult(steady / (double)Math.Max(1, steadyFrames), spawn / (double)Math.Max(1, spawnFrames), steadyFrames, spawnFrames,
            emptyPerFrame, gen0, gen0 / minutes, frames, largest, largestSpawn);
    }

    public readonly record struct MemoryResult(long WorkingSetFew, long WorkingSetMany, long HeapFew, long HeapMany, int ObjectsFew, int ObjectsMany, int MatchesMany,
        int UserWins, int Journeys, int WorldsReached);

    /// <summary>Matches of one journey: every authored stage of every world, then a few endless ones.</summary>
    public const int JourneyMatches = 30;

    /// <summary>
    /// Working set and managed heap after <paramref name="few"/> warm-up matches (caches, pools and
    /// the runtime's own tiers settled) and after <paramref name="many"/>. The thrower wins: each
    /// journey starts the progress over at the first world's first stage (the save kept, so gems,
    /// rewards and unlocks pile up), reloads the game scene and plays through every world into the
    /// endless stages. Run it in a process of its own.
    /// </summary>
    public static MemoryResult MemoryGrowth(int few = 100, int many = 1000, Action<int>? progress = null, Action<string>? breakdown = null)
    {
        BenchWorld.Fresh();
        int played = 0, wins = 0, journeys = 0, worlds = 0;
        HeadlessGame? journey = null;
        void Play(int matches)
        {
            while (matches > 0)
            {
                int n = Math.Min(matches, JourneyMatches - played % JourneyMatches);
                if (played % JourneyMatches == 0)
                {
                    // Back to the start, in a freshly loaded game scene.
                    Quorvel.Game.Levels.LevelProgress.At(0, 0, Quorvel.Game.Levels.WorldTemplates.Worlds.Count).Write();
                    journey = new HeadlessGame(seed: 3 + journeys, aimError: 2f, botCooldownScale: 0.15f, keepPrefs: true);
                    journey.Autoplayer.thinkTime = 0.05f;
                    journey.Host.Frames(60);
                    journeys++;
                }
                int before = journey!.Session.Matches, won = journey.Session.UserWins;
                journey.PlayMatches(n);
                played += journey.Session.Matches - before;
                wins += journey.Session.UserWins - won;
                worlds = Math.Max(worlds, (Quorvel.Game.Levels.LevelManager.Instance?.CurrentWorldIndex ?? 0) + 1);
                matches -= n;
                if (journey.Session.Matches - before < n)
                    throw new InvalidOperationException("a match did not finish within its frame budget");
            }
        }
        Play(few);
        var (wsFew, heapFew) = Measure();
        var kindsFew = MemoryBreakdown.Take();
        if (Environment.GetEnvironmentVariable("QUORVEL_MALLOC_INFO") is { Length: > 0 } info)
            MemoryBreakdown.WriteMallocInfo(info + ".few.xml");
        int objectsFew = SceneManager.ObjectCount;
        for (int done = few; done < many; done += 50)
        {
            Play(Math.Min(50, many - done));
            progress?.Invoke(played);
        }
        var (wsMany, heapMany) = Measure();
        breakdown?.Invoke(MemoryBreakdown.Compare(kindsFew, MemoryBreakdown.Take()));
        if (Environment.GetEnvironmentVariable("QUORVEL_MALLOC_INFO") is { Length: > 0 } infoMany)
            MemoryBreakdown.WriteMallocInfo(infoMany + ".many.xml");
        int objectsMany = SceneManager.ObjectCount;
        BenchWorld.Fresh();
        return new MemoryResult(wsFew, wsMany, heapFew, heapMany, objectsFew, objectsMany, played, wins, journeys, worlds);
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
        Array.Clear(FrameLoop.SectionTicks);
        long total = 0, passes = 0, hierarchyFrames = 0;
        int measured = 0;
        var profile = FrameLoop.Profile;
        for (int f = 0; f < frames * 50 && measured < frames; f++)
        {
            // Only frames of a busy match: three balls in the air.
            bool busy = HeadlessGame.BallsInFlight() >= 3;
            FrameLoop.Profile = busy ? profile : null;
            long start = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            long passesBefore = busy ? LayoutPasses() : 0;
            int hierarchy = SceneManager.HierarchyVersion;
            game.Host.Frame();
            if (busy)
            {
                total += Stopwatch.GetTimestamp() - start;
                passes += LayoutPasses() - passesBefore;
                hierarchyFrames += SceneManager.HierarchyVersion != hierarchy ? 1 : 0;
                measured++;
            }
        }
        frames = Math.Max(1, measured);
        FrameLoop.Profile = null;
        cost["(physics step)"] = FrameLoop.PhysicsTicks;
        for (int i = 0; i < FrameLoop.SectionNames.Length; i++)
            cost[$"({FrameLoop.SectionNames[i]})"] = FrameLoop.SectionTicks[i];
        var sb = new System.Text.StringBuilder();
        double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        sb.AppendLine(FormattableString.Invariant($"frame total {Micros(total):F1} µs, {passes / (double)frames:F2} canvas layout passes, {hierarchyFrames / (double)frames:F2} of frames change the hierarchy"));
        foreach (var (k, v) in cost.OrderByDescending(kv => kv.Value).Take(15))
            sb.AppendLine(FormattableString.Invariant($"  {k,-28} {Micros(v),8:F1} µs  {bytes.GetValueOrDefault(k) / (double)frames,8:F1} B  {calls.GetValueOrDefault(k) / (double)frames,6:F1} calls"));
        BenchWorld.Fresh();
        return sb.ToString();
    }

    private static long LayoutPasses()
    {
        long n = 0;
        foreach (var c in Quorvel.Engine.Ui.Canvas.All)
            n += c.LayoutPasses;
        return n;
    }
}
