using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

/// <summary>A character skin: its id, the bots' tints of the default skin, the renderer they replace and the crown.</summary>
public sealed class Skin : Component
{
    public const string DEFAULT_SKIN_ID = StoredKeys.DEFAULT_SKIN_ID;
    public const string RIGHT_HAND_TARGET_PATH = "ThrowController/IkTargets/R";
    public const string LEFT_HAND_TARGET_PATH = "ThrowController/IkTargets/L";
    public const string THROW_CONTROLLER_PATH = "ThrowController";
    public static readonly Vector3 PlayableOffset = new(0f, -0.03f, 0f);
    public const float PLAYABLE_SCALE = 2f;

    public string skinID = "";

    /// <summary>Element 0 tints <see cref="PlayerType.BotA"/>, element 1 <see cref="PlayerType.BotB"/>.</summary>
    public Material[] enemyMaterials = Array.Empty<Material>();

    public MeshRenderer? render;
    public GameObject? crownReference;

    /// <summary>Wires the skin into the competitor it has just been placed under.</summary>
    public void InitializeAsPlayable()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            Log.Error("Skin " + skinID + " has no competitor to be placed on");
            return;
        }

        var ik = GetComponent<IkController>();
        if (ik != null)
        {
            ik.rightHandTarget = parent.Find(RIGHT_HAND_TARGET_PATH);
            ik.leftHandTarget = parent.Find(LEFT_HAND_TARGET_PATH);
        }

        // Null when the child or its animator is missing, and both states then skip their throw
        // clip. It has to be assigned before Loaded is entered below, since that state plays the
        // throw idle on it at once.
        var throwAnimator = parent.Find(THROW_CONTROLLER_PATH)?.GetComponent<Animator>();
        var loaded = GetComponent<AnimationStateLoaded>();
        if (loaded != null)
            loaded.throwAnimator = throwAnimator;
        var throwState = GetComponent<AnimationStateThrow>();
        if (throwState != null)
            throwState.throwAnimator = throwAnimator;

        Transform.LocalPosition = PlayableOffset;
        Transform.LocalScale = new Vector3(PLAYABLE_SCALE);

        var animation = parent.GameObject.GetComponent<PlayerAnimationController>();
        if (animation != null)
        {
            // Initialize collects states from this container and SetAnimationState searches the
            // collected list, so these three steps depend on their order.
            animation.animationStatesContainer = GameObject;
            animation.Initialize();
            animation.SetAnimationState(AnimationStateType.Loaded);
        }

        var competitor = parent.GameObject.GetComponent<PlayerController>();
        if (competitor != null)
        {
            competitor.crown = crownReference;
            if (skinID == DEFAULT_SKIN_ID)
            {
                if (competitor.Type == PlayerType.BotB)
                    ApplyMaterial(1);
                else if (competitor.Type == PlayerType.BotA)
                    ApplyMaterial(0);
            }
        }
    }

    /// <summary>
    /// Puts a skin worn through a match back as it was placed: the pose left, the body animator at
    /// the start of its first state, the figure facing forward.
    /// </summary>
    public void ResetPose()
    {
        Transform.Parent?.GameObject.GetComponent<PlayerAnimationController>()?.CurrentAnimationState?.DeactivateState();
        var animator = GetComponent<Animator>();
        if (animator?.Controller?.DefaultState is { } first)
            animator.Play(first.Name, 0, 0f);
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// A skin taken back from its pool (its parts already set back to the recipe) starts as a new
    /// one would: the body animator at the start of its first state, hands not yet pinned.
    /// </summary>
    public void Rearm()
    {
        GetComponent<Animator>()?.Rewind();
        GetComponent<IkController>()?.Release();
    }

    /// <summary>A preview is a bare clone: nothing to wire.</summary>
    public void InitializeAsPreview() { }

    private void ApplyMaterial(int index)
    {
        // With a single material, BotB's index 1 fails the length check: the error is logged and
        // the skin keeps its look.
        if (render == null || index >= enemyMaterials.Length || enemyMaterials[index] == null)
        {
            Log.Error("Skin " + skinID + " has no enemy material " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // Sleeves share the shirt's material; they take the tint with it.
        var original = render.Material;
        // Matches by reference, so a renderer with an equal but separate material keeps it.
        // Inactive children are tinted too, ready for when they are shown.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r != render && original != null && ReferenceEquals(r.Material, original))
                r.Material = enemyMaterials[index];
        render.Material = enemyMaterials[index];
    }
}
