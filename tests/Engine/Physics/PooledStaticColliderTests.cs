/*
 * Checks the pooling of an object whose static box sits on a child, with no collider on the root.
 * Recipe builds the slab, Pool gives the pool for it, and Drop makes falling balls that show
 * whether the slab is solid at a given place. The tests follow one body through return, second
 * take and destroy, counting Jitter's bodies on the way. The last test skips the pool and shows
 * the contrast: there, deactivating removes the body instead of keeping it.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>A pooled object's static colliders keep their bodies while it is put away, and stand where it is taken.</summary>
public sealed class PooledStaticColliderTests : EngineTestBase
{
    private sealed class Slab : Component
    {
        /// <summary>
        /// Filled in by Recipe after the component is added, hence nullable; it gives tests the
        /// child's collider without a search.
        /// </summary>
        public BoxCollider? Top;
    }

    // As a stage's obstacle or ground is: a static box on a child, none on the root.
    private static readonly Template<Slab> Recipe = new("Slab", root =>
    {
        var top = new GameObject("Top", root.Transform);
        // Puts the slab's upper face at 0.5 + 0.1 = 0.6 above the root, on which the landing
        // height below depends.
        top.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var slab = root.AddComponent<Slab>();
        slab.Top = top.AddComponent<BoxCollider>();
        slab.Top.Size = new Vector3(2, 0.2f, 2);
        return slab;
    });

    /// <summary>
    /// Called afresh for each take and return; the tests rely on getting the same pool for the same
    /// Recipe.
    /// </summary>
    private static TemplatePool<Slab> Pool() => TemplatePool<Slab>.Of(Recipe);

    private static int JitterBodies() => PhysicsWorld.Current!.Jitter.RigidBodies.Count;

    private Rigidbody Drop(Vector3 at)
    {
        var go = new GameObject("Drop");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(false)] // put away at the end of the frame
    [InlineData(true)] // put away at once
    public void PutAwaySlab_LeavesThePhysicsWorld_AndTakenAgainStandsAtItsNewPlace_OnItsKeptBody(bool now)
    {
        var taken = Pool().Take(Vector3.Zero, Quaternion.Identity);
        var slab = taken.Top!;
        Host.Frame();
        var kept = slab.Body!;
        if (now)
            Pool().ReturnNow(taken);
        else
            Pool().Return(taken);
        Host.Frame();

        Assert.Null(slab.Body);
        Assert.DoesNotContain(PhysicsWorld.Current!.Bodies, b => b == kept);
        var through = Drop(new Vector3(0, 2, 0));
        Host.Frames(60);
        Assert.True(through.Position.Y < 0f, $"fell through to {through.Position.Y}");
        // The ball goes, with a frame to take effect, before the bodies are counted, or its
        // removal would upset the comparison.
        EngineObject.Destroy(through.GameObject);
        Host.Frame();

        int jitter = JitterBodies();
        Assert.Same(taken, Pool().Take(new Vector3(6, 0, 0), Quaternion.Identity));
        Host.Frame();
        Assert.Same(kept, slab.Body);
        Assert.Equal(jitter, JitterBodies());
        // The root's new place plus the child's offset: (6, 0, 0) + (0, 0.5, 0).
        Assert.Equal(new Vector3(6, 0.5f, 0), slab.Bounds.Center);
        var lands = Drop(new Vector3(6, 2, 0));
        Host.Frames(90);
        // A ball of radius 0.2 rests with its centre near 0.6 + 0.2 = 0.8; without the slab it
        // would be far below.
        Assert.InRange(lands.Position.Y, 0.6f, 0.9f);
    }

    [Fact]
    public void DestroyedWhileAway_TakesItsKeptStaticBodyOutOfTheWorld()
    {
        var taken = Pool().Take();
        Host.Frame();
        var kept = taken.Top!.Body!;
        Pool().Return(taken);
        Host.Frame();
        int jitter = JitterBodies();

        EngineObject.Destroy(taken.GameObject);
        Host.Frame();

        Assert.Equal(jitter - 1, JitterBodies());
        Assert.False(kept.Body.IsValid);
    }

    [Fact]
    public void DisabledOutsideAPool_LeavesTheWorldForGood()
    {
        // Made straight from the template, so no pool will want its body again.
        var slab = Recipe.Instantiate();
        Host.Frame();
        int jitter = JitterBodies();
        var kept = slab.Top!.Body!;

        slab.GameObject.SetActive(false);

        // No frame runs after SetActive, so the body has to leave at once.
        Assert.Equal(jitter - 1, JitterBodies());
        Assert.False(kept.Body.IsValid);
    }
}
