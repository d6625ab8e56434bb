using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>
/// The "ThrowController" every competitor carries: its animator moves "IkTargets" through the
/// ball-holding ("Idle") and throwing ("Throw") motions, and the hands of the skin follow the
/// targets "IkTargets/R" and "IkTargets/L". The ball in hand belongs under "IkTargets/Ball".
/// Positions are in the competitor's frame (metres, skins placed at scale 2).
/// </summary>
public static class ThrowRig
{
    public const string THROW_CONTROLLER = "ThrowController";
    public const string IK_TARGETS = "IkTargets";
    public const string BALL_ANCHOR = "Ball";
    public const string IDLE = "Idle";
    public const string THROW = "Throw";

    /// <summary>Where the ball rests in both hands: in front of the chest.</summary>
    public static readonly Vector3 HoldPosition = new(0.19f, 1.1f, 0.36f);

    /// <summary>Half the distance between the two hands around the ball.</summary>
    public const float HAND_SPREAD = 0.185f;

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the throw controller under a competitor; returns the ball anchor to use as the launcher's spawn point.</summary>
    public static Transform Build(Transform competitor)
    {
        var controller = new GameObject(THROW_CONTROLLER, competitor.Transform);
        var animator = controller.AddComponent<Animator>();
        animator.Controller = Controller;
        var targets = new GameObject(IK_TARGETS, controller.Transform);
        targets.Transform.LocalPosition = HoldPosition;
        var right = new GameObject("R", targets.Transform);
        right.Transform.LocalPosition = new Vector3(HAND_SPREAD, 0f, 0f);
        right.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var left = new GameObject("L", targets.Transform);
        left.Transform.LocalPosition = new Vector3(-HAND_SPREAD, 0f, 0f);
        left.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var ball = new GameObject(BALL_ANCHOR, targets.Transform);
        return ball.Transform;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController(THROW_CONTROLLER);
        c.AddState(IDLE, new AnimationClip(IDLE, loop: true)
            .Position(IK_TARGETS, (0f, HoldPosition), (1f, HoldPosition + new Vector3(0f, 0.015f, 0f)), (2f, HoldPosition))
            .Rotation(IK_TARGETS, (0f, Vector3.Zero), (2f, Vector3.Zero)));
        c.AddState(THROW, new AnimationClip(THROW)
            .Position(IK_TARGETS,
                (0f, HoldPosition),
                (0.12f, new Vector3(0.08f, 1.3f, 0.16f)),
                (0.26f, new Vector3(0.04f, 1.38f, 0.4f)),
                (0.5f, new Vector3(0f, 1.12f, 0.48f)))
            .Rotation(IK_TARGETS,
                (0f, Vector3.Zero),
                (0.12f, new Vector3(-40f, 0f, 0f)),
                (0.26f, new Vector3(30f, 0f, 0f)),
                (0.5f, new Vector3(50f, 0f, 0f))));
        c.AddTransition(THROW, IDLE, 0.3f).AtExitTime(1f);
        return c;
    }
}
