/*
 * Follows physics bodies through the life of their objects: creation, disabling, destruction,
 * reparenting and reset. The tests build colliders and rigid bodies, change one thing, and compare
 * the world's body count and each collider's AttachedRigidbody with what should remain. Some
 * changes are checked at once and others only after a frame, and that difference is part of what
 * is tested. Where the count alone says too little, a ball is left to fall and its height tells
 * whether something still holds it.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Reads 0 when there is no world, so tests can count before the first collider exists.
    /// </summary>
    private static int Bodies => PhysicsWorld.Current?.BodyCount ?? 0;

    [Fact]
    public void World_IsCreatedByTheFirstCollider_AndDroppedOnReset()
    {
        Assert.Null(PhysicsWorld.Current);
        PhysicsScene.Ground();
        Assert.NotNull(PhysicsWorld.Current);
        Assert.Equal(1, Bodies);
        FreshWorld();
        Assert.Null(PhysicsWorld.Current);
    }

    [Fact]
    public void Deactivate_RemovesBody_AndActivateBringsItBack()
    {
        var ground = PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        Assert.Equal(2, Bodies);

        ground.GameObject.SetActive(false);
        Assert.Equal(1, Bodies);
        Host.Seconds(1);
        Assert.True(ball.Transform.Position.Y < -0.5f, "the ball falls through where the ground was");

        ground.GameObject.SetActive(true);
        // The fall left the ball far below with downward speed, so both position and velocity are
        // reset before it can land again.
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.Velocity = Vector3.Zero;
        Assert.Equal(2, Bodies);
        Host.Seconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.05f, 0.2f);
    }

    [Fact]
    public void DisabledCollider_LetsBallsPass()
    {
        var board = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 0.1f, 2));
        var ball = PhysicsScene.Ball(new Vector3(0, 2, 0));
        board.Enabled = false;
        Host.Seconds(1);
        // The board's top is at 0.5 + 0.05 = 0.55, so a height under 0.3 means the ball went
        // through it.
        Assert.True(ball.Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void Destroy_RemovesBodiesAtTheEndOfTheFrame()
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        Assert.Equal(2, Bodies);
        EngineObject.Destroy(ball.GameObject);
        // Destroy only marks the object; its body stays in the world until the frame ends.
        Assert.Equal(2, Bodies);
        Host.Frame();
        Assert.Equal(1, Bodies);
        // Passes whether the destroyed object no longer yields a collider or yields one without a
        // body.
        Assert.Null(ball.GetComponent<SphereCollider>()?.AttachedRigidbody);
    }

    [Fact]
    public void RemovingTheRigidbody_LeavesItsColliderStatic()
    {
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        var col = ball.GetComponent<SphereCollider>()!;
        Assert.Same(ball, col.AttachedRigidbody);
        // The variable is the Rigidbody component, so the object and its collider live on, and the
        // collider then counts as the one remaining body.
        EngineObject.Destroy(ball);
        Host.Frame();
        Assert.Null(col.AttachedRigidbody);
        Assert.Equal(1, Bodies);
        Host.Seconds(1);
        // Exact equality holds because a static collider is never moved by the simulation, while a
        // ball still attached to a body would have fallen for a second.
        Assert.Equal(1f, col.Transform.Position.Y);
    }

    [Fact]
    public void ColliderAddedBeforeRigidbody_JoinsIt()
    {
        var go = new GameObject("Ball");
        var col = go.AddComponent<SphereCollider>();
        Assert.Null(col.AttachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        // No frame has run since the body was added, so joining must happen within AddComponent.
        Assert.Same(rb, col.AttachedRigidbody);
        Assert.Equal(1, Bodies);
    }

    [Fact]
    public void Reparenting_UnderARigidbody_MovesTheCollider()
    {
        var ball = PhysicsScene.Ball(new Vector3(0, 5, 0));
        var extra = PhysicsScene.Box(new Vector3(0, 5, 1), new Vector3(0.2f, 0.2f, 0.2f));
        Assert.Equal(2, Bodies);
        extra.Transform.SetParent(ball.Transform, true);
        // The count drops from 2 to 1 because the box stops being a body of its own and becomes
        // part of the ball's.
        Host.Frames(2);
        Assert.Same(ball, extra.AttachedRigidbody);
        Assert.Equal(1, Bodies);
    }

    [Fact]
    public void Prototype_HasNoBody()
    {
        var template = new Template<Rigidbody>("Ball", root =>
        {
            root.AddComponent<SphereCollider>();
            return root.AddComponent<Rigidbody>();
        });
        // Reading the property is what gets the prototype built; the value itself is not needed.
        _ = template.Prototype;
        Assert.Equal(0, Bodies);
    }

    [Fact]
    public void Collider_RejectsBadSizes_AndKeepsTheOldOnes()
    {
        var go = new GameObject("Shapes");
        var sphere = go.AddComponent<SphereCollider>();
        var box = go.AddComponent<BoxCollider>();
        var ring = go.AddComponent<RingCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Segments = 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Bounciness = 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Friction = -0.1f);
        // These are the values the components started with, so a setter must reject its argument
        // before storing it.
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(16, ring.Segments);
    }
}
