/*
 * Checks which contact and trigger callbacks reach the objects involved when simulated bodies
 * touch, overlap or are told to ignore each other. A typical test builds a small scene with
 * PhysicsScene, adds a PhysicsProbe to the objects it watches, runs Host for some simulated
 * seconds and then reads the probe's lists. Probes have to be added before Host runs, because they
 * only hold what they were told while attached. Expected counts depend on the run time and
 * bounciness chosen, so changing either can change how many contacts begin.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using PhysicsApi = Quorvel.Engine.Physics.Physics;

namespace Quorvel.Tests.Engine.Physics;

public class ContactEventTests : EngineTestBase
{
    [Fact]
    public void Contact_ReachesBothSides_OnceWithTagsNormalAndVelocity()
    {
        var ground = PhysicsScene.Ground();
        var groundProbe = ground.GameObject.AddComponent<PhysicsProbe>();
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        // With no bounce the ball lands and stays down, which the single-contact assertions below
        // depend on.
        ball.GetComponent<SphereCollider>()!.Bounciness = 0f;
        var ballProbe = ball.GameObject.AddComponent<PhysicsProbe>();

        Host.Seconds(2);

        var hit = Assert.Single(ballProbe.Collisions);
        Assert.Equal("Ground", hit.Collider.Tag);
        Assert.Same(ground, hit.Collider);
        // The ground is a collider without a Rigidbody, so the ball's side sees null here, while
        // the ground's side gets the ball's body.
        Assert.Null(hit.Rigidbody);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal} points from the ground to the ball");
        // The velocity is the receiver's relative to the other side, hence negative for a falling
        // ball. The centre drops from 1 to the radius 0.12, so the speed is about sqrt(2 × 9.81 ×
        // 0.88) = 4.16 m/s.
        Assert.InRange(hit.RelativeVelocity.Y, -4.6f, -4.0f); // fell ~0.88 m
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);

        var back = Assert.Single(groundProbe.Collisions);
        Assert.Equal("Ball", back.Collider.Tag);
        Assert.Same(ball, back.Rigidbody);
        Assert.True(Vector3.Dot(back.Normal, -Vector3.UnitY) > 0.99f);
        // Both sides describe one contact from opposite views, so the normal and the relative
        // velocity swap sign.
        Assert.Equal(-hit.RelativeVelocity, back.RelativeVelocity);
    }

    [Fact]
    public void Contact_BeginsAgain_AfterEachBounce()
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.8f;
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(2);
        // If the ball kept 0.8 of its speed at each landing, it would touch down at about 0.42,
        // 1.10 and 1.64 s, which gives the lower bound of three. The wide upper bound leaves room
        // for small late bounces.
        Assert.InRange(probe.Collisions.Count, 3, 40);
    }

    [Fact]
    public void Contact_ReachesRigidbodyObject_WhenColliderIsOnAChild()
    {
        PhysicsScene.Ground();
        var root = new GameObject("Ball");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootProbe = root.AddComponent<PhysicsProbe>();
        // The collider sits on a child while the Rigidbody is on the parent. One contact must
        // therefore be reported on both objects, once each.
        var child = new GameObject("Shell", root.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        var childProbe = child.AddComponent<PhysicsProbe>();

        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Host.Seconds(2);
        Assert.Single(rootProbe.Collisions);
        Assert.Single(childProbe.Collisions);
        // The root rests one radius above the ground, and this shell has radius 0.2 rather than
        // the builder's default.
        Assert.InRange(root.Transform.Position.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void Trigger_EntersOnce_AndDoesNotStopTheBall()
    {
        var trigger = PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(1, 0.3f, 1), "Target", trigger: true);
        var triggerProbe = trigger.GameObject.AddComponent<PhysicsProbe>();
        var ball = PhysicsScene.Ball(new Vector3(0, 4, 0));
        var ballProbe = ball.GameObject.AddComponent<PhysicsProbe>();

        // There is no ground here: 1.5 s of free fall from y = 4 ends near y = -7, well below the
        // trigger at y = 2.
        Host.Seconds(1.5f);

        Assert.True(ball.Transform.Position.Y < 0f, "the ball fell through the trigger");
        var other = Assert.Single(ballProbe.Triggers);
        Assert.Equal("Target", other.Tag);
        // Each side is handed the other's collider, so the static trigger's own object hears of
        // the ball too.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(triggerProbe.Triggers));
        Assert.Empty(ballProbe.Collisions);
        Assert.Empty(triggerProbe.Collisions);
    }

    [Fact]
    public void Trigger_Enters_WhenAFastBallCrossesAThinVolume()
    {
        var trigger = PhysicsScene.Box(new Vector3(0, 0, 3), new Vector3(1, 1, 0.05f), "Target", trigger: true);
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 25);
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        // Half a second at 25 m/s carries the ball about 12.5 m, far past the volume at z = 3. It
        // must report one entry and keep its full speed.
        Host.Seconds(0.5f);
        Assert.Same(trigger, Assert.Single(probe.Triggers));
        Assert.Equal(25f, ball.Velocity.Z, 3);
    }

    [Fact]
    public void Trigger_EntersAgain_AfterLeavingAndComingBack()
    {
        var trigger = PhysicsScene.Box(new Vector3(0, 0, 0), new Vector3(1, 1, 1), "Target", trigger: true);
        var ball = PhysicsScene.Ball(new Vector3(0, 0, -2));
        ball.UseGravity = false;
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        ball.Velocity = new Vector3(0, 0, 4);
        // At 4 m/s the ball goes from z = -2 to about 2.8, clear of the box's far face at 0.5. The
        // reversed run takes it back through, which makes the second entry.
        Host.Seconds(1.2f);
        ball.Velocity = new Vector3(0, 0, -4);
        Host.Seconds(1.2f);
        Assert.Equal(2, probe.Triggers.Count);
    }

    [Fact]
    public void IgnoreCollision_LetsTheBallPass_AndCanBeUndone()
    {
        var ground = PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        PhysicsApi.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground);
        // The pair is set as ball and ground but read as ground and ball, so the order of the
        // arguments must not matter.
        Assert.True(PhysicsApi.GetIgnoreCollision(ground, ball.GetComponent<SphereCollider>()!));
        Host.Seconds(1);
        // One second of free fall from y = 1 ends near y = -3.9, so the ball has gone right
        // through the slab.
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Empty(probe.Collisions);

        // A fresh ball is used because the first is already far below the ground. At x = 3 it is
        // still over the 20 m wide slab.
        var ball2 = PhysicsScene.Ball(new Vector3(3, 1, 0));
        PhysicsApi.IgnoreCollision(ball2.GetComponent<SphereCollider>()!, ground);
        PhysicsApi.IgnoreCollision(ball2.GetComponent<SphereCollider>()!, ground, false);
        Host.Seconds(1);
        // Ignoring and then restoring the pair leaves it solid, so the ball comes to rest about
        // one radius, 0.12, above the surface.
        Assert.InRange(ball2.Transform.Position.Y, 0.05f, 0.2f);

        // A missing collider is the caller's mistake, said plainly, before or after any pair is set.
        Assert.Throws<ArgumentNullException>(() => PhysicsApi.GetIgnoreCollision(null!, ground));
        Assert.Throws<ArgumentNullException>(() => PhysicsApi.IgnoreCollision(ground, null!));
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndOthersStillHear()
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0, 0.5f, 0));
        // The throwing component shares the object with the recording probe and is added first, so
        // the probe must get its contact in spite of the exception.
        ball.GameObject.AddComponent<ThrowingProbe>();
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);
        Assert.Single(probe.Collisions);
        // The log entry has to name the component type that threw, so renaming ThrowingProbe means
        // changing this string too.
        Assert.Contains(Logs.Errors, e => e.Contains("ThrowingProbe", StringComparison.Ordinal));
    }

    private sealed class ThrowingProbe : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// Checks a contact between two dynamic bodies, where each side must receive the other's Rigidbody,
/// unlike a contact with static ground. The balls start 2 m apart and close at 8 m/s, so they touch
/// after about 0.22 s, when their centres are 0.24 m apart.
/// </summary>
public class BallKnockTests : EngineTestBase
{
    [Fact]
    public void TwoBalls_Knocking_BothHearOfItOnce_AndSeparate()
    {
        var a = PhysicsScene.Ball(new Vector3(-1, 1, 0));
        var b = PhysicsScene.Ball(new Vector3(1, 1, 0));
        // Without gravity both balls stay at the same height, which keeps the hit head-on and the
        // normal along X.
        a.UseGravity = b.UseGravity = false;
        a.GetComponent<SphereCollider>()!.Bounciness = 0.8f;
        a.Velocity = new Vector3(4, 0, 0);
        b.Velocity = new Vector3(-4, 0, 0);
        var pa = a.GameObject.AddComponent<PhysicsProbe>();
        var pb = b.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);

        var hitA = Assert.Single(pa.Collisions);
        var hitB = Assert.Single(pb.Collisions);
        Assert.Same(b, hitA.Rigidbody);
        Assert.Same(a, hitB.Rigidbody);
        Assert.Equal("Ball", hitA.Collider.Tag);
        // Own velocity minus the other's: 4 - (-4) = 8.
        Assert.Equal(8f, hitA.RelativeVelocity.X, 1);
        Assert.True(hitA.Normal.X < -0.99f, $"normal {hitA.Normal} points from b to a");
        // For equal masses each ball leaves at 4 m/s times the restitution, so these bounds need a
        // restitution above 0.5. Only one ball's bounciness is set.
        Assert.True(a.Velocity.X < -2f && b.Velocity.X > 2f, "they bounced apart");
    }
}
