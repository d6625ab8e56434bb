/*
 * Checks a torus-shaped ring collider in three ways: balls dropped through its hole or onto its
 * rim, the box its bounds report, and rays cast at it. Ring builds the same small ring for each
 * test, lying flat so that its hole faces up. The drop tests attach a probe to the ball before
 * simulating one second, then read what it touched and where it ended.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using PhysicsApi = Quorvel.Engine.Physics.Physics;

namespace Quorvel.Tests.Engine.Physics;

public class RingColliderTests : EngineTestBase
{
    private const float RingRadius = 0.23f;
    private const float Tube = 0.02f;

    private static RingCollider Ring(Vector3 at)
    {
        var go = new GameObject("Rim") { Tag = "Ring Collider" };
        go.Transform.Position = at;
        var ring = go.AddComponent<RingCollider>();
        ring.Radius = RingRadius;
        ring.TubeRadius = Tube;
        ring.Segments = 24;
        return ring;
    }

    [Fact]
    public void Ring_LetsABallThroughTheMiddle()
    {
        Ring(new Vector3(0, 3, 0));
        var ball = PhysicsScene.Ball(new Vector3(0, 4, 0));
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);
        Assert.True(ball.Transform.Position.Y < 2f);
        Assert.Empty(probe.Collisions);
        Assert.Equal(0f, ball.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.1f)]
    [InlineData(2.7f)]
    [InlineData(4.4f)]
    public void Ring_DeflectsABallDroppedOnTheRim_WithTheRimTag(float angle)
    {
        Ring(new Vector3(0, 3, 0));
        var onRim = new Vector3(MathF.Cos(angle) * RingRadius, 0, MathF.Sin(angle) * RingRadius);
        // An offset of 1.02 times the radius puts the ball at 0.2346, just outside the tube's
        // centre line at 0.23, so the contact pushes it outwards rather than into the hole.
        var ball = PhysicsScene.Ball(new Vector3(0, 4, 0) + onRim * 1.02f);
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        Host.Seconds(1);
        Assert.Equal("Ring Collider", probe.OtherTags[0]);
        // Rolled off outwards: its centre never came through the tube.
        var flat = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Z);
        Assert.True(flat.Length() > RingRadius + Tube, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Ring_Bounds_CoverTheTorus_AndFollowTheAxis()
    {
        var ring = Ring(new Vector3(1, 3, 0));
        var b = ring.Bounds;
        Assert.Equal(new Vector3(1, 3, 0).X, b.Center.X, 3);
        Assert.InRange(b.Size.X, 2 * (RingRadius + Tube) - 0.01f, 2 * (RingRadius + Tube) + 0.02f);
        Assert.InRange(b.Size.Y, 2 * Tube - 0.001f, 2 * Tube + 0.02f);

        // Turning the axis must move the thin extent of 0.04 from Y to Z and the wide extent of 2
        // × 0.25 = 0.5 onto Y.
        ring.Axis = Axis.Z;
        b = ring.Bounds;
        Assert.InRange(b.Size.Z, 2 * Tube - 0.001f, 2 * Tube + 0.02f);
        Assert.InRange(b.Size.Y, 2 * (RingRadius + Tube) - 0.01f, 2 * (RingRadius + Tube) + 0.02f);
    }

    [Fact]
    public void Raycast_HitsTheRim_AndMissesThroughTheHole()
    {
        var ring = Ring(new Vector3(0, 3, 0));
        // The ray drops from 5 onto the tube's top at 3.02, so it travels 1.98; the same ray at x
        // = 0 meets only the hole.
        Assert.True(PhysicsApi.Raycast(new Vector3(RingRadius, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(ring, hit.Collider);
        Assert.InRange(hit.Distance, 2f - Tube - 0.005f, 2f - Tube + 0.005f);
        Assert.True(hit.Normal.Y > 0.9f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
    }
}
