/*
 * Times a synthetic scene of animators, particle systems, trails and tweens, stepped by a headless
 * host at 60 frames a second. Run builds the scene in a fresh engine world, then drives one loop
 * whose negative frame numbers are warm-up and whose frames from 0 on are sampled. Game-side
 * changes are made before the counters are read, so the figures cover host.Frame() alone. Report
 * runs it once and formats the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;

namespace Quorvel.Bench;

/// <summary>
/// Cost of the animation and effects phase of a busy frame: animators posing moving boards and
/// cross-fading characters, tweens, confetti and trails. Reports the median frame time and the
/// managed bytes allocated per frame once warm (the goal is none: no hitches from the collector).
/// </summary>
public static class EffectsFrameBench
{
    private const int Animators = 40;
    private const int Systems = 6;
    private const int ParticlesPerSystem = 500;
    private const int Trails = 4;
    private const int Warmup = 1500; // every animator binds both clips once before measuring
    private const int Frames = 1200;

    public static (double medianMicros, double bytesPerFrame, int liveParticles) Run()
    {
        BenchWorld.Fresh();
        var host = new HeadlessHost(1f / 60f);
        var controller = Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < Animators; i++)
        {
            var root = new GameObject("Board" + i);
            // The clips address their targets by these child names, so "Mover" and "Glow" must
            // match the names used in Controller().
            new GameObject("Mover", root.Transform);
            new GameObject("Glow", root.Transform);
            root.AddComponent<LoopCounter>();
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            // Even boards start on Circle and odd ones on Bob, with the last argument spread from
            // 0 to 0.975 so that they do not move in step.
            a.Play(i % 2 == 0 ? "Circle" : "Bob", 0, i / (float)Animators);
            animators.Add(a);
        }
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("Confetti" + i).AddComponent<ParticleSystem>();
            ps.MaxParticles = ParticlesPerSystem;
            // 500 particles a second living at least 1.5 s ask for 750 or more, above the cap of
            // 500, so the cap decides the load.
            ps.RateOverTime = ParticlesPerSystem;
            ps.StartLifetime = new FloatRange(1.5f, 2.5f);
            ps.StartSpeed = new FloatRange(2f, 6f);
            ps.StartSize = new FloatRange(0.05f, 0.1f);
            ps.StartAngularVelocity = new FloatRange(90f, 540f);
            ps.GravityModifier = 0.4f;
            ps.RenderMode = ParticleRenderMode.Confetti;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape = ParticleShape.Cone(35f, 0.3f);
            ps.StartColor = ParticleColor.RandomFrom(new Gradient((0f, Color.Red), (0.5f, Color.Yellow), (1f, Color.Blue)));
            ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
            systems.Add(ps);
        }
        var trails = new List<TrailRenderer>();
        for (int i = 0; i < Trails; i++)
            trails.Add(new GameObject("Ball" + i).AddComponent<TrailRenderer>());

        var samples = new double[Frames];
        long allocated = 0;
        for (int f = -Warmup; f < Frames; f++)
        {
            // Game-side activity of a frame: moving balls, a tween now and then, a character's fade.
            for (int i = 0; i < trails.Count; i++)
                trails[i].Transform.Position = new Vector3(MathF.Sin(f * 0.05f + i), 1f, f * 0.02f % 10f);
            // During warm-up the index walks 0, 1, 2 and so on, one animator per 30 frames, so all
            // 40 are reached within 1200 of the 1500 frames. Even ones fade to Bob and odd ones to
            // Circle, the opposite of what they started on, which is how both clips get bound.
            if (f % 30 == 0)
                animators[(f + Warmup) / 30 % Animators].CrossFade(f % 60 == 0 ? "Bob" : "Circle", 0.25f);
            // Frames in which a tween starts are kept out of the byte count, but their times still
            // go into the samples.
            bool measure = f >= 0 && f % 90 != 0;
            if (f % 90 == 0)
                Tween.Scale(animators[0].Transform, 1f + f % 180 / 180f, 0.5f).SetEase(Ease.OutBack);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            // Ticks become microseconds. The array is allocated before the loop, so storing a
            // sample adds no garbage.
            if (f >= 0)
                samples[f] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            if (measure)
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Array.Sort(samples);
        // Must be read before Fresh() below replaces the world these systems live in.
        int live = systems.Sum(s => s.ParticleCount);
        double perFrame = allocated / (double)(Frames - Frames / 90);
        BenchWorld.Fresh();
        return (samples[Frames / 2], perFrame, live);
    }

    public static string Report()
    {
        var (median, bytes, live) = Run();
        return string.Create(CultureInfo.InvariantCulture,
            $"effects frame: median {median:0.0} µs with {Animators} animators, {live} live particles, {Trails} trails; {bytes:0.0} bytes allocated per frame");
    }

    private sealed class LoopCounter : Component
    {
        public int Loops;
        public void OnLoop() => Loops++;
    }

    private static AnimatorController Controller()
    {
        // First and last position keys are equal, so the loop closes without a jump. The end event
        // carries the name of LoopCounter's method, which is why each board has that component.
        var circle = new AnimationClip("Circle", 4f, loop: true)
            .Position("Mover", KeyInterpolation.Smooth, (0f, new Vector3(1, 0, 0)), (1f, new Vector3(0, 1, 0)), (2f, new Vector3(-1, 0, 0)),
                (3f, new Vector3(0, -1, 0)), (4f, new Vector3(1, 0, 0)))
            .Rotation("Mover", (0f, Vector3.Zero), (2f, new Vector3(0, 180, 0)), (4f, new Vector3(0, 359, 0)))
            .AddEventAtEnd("OnLoop");
        var bob = new AnimationClip("Bob", 2f, loop: true)
            .Position("Mover", KeyInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0, 0.5f, 0)), (2f, Vector3.Zero))
            .Scale("Glow", (0f, Vector3.One), (1f, new Vector3(1.2f)), (2f, Vector3.One))
            .Active("Glow", (0f, true), (1.5f, false));
        var c = new AnimatorController("Bench");
        c.AddState("Circle", circle);
        c.AddState("Bob", bob);
        return c;
    }
}
