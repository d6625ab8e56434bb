/*
 * Covers objects whose collider wakes before the rigid body beside it, and checks that the pair
 * ends up as one body in the physics world. Ball assembles such an object inside a scene batch,
 * optionally with BodyOff placed between the two so that the body is disabled on the way. The pool
 * test repeats the check for an object that is returned and taken again.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>A collider enabled just before its rigid body in one activation (a template, a pooled object taken again).</summary>
public sealed class JoiningOrderTests : EngineTestBase
{
    // Turns the rigid body off while the object wakes, between the collider's enable and the body's.
    private sealed class BodyOff : Component
    {
        /// <summary>
        /// GetComponent finds the rigid body because the batch has every component added before
        /// this hook runs.
        /// </summary>
        protected override void OnEnable() => GetComponent<Rigidbody>()!.Enabled = false;
    }

    private static (GameObject Go, SphereCollider Sphere, Rigidbody Body) Ball(bool bodyTurnedOff)
    {
        // The batch is disposed as the method returns, so callers receive components that have
        // already been through activation.
        using var batch = SceneManager.BeginBatch();
        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(0, 2, 0);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // Added after the sphere and before the rigid body, because the position in this order is
        // what places its OnEnable between theirs.
        if (bodyTurnedOff)
            go.AddComponent<BodyOff>();
        var body = go.AddComponent<Rigidbody>();
        return (go, sphere, body);
    }

    [Fact]
    public void ColliderBeforeItsBody_JoinsTheBody_AndIsOneBodyInTheWorld()
    {
        var (_, sphere, body) = Ball(bodyTurnedOff: false);
        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.Equal(1, PhysicsWorld.Current!.BodyCount);
        Host.Frames(30);
        Assert.True(body.Position.Y < 2f, "the body falls with its collider");
    }

    [Fact]
    public void ColliderWhoseBodyIsTurnedOffOnTheWay_IsStillAStaticColliderByTheNextStep()
    {
        var (_, sphere, body) = Ball(bodyTurnedOff: true);
        Assert.False(body.Enabled);
        // Dropped from 3 onto a sphere centred at 2, the ball comes to rest with its centre near 2
        // + 0.25 + 0.25 = 2.5.
        var falling = new GameObject("Drop");
        falling.Transform.Position = new Vector3(0, 3, 0);
        falling.AddComponent<SphereCollider>().Radius = 0.25f;
        var drop = falling.AddComponent<Rigidbody>();
        Host.Frames(90);

        Assert.NotNull(sphere.Body);
        Assert.Null(sphere.AttachedRigidbody);
        // The dropped ball lands on it rather than falling through to nowhere.
        Assert.InRange(drop.Position.Y, 2.4f, 2.6f);
    }

    [Fact]
    public void PooledBallTakenAgain_RejoinsAsOneBody()
    {
        var recipe = new Template<Rigidbody>("Pooled", root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.2f;
            var rb = root.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            return rb;
        });
        var pool = new TemplatePool<Rigidbody>(recipe);
        var rb = pool.Take();
        Host.Frame();
        // The baseline is counted with the pooled ball active, so returning it must lower the
        // count by exactly one.
        int bodies = PhysicsWorld.Current!.BodyCount;
        pool.Return(rb);
        Host.Frame();
        Assert.Equal(bodies - 1, PhysicsWorld.Current.BodyCount);

        Assert.Same(rb, pool.Take());
        // No frame runs between Take and this count, so the ball must have rejoined the world by
        // the time Take returns.
        Assert.Equal(bodies, PhysicsWorld.Current.BodyCount);
        Assert.Same(rb, rb.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
