/*
 * Holds the walk bool on the body animator while active and frees the hands on entry.
 */
namespace Quorvel.Game.Shop;

/// <summary>Walking to the next slot: hands free, body animator walks.</summary>
public sealed class AnimationStateWalk : BaseAnimationState
{
    public const float IK_LERP = 5f;
    public const string WALK_BOOL = "Walk";

    public override AnimationStateType AnimationStateType => AnimationStateType.Walk;

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(0f, IK_LERP);
        Animator?.SetBool(WALK_BOOL, true);
    }

    public override void DeactivateState()
    {
        base.DeactivateState();
        // The IK weight target is left at 0 here; the next state sets its own.
        Animator?.SetBool(WALK_BOOL, false);
    }
}
