/*
 * Eases the hand IK weight to zero on entry, so the arms return to the body animator's pose.
 */
namespace Quorvel.Game.Shop;

/// <summary>Standing and waiting: hands free.</summary>
public sealed class AnimationStateIdle : BaseAnimationState
{
    public const float IK_LERP = 10f;

    public override AnimationStateType AnimationStateType => AnimationStateType.Idle;

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(0f, IK_LERP);
    }
}
