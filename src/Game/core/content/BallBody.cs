using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Core;

/// <summary>The physical side of every ball: tag, rigid body held in the hand, collider and the ball's logic.</summary>
public static class BallBody
{
    public const float RADIUS = 0.12f;
    public const float MASS = 0.6f;
    public const float BOUNCINESS = 0.6f;
    public const float TRAIL_TIME = 0.35f;
    public static readonly Color TrailColor = Color.FromHex("#FFE2B8");

    /// <summary>Makes <paramref name="root"/> a ball with id <paramref name="ballSkinID"/>; the look (children, optionally its own trail) comes first.</summary>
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
        // 60 frames against 50 steps: without it the flying ball stands still one frame in six.
        body.Interpolate = true;
        var ball = root.AddComponent<Ball>();
        ball.ballSkinID = ballSkinID;
        root.AddComponent<BallSounds>();
        ball.puffFx = BallPuff.Template;
        ball.trail = root.GetComponent<TrailRenderer>() ?? AddTrail(root);
        return ball;
    }

    /// <summary>A flight trail in the ball's colours; a look may recolour it.</summary>
    private static TrailRenderer AddTrail(GameObject root)
    {
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = TRAIL_TIME;
        trail.StartWidth = RADIUS * 1.6f;
        trail.EndWidth = 0f;
        trail.StartColor = TrailColor.WithAlpha(0.85f);
        trail.EndColor = TrailColor.WithAlpha(0f);
        return trail;
    }
}
