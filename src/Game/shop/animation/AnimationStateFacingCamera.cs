using System.Numerics;

namespace Quorvel.Game.Shop;

/// <summary>A match-end pose: the skin turns round to face the camera while a body bool is set.</summary>
public abstract class AnimationStateFacingCamera : BaseAnimationState
{
    public const float IK_LERP = 10f;
    public static readonly Vector3 FacingCamera = new(0f, 180f, 0f);

    protected abstract string BoolName { get; }

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(0f, IK_LERP);
        Animator?.SetBool(BoolName, true);
        Transform.LocalEulerAngles = FacingCamera;
    }

    public override void DeactivateState()
    {
        base.DeactivateState();
        Animator?.SetBool(BoolName, false);
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}
