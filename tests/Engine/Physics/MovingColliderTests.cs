using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Physics;

public class MovingColliderTests : EngineTestBase
{
    /// <summary>Moves its object at a constant velocity in the per-frame hook, like an animator.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Frame rates against 50 steps a second: stepped once per frame the sampled motion is exact;
    /// at 60 frames a step sees one or two frames of the paddle's motion.
    /// </summary>
    public static TheoryData<string, float, float> PaddleBounces => new()
    {
        { "one step per frame", 0.02f, 1f },
        { "60 frames against 50 steps", 1f / 60f, 1.013f },
    };

    [Theory]
    [MemberData(nameof(PaddleBounces))]
    public void StaticCollider_MovedEveryFrame_BouncesTheBallWithItsVelocity(string sampling, float frameTime, float paddleZ)
    {
        Host.FrameTime = frameTime;
        var paddle = PhysicsScene.Box(new Vector3(0, 0, paddleZ), new Vector3(1, 1, 0.1f));
        paddle.Bounciness = 1f;
        paddle.GameObject.AddComponent<Mover>().Velocity = new Vector3(0, 0, -3);
        var ball = PhysicsScene.Ball(new Vector3(0, 0, -1));
        ball.GetComponent<SphereCollider>()!.Bounciness = 1f;
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 5);
        Host.Seconds(0.6f);
        // Elastic bounce off a wall moving at u: v' = -(v + 2u).
        Assert.Equal(-11f, ball.Velocity.Z, 1);
        Assert.True(ball.Transform.Position.Z < paddle.Transform.Position.Z, $"{sampling}: the ball got behind the paddle");
    }

    [Fact]
    public void StaticCollider_MovedThroughLongFrames_StaysWithItsTransform()
    {
        var paddle = PhysicsScene.Box(Vector3.Zero, new Vector3(1, 1, 0.1f));
        paddle.GameObject.AddComponent<Mover>().Velocity = new Vector3(0, 0, 1);
        Host.Frames(10);
        // Each 0.2 s frame needs ten steps and runs eight: the physics clock drops the rest.
        Host.FrameTime = 0.2f;
        Host.Frames(10);
        Host.FrameTime = 1f / 60f;
        Host.Frames(3);
        // The body sits at the last step: at most one step (1 m/s for 0.02 s) behind the frame.
        float behind = paddle.Transform.Position.Z - paddle.Bounds.Center.Z;
        Assert.InRange(behind, -0.001f, 0.021f);
    }

    [Fact]
    public void StaticCollider_MovedAtFrameRate_CarriesARestingBall()
    {
        var lift = PhysicsScene.Box(new Vector3(0, -0.05f, 0), new Vector3(1, 0.1f, 1));
        var ball = PhysicsScene.Ball(new Vector3(0, 0.12f, 0));
        Host.Seconds(0.5f);
        lift.GameObject.AddComponent<Mover>().Velocity = new Vector3(0, 1, 0);
        Host.Seconds(1f);
        float top = lift.Transform.Position.Y + 0.05f;
        Assert.InRange(ball.Transform.Position.Y - top, 0.10f, 0.135f);
        Assert.InRange(ball.Velocity.Y, 0.5f, 1.6f);
    }

    [Fact]
    public void StaticCollider_TeleportedFar_DoesNotSweepThroughBalls()
    {
        var wall = PhysicsScene.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 0.1f));
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        Host.Frames(5);
        wall.Transform.Position = new Vector3(0, 0, -5);
        Host.Frames(5);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void ChildCollider_OfAnAnimatedParent_FollowsIt()
    {
        var board = new GameObject("Board");
        var hoop = PhysicsScene.Box(new Vector3(0, 3, 0), new Vector3(1, 0.1f, 1));
        hoop.Transform.SetParent(board.Transform, true);
        Host.Frames(3);
        board.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Frames(3);
        Assert.Equal(0.5f, hoop.Bounds.Center.X, 3);
        Assert.Equal(3f, hoop.Bounds.Center.Y, 3);
    }

    [Fact]
    public void ScaledObject_ScalesItsCollider()
    {
        var box = PhysicsScene.Box(Vector3.Zero, new Vector3(1, 1, 1));
        box.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        Host.Frames(2);
        var size = box.Bounds.Size;
        Assert.InRange(size.X, 2f, 2.1f);
        Assert.InRange(size.Y, 0.5f, 0.6f);
        Assert.InRange(size.Z, 3f, 3.1f);
    }

    /// <summary>60 frames against 50 steps a second: a step sees one or two frames of motion.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(1f / 30f)]
    public void KinematicRigidbody_FollowsItsAnimatedTransform_AtTheAnimationsVelocity(float frameTime)
    {
        Host.FrameTime = frameTime;
        var go = new GameObject("Hand");
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        go.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        Host.Frames(10);
        for (int i = 0; i < 60; i++)
        {
            Host.Frame();
            Assert.Equal(2f, rb.Velocity.X, 2);
            // Carried forward to the step's own time, the body keeps up with the drawn hand.
            Assert.InRange(go.Transform.Position.X - rb.Position.X, -0.001f, 2f * frameTime + 0.001f);
        }
    }
}
