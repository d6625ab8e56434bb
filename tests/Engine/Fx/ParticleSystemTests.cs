/*
 * Drives ParticleSystem through its emission, lifetime, hierarchy, collision, simulation space,
 * appearance and random behaviour. Most tests start from Quiet, which gives a system that emits
 * nothing until a burst, a rate or Emit is added. Time then moves either through Host, which runs
 * whole engine frames, or through Simulate, which steps one system directly by an exact amount.
 * Expected counts come from rate, burst and duration arithmetic, so they depend on the frame time
 * set in the constructor and on Quiet's defaults.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Fx;

public sealed class ParticleSystemTests : EngineTestBase
{
    private sealed class HitRecorder : Component, IParticleCollisionHandler
    {
        public readonly List<GameObject> Hits = new();
        public readonly List<int> CountsSeen = new();
        public ParticleSystem? Watched;

        public void OnParticleCollision(GameObject other)
        {
            Hits.Add(other);
            // When Watched is set, the number of collision events readable during the callback is
            // noted, so that a test can check them against the events raised.
            if (Watched != null)
                CountsSeen.Add(Watched.CollisionEventCount);
        }
    }

    /// <summary>
    /// At 0.05 s a frame, Host.Seconds(0.5f) is 10 frames. Tolerances and step lengths in the tests
    /// below rest on this value.
    /// </summary>
    public ParticleSystemTests() => Host.FrameTime = 0.05f;

    /// <summary>A system that emits nothing on its own: only what each test adds.</summary>
    private static ParticleSystem Quiet(string name = "Fx", Transform? parent = null, float lifetime = 10f)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        // The default of 10 s outlasts the short runs below, so counts there show emission alone
        // unless a test passes a shorter lifetime.
        ps.StartLifetime = lifetime;
        ps.Loop = false;
        // A cycle lasts one second, so looping bursts repeat at 0, 1, 2 and so on, and a system
        // that does not loop stops emitting after the first.
        ps.Duration = 1f;
        return ps;
    }

    [Fact]
    public void Bursts_EmitTheirCounts_AtTheirTimes()
    {
        var ps = Quiet().AddBurst(0f, 10).AddBurst(0.5f, 5);
        Host.Frame();
        Assert.Equal(10, ps.ParticleCount);
        Host.Seconds(0.5f);
        Assert.Equal(15, ps.ParticleCount);
        Host.Seconds(2f);
        Assert.Equal(15, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // particles still alive
    }

    [Theory]
    [InlineData(0.05f, 50)]
    [InlineData(2.5f, 1)]
    public void LoopingBursts_RepeatEveryCycle_AlsoAcrossABigStep(float step, int steps)
    {
        // Both rows cover 2.5 s, as 50 small steps or a single large one. Three cycles begin in
        // that time, giving 3 × 3 = 9, so a step that spans several cycles must not skip any of
        // their bursts.
        var ps = Quiet().AddBurst(0f, 3);
        ps.Loop = true;
        for (int i = 0; i < steps; i++)
            ps.Simulate(step);
        Assert.Equal(9, ps.ParticleCount); // cycles starting at 0, 1 and 2
    }

    [Fact]
    public void RateOverTime_EmitsPerSecond_AndMaxParticlesCaps()
    {
        var ps = Quiet();
        ps.RateOverTime = 10f;
        Host.Seconds(1f);
        Assert.Equal(10, ps.ParticleCount);

        var capped = Quiet("Capped");
        capped.RateOverTime = 1000f;
        // At 1000 a second for half a second about 500 particles are due, so the cap of 7 is what
        // decides the count.
        capped.MaxParticles = 7;
        Host.Seconds(0.5f);
        Assert.Equal(7, capped.ParticleCount);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime_AndTheSystemStops()
    {
        var ps = Quiet(lifetime: 0.5f).AddBurst(0f, 5);
        Host.Seconds(0.4f);
        Assert.Equal(5, ps.ParticleCount);
        // After 0.4 s of a 0.5 s lifetime the age is about 0.8; the range allows one frame, or
        // 0.1, either way.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.7f, 0.9f));
        Host.Seconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        // This carries the total to 1.1 s, past the one-second cycle. The system counts as playing
        // until the cycle is over and no particle is left.
        Host.Seconds(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void EmissionOff_StopsNewParticles_ButKeepsLiveOnes()
    {
        var ps = Quiet();
        ps.Loop = true;
        ps.RateOverTime = 20f;
        Host.Seconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        ps.EnableEmission = false;
        Assert.False(ps.IsEmitting);
        Host.Seconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.EnableEmission = true;
        Host.Seconds(0.5f);
        // Ten before and ten after make 20. The half second with emission off adds nothing and is
        // not made up later, which would have given 30.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void StopAndPlay_ReachChildren_UnlessAskedNot()
    {
        var root = Quiet("Celebration");
        var child = Quiet("Sparks", root.Transform);
        var grandchild = Quiet("Confetti", child.Transform);
        foreach (var ps in new[] { root, child, grandchild })
        {
            ps.Loop = true;
            ps.RateOverTime = 20f;
            ps.PlayOnAwake = false;
        }
        // Stopping the root also stops its descendants, so whatever plays after the next call was
        // started by it.
        root.Stop();
        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);
        root.Play();
        Assert.True(grandchild.IsPlaying);
        Host.Seconds(0.5f);
        root.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(grandchild.IsEmitting);
        Host.Seconds(0.5f);
        // The grandchild ran for 0.5 s at 20 a second, and a plain Stop leaves those 10 alive;
        // only clear: true removes them.
        Assert.Equal(10, grandchild.ParticleCount); // live ones play out
        root.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount + grandchild.ParticleCount + root.ParticleCount);
    }

    [Fact]
    public void Play_AgainWhileTheLastBurstStillFlies_StartsANewCycle()
    {
        var confetti = Quiet(lifetime: 3f).AddBurst(0f, 10);
        Host.Seconds(0.5f);
        confetti.Play(); // mid-cycle: carries on
        Host.Seconds(1f);
        Assert.Equal(10, confetti.ParticleCount);
        Assert.True(confetti.IsPlaying);
        // By now 1.5 s have passed: the one-second cycle is over, but the 3 s particles still fly,
        // so IsPlaying alone cannot tell whether Play should begin a new cycle.
        confetti.Play(); // the cycle is over, particles still alive: a second goal gets its confetti
        Host.Frame();
        Assert.Equal(20, confetti.ParticleCount);
    }

    [Fact]
    public void StartDelay_HoldsTheFirstEmission()
    {
        var ps = Quiet().AddBurst(0f, 4);
        ps.Stop();
        ps.StartDelay = 0.3f;
        // Play begins a cycle with the 0.3 s delay in front of it, so the burst set for time 0 is
        // still held at 0.25 s and has come out by 0.35 s.
        ps.Play();
        Host.Seconds(0.25f);
        Assert.Equal(0, ps.ParticleCount);
        Host.Seconds(0.1f);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Emit_AddsAtOnce_EvenWhenStopped()
    {
        var ps = Quiet();
        ps.Stop();
        ps.Emit(6);
        Assert.Equal(6, ps.ParticleCount);
        Host.Frame();
        Assert.Equal(6, ps.ParticleCount);
        Assert.Throws<ArgumentException>(() => ps.Emit(-1));
    }

    [Fact]
    public void SphereTarget_KillsArrivingParticles_AndReportsThem()
    {
        var counter = new GameObject("Counter");
        counter.Transform.Position = new Vector3(0, 3, 0);
        var atTarget = counter.AddComponent<HitRecorder>();
        var ps = Quiet(lifetime: 5f).AddBurst(0f, 8);
        var atSystem = ps.GameObject.AddComponent<HitRecorder>();
        atSystem.Watched = ps;
        // A cone with no angle and no radius sends all eight particles straight up from the
        // origin, directly at the counter 3 units above. At 10 units a second they cover 0.5 units
        // in a frame.
        ps.Shape = ParticleShape.Cone(0f, 0f);
        ps.StartSpeed = 10f;
        ps.SetCollisionTarget(counter.Transform, 0.5f);
        var events = new List<ParticleCollision>();
        ps.ParticleCollided += (_, e) => events.Add(e);

        Host.Seconds(1f);

        Assert.Equal(8, events.Count);
        Assert.All(events, e => Assert.Same(counter, e.Target));
        // The limit is a little over the target's radius of 0.5 plus the 0.5 units a particle
        // travels in one frame.
        Assert.All(events, e => Assert.True(Vector3.Distance(e.Position, counter.Transform.Position) < 1.1f));
        Assert.Equal(0, ps.ParticleCount);
        // One callback may stand for several collisions, so the counts seen are summed to 8
        // instead of expecting eight calls.
        Assert.Equal(8, atSystem.CountsSeen.Sum());
        Assert.All(atSystem.Hits, h => Assert.Same(counter, h));
        Assert.NotEmpty(atTarget.Hits);
        Assert.All(atTarget.Hits, h => Assert.Same(ps.GameObject, h));
        // Each callback on the system's object is matched by one on the target, each being told of
        // the other object.
        Assert.Equal(atSystem.Hits.Count, atTarget.Hits.Count);
    }

    [Fact]
    public void FastParticle_CannotJumpOverASmallTarget()
    {
        var target = new GameObject("Dot");
        target.Transform.Position = new Vector3(0, 2, 0);
        var ps = Quiet().AddBurst(0f, 1);
        ps.Shape = ParticleShape.Cone(0f, 0f);
        // One frame moves the particle 50 units, far past a target 2 units away with a radius of
        // 0.05. Checking only where the step ends would miss it, so the path between has to be
        // tested. A start size of 0 leaves the target's radius as the only margin.
        ps.StartSpeed = 1000f;
        ps.StartSize = 0f;
        ps.SetCollisionTarget(target.Transform, 0.05f);
        int hits = 0;
        ps.ParticleCollided += (_, _) => hits++;
        Host.Frames(2);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Attraction_BringsSidewaysParticlesIntoTheTarget()
    {
        var target = new GameObject("Counter");
        target.Transform.Position = new Vector3(0, 4, 0);
        var ps = Quiet(lifetime: 4f).AddBurst(0f, 20);
        ps.Shape = ParticleShape.Circle(0.2f); // outwards in the xy plane
        ps.StartSpeed = 3f;
        // The circle throws particles out sideways while the target is 4 units up, so it takes the
        // attraction to bring them in. All 20 must arrive within 3.5 s, before their 4 s lifetime
        // ends.
        ps.TargetAttraction = 4f;
        ps.SetCollisionTarget(target.Transform, 0.3f);
        int hits = 0;
        ps.ParticleCollided += (_, _) => hits++;
        Host.Seconds(3.5f);
        Assert.Equal(20, hits);
    }

    [Fact]
    public void PlaneTarget_CatchesFallingParticles()
    {
        var ground = new GameObject("Ground");
        var ps = Quiet().AddBurst(0f, 5);
        ps.Transform.Position = new Vector3(0, 2, 0);
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.Shape = ParticleShape.Sphere(0.1f);
        ps.StartSize = 0f;
        ps.SetCollisionPlane(ground.Transform);
        var hits = new List<ParticleCollision>();
        ps.ParticleCollided += (_, e) => hits.Add(e);
        Host.Seconds(0.5f);
        Assert.Empty(hits);
        Host.Seconds(0.5f); // falls 2 units in about 0.64 s
        Assert.Equal(5, hits.Count);
        // Falling 2 units in 0.64 s gives an impact speed of about 6.3, so the bound of 5 shows
        // that the event carries the speed gained on the way down.
        Assert.All(hits, h => Assert.True(h.Position.Y <= 0f && h.Velocity.Y < -5f));
    }

    [Fact]
    public void DestroyedTarget_IsIgnored()
    {
        var target = new GameObject("Gone");
        var ps = Quiet().AddBurst(0f, 3);
        ps.Stop();
        // With a radius of 100 a living target would catch each particle at birth. The frame after
        // Destroy lets the removal take effect before Play, so three survivors mean the target was
        // passed over.
        ps.SetCollisionTarget(target.Transform, 100f);
        EngineObject.Destroy(target);
        Host.Frame();
        ps.Play();
        Host.Seconds(0.3f);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheSystem(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Quiet().AddBurst(0f, 1);
        ps.SimulationSpace = space;
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Sphere(0f);
        Host.Frame();
        // The particle is born with the system at the origin and does not move by itself. In local
        // space it is carried along to x = 5; in world space it stays at 0.
        ps.Transform.Position = new Vector3(5, 0, 0);
        Host.Frame();
        var p = ps.Particles[0];
        Assert.Equal(expectedX, ps.WorldPosition(p).X, 4);
        // Multiplying by SimulationToWorld must give the same place as WorldPosition in both
        // spaces.
        Assert.Equal(expectedX, Vector3.Transform(p.Position, ps.SimulationToWorld).X, 4);
    }

    [Fact]
    public void OverLifetime_ColourAndSizeFollowTheirCurves()
    {
        var ps = Quiet(lifetime: 1f).AddBurst(0f, 1);
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.StartSize = 2f;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        // A step of zero length releases the burst at age 0, so the next step sets the age to
        // exactly 0.25 of the one-second lifetime.
        ps.Simulate(0f);
        ps.Simulate(0.25f);
        var p = ps.Particles[0];
        // At a quarter of the lifetime the alpha has faded to 0.75 and the size is 2 × 0.75 = 1.5,
        // while green keeps its 0.5 because the gradient is white.
        Assert.Equal(0.75f, p.Color.A, 4);
        Assert.Equal(0.5f, p.Color.G, 4);
        Assert.Equal(1.5f, p.Size, 4);
    }

    [Fact]
    public void StartColourBetweenTwo_StaysBetweenThem()
    {
        var ps = Quiet().AddBurst(0f, 50);
        ps.StartColor = ParticleColor.Between(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        ps.Simulate(0f);
        var reds = ps.Particles.ToArray().Select(p => p.Color.R).ToArray();
        // A mix of pure red and pure blue has red and blue parts that add up to 1. The spread
        // checked next shows that the particles do not all get the same mix.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(1f, p.Color.R + p.Color.B, 4));
        Assert.True(reds.Max() - reds.Min() > 0.5f);
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Circle)]
    public void Shapes_BirthInsideAndAimTheirWay(ParticleShapeType type)
    {
        var ps = Quiet().AddBurst(0f, 200);
        ps.Shape = type switch
        {
            ParticleShapeType.Sphere => ParticleShape.Sphere(1f),
            ParticleShapeType.Hemisphere => ParticleShape.Hemisphere(1f),
            ParticleShapeType.Cone => ParticleShape.Cone(30f, 0.5f),
            ParticleShapeType.Box => ParticleShape.Box(new Vector3(2, 2, 2)),
            _ => ParticleShape.Circle(1f),
        };
        ps.StartSpeed = 1f;
        ps.Simulate(0f);
        foreach (var p in ps.Particles)
        {
            // With speed 1 the velocity is also the direction, so its Y part can be compared with
            // a cosine below.
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (type)
            {
                case ParticleShapeType.Sphere: Assert.True(p.Position.Length() <= 1.0001f); break;
                case ParticleShapeType.Hemisphere: Assert.True(p.Position.Y >= 0f && p.Velocity.Y >= 0f); break;
                // A direction within 30 degrees of straight up has a Y part of at least cos 30°,
                // about 0.866; the small allowance is for rounding.
                case ParticleShapeType.Cone: Assert.True(p.Velocity.Y >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f); break;
                // A box 2 units wide reaches 1 unit either side of its centre, and its particles
                // all leave straight up.
                case ParticleShapeType.Box: Assert.True(MathF.Abs(p.Position.X) <= 1f && p.Velocity == Vector3.UnitY); break;
                default: Assert.True(p.Position.Z == 0f && p.Velocity.Z == 0f && p.Position.Length() <= 1.0001f); break;
            }
        }
    }

    [Fact]
    public void Confetti_Spins()
    {
        var ps = Quiet().AddBurst(0f, 1);
        ps.RenderMode = ParticleRenderMode.Confetti;
        ps.StartAngularVelocity = 180f;
        ps.Simulate(0f);
        var before = ps.Particles[0].Orientation;
        ps.Simulate(0.5f);
        var after = ps.Particles[0].Orientation;
        Assert.Equal(90f, ps.Particles[0].Rotation, 3);
        // Half a second at 180 degrees a second gives the 90 degrees above. A quaternion and its
        // negative are the same rotation, so the absolute dot product is used; a value near 1
        // would mean no turn.
        Assert.True(MathF.Abs(Quaternion.Dot(before, after)) < 0.99f);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void UnscaledSystem_RunsWhileTimeScaleIsZero(bool unscaled, int expected)
    {
        // With the time scale at 0 the scaled clock stands still, so only the unscaled system gets
        // its 0.4 s × 10 = 4 particles.
        Time.TimeScale = 0f;
        var ps = Quiet();
        ps.Loop = true;
        ps.RateOverTime = 10f;
        ps.UseUnscaledTime = unscaled;
        Host.Seconds(0.4f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void BadSettings_FailClearly_AndKeepTheOldValue()
    {
        var ps = Quiet();
        Assert.Throws<ArgumentException>(() => ps.Duration = 0f);
        Assert.Throws<ArgumentException>(() => ps.RateOverTime = -1f);
        Assert.Throws<ArgumentException>(() => ps.StartLifetime = 0f);
        Assert.Throws<ArgumentException>(() => ps.MaxParticles = -1);
        Assert.Throws<ArgumentException>(() => ps.AddBurst(-1f, 3));
        Assert.Throws<ArgumentException>(() => new FloatRange(2f, 1f));
        Assert.Throws<ArgumentException>(() => ParticleShape.Cone(120f, 1f));
        Assert.Throws<ArgumentException>(() => ps.SetCollisionTarget(ps.Transform, -1f));
        // These are the values Quiet set, so a refused assignment must throw before it stores
        // anything.
        Assert.Equal(1f, ps.Duration);
        Assert.Equal(0f, ps.RateOverTime);
    }

    [Fact]
    public void SameSeed_RepeatsTheLook()
    {
        Vector3[] Run()
        {
            var ps = Quiet().AddBurst(0f, 5);
            ps.Shape = ParticleShape.Sphere(1f);
            // The seed is set before the first step releases the burst, so both runs draw the same
            // sequence for their five positions.
            ps.SetRandomSeed(42);
            ps.Simulate(0.1f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Particles_DoNotDrawFromTheSharedGenerator()
    {
        // The sphere shape and the speed range both need random numbers. An unchanged state shows
        // they come from elsewhere, so adding effects does not shift the results of other code
        // that draws from Rng.
        var before = Rng.State;
        var ps = Quiet().AddBurst(0f, 20);
        ps.Shape = ParticleShape.Sphere(1f);
        ps.StartSpeed = new FloatRange(1f, 3f);
        Host.Frames(3);
        Assert.Equal(before, Rng.State);
    }
}
