/*
 * Checks how colliders take their shape, size and owner from the objects they sit on, and how they
 * behave when something changes while the simulation runs. Scenes are built with the PhysicsScene
 * helpers, the host runs some simulated seconds, and the tests then read positions or the contacts
 * gathered by PhysicsProbe. Two small components act as disturbances: one moves an object through
 * its transform, the other deactivates its object from within a collision report.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Physics;

public class ColliderSetupTests : EngineTestBase
{
    /// <summary>
    /// Writes the transform directly, as an animation would, so the physics has to pick up the
    /// movement from there.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    private sealed class HideOnHit : Component
    {
        protected override void OnCollisionEnter(Collision collision) => GameObject.SetActive(false);
    }

    [Theory]
    [InlineData(Axis.X)]
    [InlineData(Axis.Y)]
    [InlineData(Axis.Z)]
    public void Capsule_LiesAlongItsDirection(Axis axis)
    {
        var go = new GameObject("Post");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        capsule.Direction = axis;
        var size = capsule.Bounds.Size;
        float along = axis switch { Axis.X => size.X, Axis.Y => size.Y, _ => size.Z };
        Assert.InRange(along, 0.999f, 1.05f);
        // Height includes the round ends, so the long side is about 1. The other two sides are
        // each twice the radius, 0.2, and add up to 0.4 plus a small margin.
        Assert.InRange(size.X + size.Y + size.Z - along, 0.4f, 0.45f);
    }

    [Fact]
    public void Center_OffsetsTheShape_WithTheObjectsScale()
    {
        var go = new GameObject("Thing");
        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0, 1, 0);
        var b = sphere.Bounds;
        Assert.Equal(new Vector3(1, 2, 0).X, b.Center.X, 3);
        // The centre offset is scaled with the object: 1 × 2 puts it at Y = 2, while X stays at
        // the object's own 1. The diameter grows likewise, from 1 to 2.
        Assert.Equal(2f, b.Center.Y, 3);
        Assert.InRange(b.Size.Y, 2f, 2.05f);
    }

    [Fact]
    public void MovingTrigger_OnAnAnimatedBoard_StillCatchesTheBall()
    {
        var board = new GameObject("Board");
        var target = PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(0.4f, 0.2f, 0.4f), "Target", trigger: true);
        target.Transform.SetParent(board.Transform, true);
        board.AddComponent<Mover>().Velocity = new Vector3(0.5f, 0, 0);
        Host.Seconds(0.5f);
        // The ball starts 0.3 to the side of a box only 0.2 wide from its centre, so the trigger
        // must keep moving under it during the fall to be hit squarely.
        var ball = PhysicsScene.Ball(new Vector3(target.Transform.Position.X + 0.3f, 4, 0));
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);
        Assert.Equal("Target", Assert.Single(probe.Triggers).Tag);
    }

    [Fact]
    public void IsTrigger_SwitchedOn_LetsBallsThroughFromTheNextStep()
    {
        // The box is 0.1 thick and centred at -0.05, so its top lies at Y = 0.
        var floor = PhysicsScene.Box(new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2), "Floor");
        var ball = PhysicsScene.Ball(new Vector3(0, 0.5f, 0));
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);
        Assert.Single(probe.Collisions);
        floor.IsTrigger = true;
        Host.Seconds(1);
        // Falling below -1 shows that the resting contact was let go, not just that new contacts
        // are ignored.
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Same(floor, Assert.Single(probe.Triggers)); // the overlap began when it became a trigger
    }

    [Fact]
    public void RigidbodyWithTwoColliders_UsesBoth()
    {
        PhysicsScene.Ground();
        var go = new GameObject("Dumbbell");
        go.Transform.Position = new Vector3(0, 1, 0);
        var left = new GameObject("L", go.Transform);
        left.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        left.AddComponent<SphereCollider>().Radius = 0.2f;
        var right = new GameObject("R", go.Transform);
        right.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        right.AddComponent<SphereCollider>().Radius = 0.2f;
        // Added after the child colliders, the Rigidbody must gather both into its own body; the
        // count below leaves out the ground and expects one body, not three.
        var rb = go.AddComponent<Rigidbody>();
        Assert.Equal(1, PhysicsWorld.Current!.BodyCount - 1);
        Host.Seconds(2);
        // Both spheres have radius 0.2, so the object's centre comes to rest about 0.2 above the
        // ground.
        Assert.InRange(go.Transform.Position.Y, 0.15f, 0.25f);
        Assert.Same(rb, left.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Same(rb, right.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Handler_DeactivatingItsObject_DuringTheReport_IsSafe()
    {
        var ground = PhysicsScene.Ground();
        var groundProbe = ground.GameObject.AddComponent<PhysicsProbe>();
        var a = PhysicsScene.Ball(new Vector3(0, 0.5f, 0));
        a.GameObject.AddComponent<HideOnHit>();
        var b = PhysicsScene.Ball(new Vector3(2, 0.5f, 0));
        Host.Seconds(1);
        Assert.False(a.GameObject.ActiveSelf);
        // The ground must hear of both balls, including the one that was deactivated during its
        // own report.
        Assert.Equal(2, groundProbe.Collisions.Count);
        Assert.InRange(b.Transform.Position.Y, 0.1f, 0.13f);
        Assert.Empty(Logs.Errors);
    }
}

/// <summary>
/// Checks that ignoring a pair also ends a contact that already exists: the ball rests on the floor
/// for a while, then must fall through once the pair is ignored.
/// </summary>
public class IgnoreAtRestTests : EngineTestBase
{
    [Fact]
    public void IgnoreCollision_ReleasesABallAlreadyResting()
    {
        var floor = PhysicsScene.Box(new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2), "Floor");
        var ball = PhysicsScene.Ball(new Vector3(0, 0.5f, 0));
        Host.Seconds(1);
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.13f);
        // Written in full because plain Physics would mean the enclosing test namespace here, not
        // the engine's class.
        Quorvel.Engine.Physics.Physics.IgnoreCollision(floor, ball.GetComponent<SphereCollider>()!);
        Host.Seconds(1);
        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
