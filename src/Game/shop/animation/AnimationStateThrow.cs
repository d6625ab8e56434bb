using System.Collections;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Shop;

/// <summary>The throw: hands follow the throwing motion, a random jump plays, then the hands let go.</summary>
public sealed class AnimationStateThrow : BaseAnimationState
{
    public const float IK_LERP = 50f;
    public const float RELEASE_DELAY = 0.2f;
    public const float RELEASE_LERP = 6f;
    public const string THROW_STATE = "Throw";
    public const string JUMP_TRIGGER = "Jump_";
    public const string JUMP_1 = "Jump_1";
    public const string JUMP_2 = "Jump_2";

    public Animator? throwAnimator;

    private Sequence? _release;

    public override AnimationStateType AnimationStateType => AnimationStateType.Throw;

    /// <summary>True while the delayed hand release is still to come.</summary>
    public bool ReleasePending => _release is { IsRunning: true };

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(1f, IK_LERP);
        if (EngineObject.Alive(throwAnimator))
            throwAnimator!.Play(THROW_STATE, 0, 0f);
        Animator?.SetTrigger(JUMP_TRIGGER + Rng.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
        StopRelease();
        if (GameObject.ActiveInHierarchy)
            _release = StartCoroutine(ReleaseHands());
    }

    public override void DeactivateState()
    {
        base.DeactivateState();
        StopRelease();
        Animator?.ResetTrigger(JUMP_1);
        Animator?.ResetTrigger(JUMP_2);
    }

    private IEnumerator ReleaseHands()
    {
        yield return WaitForSeconds.Shared(RELEASE_DELAY);
        _release = null;
        SetIk(0f, RELEASE_LERP);
    }

    private void StopRelease()
    {
        if (_release != null)
            StopCoroutine(_release);
        _release = null;
    }
}
