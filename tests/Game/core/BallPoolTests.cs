using System.Numerics;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>Balls handed out by their pool: a landed ball goes back and comes out again as a fresh one.</summary>
public sealed class BallPoolTests : EngineTestBase
{
    private static readonly Lazy<Template<Ball>> Look = new(() => BallTemplates.Create(BallLooks.All[0]));
    private static readonly Vector3 From = new(3, 0.6f, 3);
    private static readonly Vector3 Toss = new(0.5f, 2.5f, -0.3f);

    private static Ball TakeInto(Transform hand)
    {
        var pool = TemplatePool<Ball>.Of(Look.Value);
        var ball = pool.Take(hand);
        ball.Pool = pool;
        return ball;
    }

    private static Transform Hand()
    {
        var hand = new GameObject("Hand").Transform;
        hand.Position = From;
        return hand;
    }

    // Throws a ball from the hand and plays until it has landed and gone back to its pool.
    private List<ThrowResult> ThrowAndWaitTillPutAway(BallFixture f, Ball ball)
    {
        var reports = new List<ThrowResult>();
        Host.Frame();
        ball.Launch(Toss, f.VisualTarget, reports.Add, f.User);
        Assert.True(Host.RunUntil(() => !ball.GameObject.ActiveInHierarchy, 60 * 5));
        return reports;
    }

    [Fact]
    public void LandedBall_GoesBackToItsPool_OutOfPlay_AndComesOutHeldLikeAFreshOne()
    {
        var f = new BallFixture();
        var hand = Hand();
        var ball = TakeInto(hand);
        var first = ThrowAndWaitTillPutAway(f, ball);
        Assert.Equal(new[] { ThrowResult.Missed }, first);
        // Put away: alive, but out of the physics, the drawn trails and every query.
        Assert.True(ball.IsAlive);
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.DoesNotContain(ball.trail, TrailRenderer.All);
        Assert.Empty(GameObject.FindGameObjectsWithTag(Ball.BALL_TAG));
        long created = SceneManager.ObjectsCreated;

        var again = TakeInto(hand);
        Host.Frame();

        Assert.Same(ball, again);
        Assert.Equal(created, SceneManager.ObjectsCreated);
        Assert.Equal(BallState.InHand, again.State);
        Assert.Same(hand, again.Transform.Parent);
        var body = again.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Same(body, again.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.False(again.trail!.Emitting);
        Assert.Equal(0, again.trail.PointCount);
        Assert.False(again.HitRing);
        Assert.Null(again.Owner);
        // Held, it stays in the hand; the first throw's report does not hear of anything again.
        Host.Seconds(1f);
        Assert.Equal(From, again.Transform.Position);
        Assert.Equal(new[] { ThrowResult.Missed }, first);
    }

    [Fact]
    public void ReusedBall_FliesExactlyAsAFreshOne()
    {
        var f = new BallFixture();
        var hand = Hand();
        var ball = TakeInto(hand);
        ThrowAndWaitTillPutAway(f, ball);

        var path = new List<Vector3>();
        var reports = new List<ThrowResult>();
        List<Vector3> Fly(Ball b)
        {
            path.Clear();
            Host.Frame();
            b.Launch(Toss, f.VisualTarget, reports.Add, f.User);
            for (int i = 0; i < 90; i++)
            {
                Host.Frame();
                path.Add(b.Transform.Position);
            }
            return path.ToList();
        }
        var second = TakeInto(hand);
        Assert.Same(ball, second);
        var reused = Fly(second);

        // The same throw from a ball built for it, in a world that went through the same steps.
        FreshWorld();
        f = new BallFixture();
        hand = Hand();
        var warm = Look.Value.Instantiate(hand);
        Host.Frame();
        warm.Launch(Toss, f.VisualTarget, reports.Add, f.User);
        Assert.True(Host.RunUntil(() => warm.IsDestroyed, 60 * 5));
        var fresh = Fly(Look.Value.Instantiate(hand));

        Assert.Equal(fresh, reused);
    }
}
