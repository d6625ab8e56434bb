/*
 * Checks that a pooled ball's physics body survives being put away and is used again on the next
 * take. TakeAndPutAway runs the shared first half, take then return with a frame after each, and
 * hands back the ball with its kept body. Each test then takes, resizes or destroys the ball, or
 * drops another onto its old place. Jitter's own body count is compared before and after to tell
 * reuse from a new body.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>A pooled object's physics kept while it is put away, and used again when it is taken.</summary>
public sealed class PooledBodyTests : EngineTestBase
{
    /// <summary>
    /// Kinematic, so gravity leaves a taken ball exactly where it was put and the tests can compare
    /// positions without tolerance.
    /// </summary>
    private static readonly Template<Rigidbody> Recipe = new("Pooled Ball", root =>
    {
        root.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    });

    private static TemplatePool<Rigidbody> Pool() => TemplatePool<Rigidbody>.Of(Recipe);

    private static int JitterBodies() => PhysicsWorld.Current!.Jitter.RigidBodies.Count;

    private (Rigidbody Rb, PhysicsBody Kept) TakeAndPutAway(Vector3 at)
    {
        var rb = Pool().Take(at, Quaternion.Identity);
        Host.Frame();
        // The body must be read here: a frame after Take it exists, and after the return rb.Body
        // is null.
        var kept = rb.Body!;
        Pool().Return(rb);
        Host.Frame();
        return (rb, kept);
    }

    [Fact]
    public void PutAwayBody_LeavesEveryStep_AndNothingCollidesWithIt()
    {
        var (rb, _) = TakeAndPutAway(new Vector3(0, 1, 0));
        Assert.Null(rb.Body);
        Assert.DoesNotContain(PhysicsWorld.Current!.Bodies, b => b.Rigidbody == rb);
        var drop = new GameObject("Drop");
        drop.Transform.Position = new Vector3(0, 2, 0);
        drop.AddComponent<SphereCollider>().Radius = 0.25f;
        var falling = drop.AddComponent<Rigidbody>();
        // The drop starts at y = 2; a sphere still colliding at y = 1 would stop it near 1.5, the
        // sum of both radii above.
        Host.Frames(60);
        Assert.True(falling.Position.Y < 0f, $"fell through to {falling.Position.Y}");
    }

    [Fact]
    public void TakenAgain_UsesTheKeptBodyAndShape_AtItsNewPlace()
    {
        var (rb, kept) = TakeAndPutAway(new Vector3(0, 1, 0));
        // Counted while the ball is away, so an equal count after the second Take means no body
        // was added.
        int jitter = JitterBodies();
        var sphere = rb.GetComponent<SphereCollider>()!;

        Assert.Same(rb, Pool().Take(new Vector3(4, 1, 0), Quaternion.Identity));
        Host.Frame();

        Assert.Same(kept, rb.Body);
        Assert.Equal(jitter, JitterBodies());
        Assert.Contains(PhysicsWorld.Current!.Bodies, b => b == kept);
        Assert.Equal(new Vector3(4, 1, 0), rb.Position);
        Assert.Equal(0.5f, sphere.Bounds.Size.X, 3);
        // Let go, it falls from there as a fresh body does.
        rb.IsKinematic = false;
        Host.Frames(20);
        Assert.True(rb.Position.Y < 1f);
        Assert.Equal(4f, rb.Position.X, 3);
    }

    [Fact]
    public void ResizedWhileAway_ComesBackAtItsNewSize()
    {
        var (rb, _) = TakeAndPutAway(Vector3.Zero);
        // Changed while there is no live body; the next Take must apply it, giving bounds 2 * 0.5
        // = 1 wide.
        rb.GetComponent<SphereCollider>()!.Radius = 0.5f;
        Pool().Take(Vector3.Zero, Quaternion.Identity);
        Host.Frame();
        Assert.Equal(1f, rb.GetComponent<SphereCollider>()!.Bounds.Size.X, 3);
    }

    [Fact]
    public void DestroyedWhileAway_TakesItsKeptBodyOutOfTheWorld()
    {
        var (rb, kept) = TakeAndPutAway(Vector3.Zero);
        int jitter = JitterBodies();
        EngineObject.Destroy(rb.GameObject);
        Host.Frame();
        // One fewer than while away shows that the kept body had stayed in Jitter's list until the
        // destroy.
        Assert.Equal(jitter - 1, JitterBodies());
        Assert.False(kept.Body.IsValid);
    }
}
