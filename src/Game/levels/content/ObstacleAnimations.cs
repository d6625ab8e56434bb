using System.Numerics;
using Quorvel.Engine.Animation;

namespace Quorvel.Game;

/// <summary>The obstacles' moves; each controller's states are what its obstacle lists as available.</summary>
public static class ObstacleAnimations
{
    private static readonly float Lane = ObstacleTemplates.LANE_HEIGHT;

    private static readonly Lazy<AnimatorController> SweeperController = new(() =>
    {
        var c = new AnimatorController("Sweeper");
        Slide(c, "SlideSlow", "Post", 6f, 1.25f);
        Slide(c, "SlideFast", "Post", 3.6f, 1.1f);
        var rise = new AnimationClip("RiseFall", 4.5f, loop: true).Position("Post", KeyInterpolation.Smooth,
            (0f, new Vector3(-0.35f, Lane - 0.45f, 0)), (2.25f, new Vector3(-0.35f, Lane + 0.55f, 0)), (4.5f, new Vector3(-0.35f, Lane - 0.45f, 0)));
        c.AddState("RiseFall", rise);
        return c;
    });

    private static readonly Lazy<AnimatorController> SpinnerController = new(() =>
    {
        var c = new AnimatorController("Spinner");
        c.AddState("Spin", Spin("Spin", 4f, -1));
        c.AddState("SpinReverse", Spin("SpinReverse", 5f, 1));
        return c;
    });

    private static readonly Lazy<AnimatorController> GlassController = new(() =>
    {
        var c = new AnimatorController("Glass");
        var hover = new AnimationClip("Hover", 3f, loop: true).Position("Row", KeyInterpolation.Smooth,
            (0f, new Vector3(0, Lane, 0)), (1.5f, new Vector3(0, Lane + 0.18f, 0)), (3f, new Vector3(0, Lane, 0)));
        c.AddState("Hover", hover);
        Slide(c, "Drift", "Row", 5f, 0.6f);
        return c;
    });

    private static readonly Lazy<AnimatorController> BumpersController = new(() =>
    {
        var c = new AnimatorController("Bumpers");
        var bob = new AnimationClip("Seesaw", 3.2f, loop: true)
            .Position("Bumper L", KeyInterpolation.Smooth, (0f, new Vector3(-0.55f, Lane - 0.3f, 0)),
                (1.6f, new Vector3(-0.55f, Lane + 0.35f, 0)), (3.2f, new Vector3(-0.55f, Lane - 0.3f, 0)))
            .Position("Bumper R", KeyInterpolation.Smooth, (0f, new Vector3(0.55f, Lane + 0.35f, 0)),
                (1.6f, new Vector3(0.55f, Lane - 0.3f, 0)), (3.2f, new Vector3(0.55f, Lane + 0.35f, 0)));
        c.AddState("Seesaw", bob);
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
        c.AddState("Orbit", new AnimationClip("Orbit", 5f, loop: true).Position("Bumper L", left).Position("Bumper R", right));
        return c;
    });

    private static readonly Lazy<AnimatorController> BumperHitController = new(() =>
    {
        var c = new AnimatorController("Bumper");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Scale("Look", (0f, Vector3.One), (1f, Vector3.One)));
        var hit = new AnimationClip("Hit", 0.45f).Scale("Look", KeyInterpolation.Smooth,
            (0f, Vector3.One), (0.08f, new Vector3(1.35f, 0.75f, 1.35f)), (0.2f, new Vector3(0.85f, 1.2f, 0.85f)),
            (0.32f, new Vector3(1.08f, 0.95f, 1.08f)), (0.45f, Vector3.One));
        c.AddState(ObstacleFx.HIT_STATE, hit);
        return c;
    });

    public static AnimatorController Sweeper => SweeperController.Value;
    public static AnimatorController Spinner => SpinnerController.Value;
    public static AnimatorController Glass => GlassController.Value;
    public static AnimatorController Bumpers => BumpersController.Value;
    public static AnimatorController BumperHit => BumperHitController.Value;

    private static void Slide(AnimatorController c, string name, string path, float length, float reach)
    {
        var clip = new AnimationClip(name, length, loop: true).Position(path, KeyInterpolation.Smooth,
            (0f, new Vector3(-reach, Lane, 0)), (length * 0.5f, new Vector3(reach, Lane, 0)), (length, new Vector3(-reach, Lane, 0)));
        c.AddState(name, clip);
    }

    private static AnimationClip Spin(string name, float length, int direction)
    {
        const int steps = 8;
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
            keys[i] = (length * i / steps, new Vector3(0, 0, direction * 360f * i / steps));
        return new AnimationClip(name, length, loop: true).Rotation("Hub", keys);
    }
}
