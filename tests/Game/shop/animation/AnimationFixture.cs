/*
 * Builds the smallest competitor on which the animation states can run, without real skin content.
 * The competitor holds the PlayerAnimationController and has two children: a throw animator with
 * the hand target under it, and a skin with the body animator, arm, IK and states. Create wires
 * the references between them, calls Initialize last and returns the parts a test needs to watch.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>A competitor with a bare skin: body animator parameters, a throw animator, hand targets and an arm.</summary>
internal sealed class AnimationFixture
{
    public required PlayerAnimationController Controller { get; init; }
    public required GameObject Skin { get; init; }
    public required Animator Body { get; init; }
    public required Animator Throw { get; init; }
    public required IkController Ik { get; init; }
    public required ArmRig Rig { get; init; }
    public required Transform RightTarget { get; init; }

    /// <summary>
    /// Pass the states to leave out, to see how the controller copes without them; with no
    /// arguments the skin gets all six.
    /// </summary>
    public static AnimationFixture Create(params AnimationStateType[] without)
    {
        // Stays open until the method returns, so the components are fully wired before the batch
        // ends.
        using var batch = SceneManager.BeginBatch();
        var competitor = new GameObject("Competitor");
        var controller = competitor.AddComponent<PlayerAnimationController>();

        var throwGo = new GameObject("ThrowController", competitor.Transform);
        var throwAnimator = throwGo.AddComponent<Animator>();
        var throwController = new AnimatorController("Throw");
        throwController.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        throwController.AddState("Throw", new AnimationClip("Throw", 1f));
        throwAnimator.Controller = throwController;
        var targets = new GameObject("IkTargets", throwGo.Transform);
        targets.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.35f);
        var r = new GameObject("R", targets.Transform);
        // With its parent's offset the target sits at (0.15, 1.1, 0.35) from the competitor. The
        // shoulder is at (0.3, 1.2, 0), about 0.39 away, and the arm is 0.26 + 0.24 = 0.5 long, so
        // the hand can reach it.
        r.Transform.LocalPosition = new Vector3(0.15f, 0f, 0f);

        var skin = new GameObject("Skin", competitor.Transform);
        var body = skin.AddComponent<Animator>();
        var bodyController = new AnimatorController("Body");
        // The parameters exist without states or transitions that use them, so a test can read
        // what was set while the body stays in Idle.
        bodyController.AddBool("Walk").AddBool("Win").AddBool("Lose").AddTrigger("Jump_1").AddTrigger("Jump_2");
        bodyController.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        body.Controller = bodyController;

        // Only the right arm is built; the rig's left side is left unset.
        var rig = skin.AddComponent<ArmRig>();
        var shoulder = new GameObject("R_Upper", skin.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        var elbow = new GameObject("R_Fore", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.26f, 0f);
        var hand = new GameObject("R_Hand", elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.24f, 0f);
        rig.rightUpperArm = shoulder.Transform;
        rig.rightForearm = elbow.Transform;
        rig.rightHand = hand.Transform;

        var ik = skin.AddComponent<IkController>();
        ik.rightHandTarget = r.Transform;
        AddUnless<AnimationStateIdle>(skin, AnimationStateType.Idle, without);
        var loaded = AddUnless<AnimationStateLoaded>(skin, AnimationStateType.Loaded, without);
        var thrown = AddUnless<AnimationStateThrow>(skin, AnimationStateType.Throw, without);
        AddUnless<AnimationStateWalk>(skin, AnimationStateType.Walk, without);
        AddUnless<AnimationStateWin>(skin, AnimationStateType.Win, without);
        AddUnless<AnimationStateLose>(skin, AnimationStateType.Lose, without);
        // These two states also drive the throw animator. Either is null when the caller left it
        // out.
        if (loaded != null) loaded.throwAnimator = throwAnimator;
        if (thrown != null) thrown.throwAnimator = throwAnimator;

        controller.animationStatesContainer = skin;
        // Runs after the states are added and the container is set, so that the controller has
        // them to work with.
        controller.Initialize();
        return new AnimationFixture
        {
            Controller = controller, Skin = skin, Body = body, Throw = throwAnimator, Ik = ik, Rig = rig, RightTarget = r.Transform,
        };
    }

    /// <summary>
    /// The type is only compared with the exclusions, so it has to agree with T at each call; a
    /// mismatch would leave out the wrong state.
    /// </summary>
    private static T? AddUnless<T>(GameObject go, AnimationStateType type, AnimationStateType[] without) where T : BaseAnimationState, new() =>
        without.Contains(type) ? null : go.AddComponent<T>();
}
