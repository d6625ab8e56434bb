using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>Ball in hand: both hands pinned to the throw controller's hand targets.</summary>
public sealed class AnimationStateLoaded : BaseAnimationState
{
    public const float IK_LERP = 15f;
    public const string THROW_IDLE_STATE = "Idle";

    /// <summary>The animator of the competitor's "ThrowController", assigned when the skin is placed.</summary>
    public Animator? throwAnimator;

    public override AnimationStateType AnimationStateType => AnimationStateType.Loaded;

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(1f, IK_LERP);
        if (EngineObject.Alive(throwAnimator))
            throwAnimator!.Play(THROW_IDLE_STATE, 0, 0f);
    }
}
