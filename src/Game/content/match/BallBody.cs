using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The physical side of every ball: tag, rigid body held in the hand, collider and the ball's logic.</summary>
public static class BallBody
{
    public const float RADIUS = 0.12f;
    public const float MASS = 0.6f;
    public const float BOUNCINESS = 0.6f;

    /// <summary>Makes <paramref name="root"/> a ball with id <paramref name="ballSkinID"/>; the look (children, a trail on the root) comes first.</summary>
    public static Ball Attach(GameObject root, string ballSkinID)
    {
        root.Tag = Ball.BALL_TAG;
        // The collider comes first so it leaves the body before the body leaves the world.
        Parts.AddSphere(root, RADIUS, BOUNCINESS);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = MASS;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.AllowSleep = false;
        var ball = root.AddComponent<Ball>();
        ball.ballSkinID = ballSkinID;
        ball.puffFx = BallPuff.Template;
        ball.trail = root.GetComponent<TrailRenderer>();
        return ball;
    }
}
