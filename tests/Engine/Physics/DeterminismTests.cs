/*
 * Plays the same seeded physics scene twice and demands identical ball states and contact counts,
 * then changes the seed and demands a different outcome. Run builds everything from a fresh world,
 * drives its own headless host at 1/60 s per frame, and returns the final positions and velocities
 * with the number of recorded collisions.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

public class DeterminismTests : EngineTestBase
{
    /// <summary>Seeded throws at a hoop over a moving board, balls knocking into each other.</summary>
    private (List<Vector3> State, int Contacts) Run(int seed)
    {
        // The world is emptied and the generator seeded before anything is built, so nothing left
        // by an earlier run can leak into this one.
        FreshWorld();
        Rng.InitState(seed);
        var host = new HeadlessHost(1f / 60f);
        PhysicsScene.Ground();
        var board = PhysicsScene.Box(new Vector3(0, 3.2f, 4.2f), new Vector3(1.8f, 1.05f, 0.05f), "Board");
        var rimGo = new GameObject("Rim") { Tag = "Ring Collider" };
        rimGo.Transform.SetParent(board.Transform, false);
        rimGo.Transform.LocalPosition = new Vector3(0, -0.25f, -0.3f);
        var rim = rimGo.AddComponent<RingCollider>();
        rim.Radius = 0.23f;
        rim.TubeRadius = 0.02f;
        var balls = new List<Rigidbody>();
        var probes = new List<PhysicsProbe>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Throws start at frames 0, 20, ... 220, which makes 12 balls in 240 frames.
            if (frame % 20 == 0)
            {
                var ball = PhysicsScene.Ball(new Vector3(Rng.Range(-0.5f, 0.5f), 1.5f, 0));
                ball.GetComponent<SphereCollider>()!.Bounciness = 0.6f;
                ball.Velocity = new Vector3(Rng.Range(-0.4f, 0.4f), Rng.Range(5.5f, 6.5f), Rng.Range(3.5f, 4.5f));
                ball.AddTorque(new Vector3(-25, 0, 0), ForceMode.VelocityChange);
                balls.Add(ball);
                probes.Add(ball.GameObject.AddComponent<PhysicsProbe>());
            }
            // The sweep of 0.8 either side depends on the frame index alone, never on a clock, so
            // it repeats exactly.
            board.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 0.8f, 3.2f, 4.2f);
            host.Frame();
        }
        var result = new List<Vector3>();
        foreach (var b in balls)
        {
            result.Add(b.Transform.Position);
            result.Add(b.Velocity);
        }
        return (result, probes.Sum(p => p.Collisions.Count));
    }

    [Fact]
    public void SameSeedAndFrames_RepeatExactly()
    {
        var a = Run(7);
        var b = Run(7);
        // Equal results would prove little if nothing collided; 12 balls must record more than 12
        // contacts between them.
        Assert.True(a.Contacts > 12, $"only {a.Contacts} contacts: the run must exercise collisions");
        Assert.Equal(a.State, b.State);
        Assert.Equal(a.Contacts, b.Contacts);
        var c = Run(8);
        Assert.NotEqual(a.State, c.State);
    }
}
