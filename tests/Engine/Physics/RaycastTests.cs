/*
 * Checks ray queries against the physics world, and the global gravity setting. The ray tests
 * place colliders with PhysicsScene and query at once, without running a frame themselves,
 * covering triggers, the distance limit, an empty world and unusable rays. The gravity test does
 * run frames, since its effect shows only in a body's velocity, and then starts a fresh world to
 * see the default return.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using PhysicsApi = Quorvel.Engine.Physics.Physics;

namespace Quorvel.Tests.Engine.Physics;

/// <summary>
/// Expected distances are worked out from the shapes: the ground's surface is at y = 0 and a ball's
/// radius is 0.12.
/// </summary>
public class RaycastTests : EngineTestBase
{
    [Fact]
    public void Raycast_FindsTheNearestSolidSurface_SkippingTriggers()
    {
        var ground = PhysicsScene.Ground();
        PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(1, 1, 1), "Target", trigger: true);
        var ball = PhysicsScene.Ball(new Vector3(3, 1, 0));

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal("Ground", hit.GameObject.Tag);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 0), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);

        // The direction is 3 long, yet the distance is still in world units: from y = 5 to the
        // box's top at 2.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), new Vector3(0, -3, 0), 100, out hit, includeTriggers: true));
        Assert.Equal("Target", hit.Collider.Tag);
        Assert.Equal(2.5f, hit.Distance, 3);

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit));
        Assert.Same(ball, hit.Rigidbody);
        Assert.Equal(3f - 0.12f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    [InlineData(0f, false)]
    public void Raycast_RespectsMaxDistance(float maxDistance, bool expected)
    {
        // The surface is 5 below the origin, so 4.9 stops short and 5.1 reaches it.
        PhysicsScene.Ground();
        Assert.Equal(expected, PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, maxDistance, out _));
    }

    [Fact]
    public void Raycast_WithoutAnyCollider_MissesQuietly()
    {
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_RejectsADegenerateRay()
    {
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 10, out _));
        Assert.Throws<ArgumentException>(() => PhysicsApi.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10, out _));
    }

    [Fact]
    public void Gravity_IsReadEveryStep_AndResetBetweenRuns()
    {
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.Gravity);
        var rb = PhysicsScene.Ball(Vector3.Zero);
        PhysicsApi.Gravity = new Vector3(2, 0, 0);
        // 61 frames of 1/60 s hold 50 whole steps of 0.02 s, so 2 m/s² gives 2 m/s.
        Host.Frames(61);
        Assert.Equal(2f, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        FreshWorld();
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.Gravity);
    }
}
