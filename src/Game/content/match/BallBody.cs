using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The physical side of every ball: tag, rigid body held in the hand, collider and the ball's logic.</summary>
public static class BallBody
{
    public const float RADIUS = 0.12f;
    public const float MASS = 0.6f;
    public const float BOUNCINESS = 0.6f;
    public const float TRAIL_TIME = 0.35f;
    public static readonly Color TrailColor = Color.FromHex("#FFE2B8");

    /// <summary>Makes <paramref name="root"/> a ball with id <paramref name="ballSkinID"/>; add the look as children.</summary>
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
        ball.trail = root.AddComponent<TrailRenderer>();
        ball.trail.Time = TRAIL_TIME;
        ball.trail.StartWidth = RADIUS * 1.6f;
        ball.trail.EndWidth = 0f;
        ball.trail.StartColor = TrailColor.WithAlpha(0.75f);
        ball.trail.EndColor = TrailColor.WithAlpha(0f);
        return ball;
    }

    /// <summary>A plain orange ball with dark seams.</summary>
    public static Template<Ball> Plain(string ballSkinID) => new("Ball " + ballSkinID, root =>
    {
        var look = new GameObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(RADIUS * 2);
        Parts.Visual(look.Transform, "Skin", Mesh.Sphere, Parts.Mat("Ball Leather", "#F07A22"), Vector3.Zero, Vector3.One, shadow: true);
        var seam = Parts.Mat("Ball Seam", "#2A1608");
        Parts.Visual(look.Transform, "Seam A", Mesh.Torus, seam, Vector3.Zero, new Vector3(1.02f, 0.1f, 1.02f));
        Parts.Visual(look.Transform, "Seam B", Mesh.Torus, seam, Vector3.Zero, new Vector3(1.02f, 0.1f, 1.02f), new Vector3(90, 0, 0));
        Parts.Visual(look.Transform, "Seam C", Mesh.Torus, seam, Vector3.Zero, new Vector3(1.02f, 0.1f, 1.02f), new Vector3(0, 0, 90));
        return Attach(root, ballSkinID);
    });
}
