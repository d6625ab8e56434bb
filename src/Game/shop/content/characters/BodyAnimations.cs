/*
 * Builds a single animator controller from code and hands the same instance to every caller
 * through Controller. Build declares the parameters, adds one clip per state and links the states.
 * Bools hold Walk, Win and Lose until cleared, while triggers start the two hops, which return to
 * Idle by exit time. The clips address bones by path, so a skin's figure must use the same bone
 * names and nesting for them to move it.
 */
using System.Numerics;
using Quorvel.Engine.Animation;

namespace Quorvel.Game.Shop;

/// <summary>
/// The body animator every skin shares: idle breathing, a bouncy walk, a jumping cheer, a slump,
/// and two hops for the throw. Driven by the bools "Walk", "Win", "Lose" and the triggers "Jump_1", "Jump_2".
/// </summary>
public static class BodyAnimations
{
    /// <summary>
    /// These strings name both the state and its clip, and all but Idle also name the parameter
    /// that starts the state. Code that sets a parameter should use the constant.
    /// </summary>
    public const string IDLE = "Idle";
    public const string WALK = "Walk";
    public const string WIN = "Win";
    public const string LOSE = "Lose";
    public const string JUMP_1 = "Jump_1";
    public const string JUMP_2 = "Jump_2";
    private const float FADE = 0.15f;

    /// <summary>
    /// Each path spells out the bone's parents from the top, so renaming or moving a bone in the
    /// figure means changing its path here.
    /// </summary>
    private const string BODY = "Body";
    private const string HEAD = "Body/Head";
    private const string R_ARM = "Body/R_UpperArm";
    private const string L_ARM = "Body/L_UpperArm";
    private const string R_FORE = "Body/R_UpperArm/R_Forearm";
    private const string L_FORE = "Body/L_UpperArm/L_Forearm";
    private const string R_LEG = "Body/R_Leg";
    private const string L_LEG = "Body/L_Leg";

    /// <summary>
    /// Built on first use and then kept, even when several threads ask at once. A change made to
    /// the controller later would reach all its users.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>
    /// Body position keys are whole positions, not offsets, so each must include the hip height; a
    /// bare lift would put the body down at its parent's origin.
    /// </summary>
    private static Vector3 Hips(float lift) => new(0f, CharacterFigure.HIP_HEIGHT + lift, 0f);

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Body");
        c.AddBool(WALK).AddBool(WIN).AddBool(LOSE).AddTrigger(JUMP_1).AddTrigger(JUMP_2);
        c.AddState(IDLE, Idle());
        c.AddState(WALK, Walk());
        c.AddState(WIN, Win());
        c.AddState(LOSE, Lose());
        c.AddState(JUMP_1, Hop(JUMP_1, 0.09f, 0f));
        c.AddState(JUMP_2, Hop(JUMP_2, 0.06f, 20f));

        // Win, Lose and Walk can be entered from any state, so a change such as Walk to Win needs
        // no link of its own.
        c.AddAnyStateTransition(WIN, FADE).When(WIN);
        c.AddAnyStateTransition(LOSE, FADE).When(LOSE);
        c.AddAnyStateTransition(WALK, FADE).When(WALK);
        // The hops fade in over 0.05 because their crouch comes at 0.08; with FADE, 0.15, it would
        // pass while still blending.
        c.AddAnyStateTransition(JUMP_1, 0.05f).When(JUMP_1);
        c.AddAnyStateTransition(JUMP_2, 0.05f).When(JUMP_2);
        // Clearing a bool is what ends its state, so the caller has to reset it to get back to
        // Idle.
        c.AddTransition(WALK, IDLE, FADE).WhenNot(WALK);
        c.AddTransition(WIN, IDLE, FADE).WhenNot(WIN);
        c.AddTransition(LOSE, IDLE, FADE).WhenNot(LOSE);
        // A trigger has no off value to wait for, so the hops leave by exit time instead.
        c.AddTransition(JUMP_1, IDLE, FADE).AtExitTime(1f);
        c.AddTransition(JUMP_2, IDLE, FADE).AtExitTime(1f);
        return c;
    }

    /// <summary>
    /// First and last keys are equal on each track, so the two-second loop restarts without a jump.
    /// The arms mirror each other through the sign of z.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip(IDLE, loop: true)
        .Position(BODY, (0f, Hips(0f)), (1f, Hips(0.008f)), (2f, Hips(0f)))
        .Rotation(HEAD, (0f, new Vector3(0f, 0f, 0f)), (1f, new Vector3(2f, 0f, 3f)), (2f, new Vector3(0f, 0f, 0f)))
        .Rotation(R_ARM, (0f, new Vector3(0f, 0f, 8f)), (1f, new Vector3(-4f, 0f, 11f)), (2f, new Vector3(0f, 0f, 8f)))
        .Rotation(L_ARM, (0f, new Vector3(0f, 0f, -8f)), (1f, new Vector3(-4f, 0f, -11f)), (2f, new Vector3(0f, 0f, -8f)));

    /// <summary>
    /// One cycle of 0.5 holds two steps. The body is highest at 0.125 and 0.375, as the legs pass
    /// each other, and each arm swings against the leg on its side. Forearms have two equal keys,
    /// which hold a steady bend.
    /// </summary>
    private static AnimationClip Walk() => new AnimationClip(WALK, loop: true)
        .Position(BODY, (0f, Hips(0f)), (0.125f, Hips(0.025f)), (0.25f, Hips(0f)), (0.375f, Hips(0.025f)), (0.5f, Hips(0f)))
        .Rotation(BODY, (0f, new Vector3(4f, 0f, 3f)), (0.25f, new Vector3(4f, 0f, -3f)), (0.5f, new Vector3(4f, 0f, 3f)))
        .Rotation(R_LEG, (0f, new Vector3(30f, 0f, 0f)), (0.25f, new Vector3(-30f, 0f, 0f)), (0.5f, new Vector3(30f, 0f, 0f)))
        .Rotation(L_LEG, (0f, new Vector3(-30f, 0f, 0f)), (0.25f, new Vector3(30f, 0f, 0f)), (0.5f, new Vector3(-30f, 0f, 0f)))
        .Rotation(R_ARM, (0f, new Vector3(-35f, 0f, 10f)), (0.25f, new Vector3(35f, 0f, 10f)), (0.5f, new Vector3(-35f, 0f, 10f)))
        .Rotation(L_ARM, (0f, new Vector3(35f, 0f, -10f)), (0.25f, new Vector3(-35f, 0f, -10f)), (0.5f, new Vector3(35f, 0f, -10f)))
        .Rotation(R_FORE, (0f, new Vector3(-20f, 0f, 0f)), (0.5f, new Vector3(-20f, 0f, 0f)))
        .Rotation(L_FORE, (0f, new Vector3(-20f, 0f, 0f)), (0.5f, new Vector3(-20f, 0f, 0f)));

    /// <summary>
    /// The jump peaks at 0.3 and lands at 0.6; the equal body keys at 0.6 and 0.8 keep the figure
    /// on the ground briefly before the next jump. The head takes until 0.8 to come back.
    /// </summary>
    private static AnimationClip Win() => new AnimationClip(WIN, loop: true)
        .Position(BODY, (0f, Hips(0f)), (0.3f, Hips(0.12f)), (0.6f, Hips(0f)), (0.8f, Hips(0f)))
        .Rotation(R_ARM, (0f, new Vector3(0f, 0f, 150f)), (0.3f, new Vector3(0f, 0f, 165f)), (0.6f, new Vector3(0f, 0f, 150f)), (0.8f, new Vector3(0f, 0f, 150f)))
        .Rotation(L_ARM, (0f, new Vector3(0f, 0f, -150f)), (0.3f, new Vector3(0f, 0f, -165f)), (0.6f, new Vector3(0f, 0f, -150f)), (0.8f, new Vector3(0f, 0f, -150f)))
        .Rotation(R_LEG, (0f, Vector3.Zero), (0.3f, new Vector3(-20f, 0f, 0f)), (0.6f, Vector3.Zero))
        .Rotation(L_LEG, (0f, Vector3.Zero), (0.3f, new Vector3(-20f, 0f, 0f)), (0.6f, Vector3.Zero))
        .Rotation(HEAD, (0f, new Vector3(-8f, 0f, 0f)), (0.3f, new Vector3(-14f, 0f, 0f)), (0.8f, new Vector3(-8f, 0f, 0f)));

    /// <summary>
    /// A slow loop of 3 in which only the hips and head move; the body's tilt and the arms have
    /// equal keys and hold their pose.
    /// </summary>
    private static AnimationClip Lose() => new AnimationClip(LOSE, loop: true)
        .Position(BODY, (0f, Hips(-0.01f)), (1.5f, Hips(-0.015f)), (3f, Hips(-0.01f)))
        .Rotation(BODY, (0f, new Vector3(8f, 0f, 0f)), (3f, new Vector3(8f, 0f, 0f)))
        .Rotation(HEAD, (0f, new Vector3(24f, 0f, -6f)), (1.5f, new Vector3(26f, 0f, 6f)), (3f, new Vector3(24f, 0f, -6f)))
        .Rotation(R_ARM, (0f, new Vector3(10f, 0f, 4f)), (3f, new Vector3(10f, 0f, 4f)))
        .Rotation(L_ARM, (0f, new Vector3(10f, 0f, -4f)), (3f, new Vector3(10f, 0f, -4f)));

    /// <summary>
    /// The body dips to -0.015 at 0.08, peaks at height at 0.22 and lands at 0.4, while its tilt
    /// and twist settle by 0.45. Jump_1 rises 0.09 without twist; Jump_2 rises 0.06 and turns 20
    /// degrees about y.
    /// </summary>
    private static AnimationClip Hop(string name, float height, float twist) => new AnimationClip(name)
        .Position(BODY, (0f, Hips(0f)), (0.08f, Hips(-0.015f)), (0.22f, Hips(height)), (0.4f, Hips(0f)))
        .Rotation(BODY, (0f, Vector3.Zero), (0.22f, new Vector3(8f, twist, 0f)), (0.45f, Vector3.Zero))
        .Rotation(R_LEG, (0f, Vector3.Zero), (0.22f, new Vector3(-25f, 0f, 0f)), (0.4f, Vector3.Zero))
        .Rotation(L_LEG, (0f, Vector3.Zero), (0.22f, new Vector3(-15f, 0f, 0f)), (0.4f, Vector3.Zero));
}
