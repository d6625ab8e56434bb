/*
 * Builds the animator controllers that move the obstacles, and one more that makes a struck bumper
 * wobble. For returns a kind's controller, built on first use by Build, which asks ObstacleMoves
 * for the kind's moves and Clip for each motion. Clips find their targets by child name (Post,
 * Row, Hub, Bumper L, Bumper R, Look), so those names must match what ObstacleTemplates creates.
 * Position clips set the child's whole local position, height included. Every looping clip ends on
 * its starting pose, so it repeats without a jump.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>The obstacles' moves, one clip per <see cref="ObstacleMove"/>; each controller's states are what its obstacle lists as available.</summary>
public static class ObstacleAnimations
{
    private static readonly float Lane = ObstacleTemplates.LANE_HEIGHT;

    // Built once for the process and never changed after (a controller's states and clips are only
    // read while animators play them), so every world's obstacles share them.
    private static readonly Dictionary<ObstacleKind, Lazy<AnimatorController>> Controllers =
        ContentNames<ObstacleKind>.All.ToDictionary(k => k, k => new Lazy<AnimatorController>(() => Build(k)));

    /// <summary>The controller of one obstacle: a state per move of <see cref="ObstacleMoves.Of"/>, in that order.</summary>
    public static AnimatorController For(ObstacleKind kind) => Controllers[kind].Value;

    /// <summary>
    /// States are added in the order of the moves, and ObstacleTemplates copies that order into the
    /// obstacle's list of available animations.
    /// </summary>
    private static AnimatorController Build(ObstacleKind kind)
    {
        var c = new AnimatorController(kind.ToString());
        foreach (var move in ObstacleMoves.Of(kind))
            c.AddState(move.StateName(), Clip(move));
        return c;
    }

    /// <summary>
    /// A new move needs an arm here as well as a kind in ObstacleMoves; without one, the first
    /// request for its controller throws. In Slide the last number is the reach to each side:
    /// SlideSlow covers 2.5 m in 3 s, SlideFast 2.2 m in 1.8 s.
    /// </summary>
    private static AnimationClip Clip(ObstacleMove move) => move switch
    {
        ObstacleMove.SlideSlow => Slide(move, "Post", 6f, 1.25f),
        ObstacleMove.SlideFast => Slide(move, "Post", 3.6f, 1.1f),
        ObstacleMove.RiseFall => Bob(move, "Post", 4.5f, new Vector3(-0.35f, Lane - 0.45f, 0), new Vector3(-0.35f, Lane + 0.55f, 0)),
        ObstacleMove.Spin => Spin(move, 4f, -1),
        ObstacleMove.SpinReverse => Spin(move, 5f, 1),
        ObstacleMove.Hover => Bob(move, "Row", 3f, new Vector3(0, Lane, 0), new Vector3(0, Lane + 0.18f, 0)),
        ObstacleMove.Drift => Slide(move, "Row", 5f, 0.6f),
        ObstacleMove.Seesaw => Seesaw(move),
        ObstacleMove.Orbit => Orbit(move),
        _ => throw new ContentException(nameof(ObstacleAnimations), move.ToString(), "has no clip"),
    };

    // The two bumpers rock in turn, one up while the other is down.
    private static AnimationClip Seesaw(ObstacleMove move) =>
        new AnimationClip(move.StateName(), 3.2f, loop: true)
            .Position("Bumper L", KeyInterpolation.Smooth, (0f, new Vector3(-0.55f, Lane - 0.3f, 0)),
                (1.6f, new Vector3(-0.55f, Lane + 0.35f, 0)), (3.2f, new Vector3(-0.55f, Lane - 0.3f, 0)))
            .Position("Bumper R", KeyInterpolation.Smooth, (0f, new Vector3(0.55f, Lane + 0.35f, 0)),
                (1.6f, new Vector3(0.55f, Lane - 0.3f, 0)), (3.2f, new Vector3(0.55f, Lane + 0.35f, 0)));

    /// <summary>
    /// Both bumpers run round one ellipse, 0.6 by 0.3 about the lane height, always on opposite
    /// sides. At key 3 (1.25 s, a quarter turn) the left one is at the top and the right one at the
    /// bottom, 0.6 m apart. There are 13 keys for 12 steps because the last repeats the first.
    /// </summary>
    private static AnimationClip Orbit(ObstacleMove move)
    {
        const int steps = 12;
        var left = new (float, Vector3)[steps + 1];
        var right = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / steps;
            float t = 5f * i / steps;
            left[i] = (t, new Vector3(-MathF.Cos(a) * 0.6f, Lane + MathF.Sin(a) * 0.3f, 0));
            right[i] = (t, new Vector3(MathF.Cos(a) * 0.6f, Lane - MathF.Sin(a) * 0.3f, 0));
        }
        return new AnimationClip(move.StateName(), 5f, loop: true).Position("Bumper L", left).Position("Bumper R", right);
    }

    /// <summary>
    /// Played by an animator on each bumper, not on the obstacle's root. It scales only the Look
    /// child while the root's clips position the bumper, so the two never write to the same
    /// transform.
    /// </summary>
    private static readonly Lazy<AnimatorController> BumperHitController = new(() =>
    {
        var c = new AnimatorController("Bumper");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Scale("Look", (0f, Vector3.One), (1f, Vector3.One)));
        // Squashes, stretches and settles in 0.45 s. It doesn't loop, and it ends at the scale
        // Idle holds, so going back to Idle shows no jump.
        var hit = new AnimationClip("Hit", 0.45f).Scale("Look", KeyInterpolation.Smooth,
            (0f, Vector3.One), (0.08f, new Vector3(1.35f, 0.75f, 1.35f)), (0.2f, new Vector3(0.85f, 1.2f, 0.85f)),
            (0.32f, new Vector3(1.08f, 0.95f, 1.08f)), (0.45f, Vector3.One));
        c.AddState(ObstacleFx.HIT_STATE, hit);
        return c;
    });

    public static AnimatorController BumperHit => BumperHitController.Value;

    /// <summary>
    /// Crosses from -reach to +reach in the first half and returns in the second, easing at both
    /// ends.
    /// </summary>
    private static AnimationClip Slide(ObstacleMove move, string path, float length, float reach) =>
        new AnimationClip(move.StateName(), length, loop: true).Position(path, KeyInterpolation.Smooth,
            (0f, new Vector3(-reach, Lane, 0)), (length * 0.5f, new Vector3(reach, Lane, 0)), (length, new Vector3(-reach, Lane, 0)));

    // Up from low to high and back, eased.
    private static AnimationClip Bob(ObstacleMove move, string path, float length, Vector3 low, Vector3 high) =>
        new AnimationClip(move.StateName(), length, loop: true).Position(path, KeyInterpolation.Smooth,
            (0f, low), (length * 0.5f, high), (length, low));

    /// <summary>
    /// Turns the hub once about z in steps of 45 degrees, with the sign giving the sense. The keys
    /// between are needed because 0 and 360 degrees are the same orientation and alone wouldn't say
    /// which way to turn. With direction -1 over 4 s, key 2 is -90 degrees at 1 s.
    /// </summary>
    private static AnimationClip Spin(ObstacleMove move, float length, int direction)
    {
        const int steps = 8;
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
            keys[i] = (length * i / steps, new Vector3(0, 0, direction * 360f * i / steps));
        return new AnimationClip(move.StateName(), length, loop: true).Rotation("Hub", keys);
    }
}
