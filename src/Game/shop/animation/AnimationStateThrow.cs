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

    private const string RELEASE_SEQUENCE = "Release";

    private ReleaseRoutine? _release;

    public override AnimationStateType AnimationStateType => AnimationStateType.Throw;

    /// <summary>True while the delayed hand release is still to come.</summary>
    public bool ReleasePending => IsCoroutineRunning(RELEASE_SEQUENCE);

    public override void ActivateState()
    {
        base.ActivateState();
        SetIk(1f, IK_LERP);
        if (EngineObject.Alive(throwAnimator))
            throwAnimator!.Play(THROW_STATE, 0, 0f);
        // One of the two jumps, named without building the name each throw.
        Animator?.SetTrigger(Rng.Range(1, 3) == 1 ? JUMP_1 : JUMP_2);
        StopRelease();
        if (GameObject.ActiveInHierarchy)
        {
            if (_release == null || !_release.CanRewind)
                _release = new ReleaseRoutine(this);
            _release.Reset();
            RunCoroutine(RELEASE_SEQUENCE, _release);
        }
    }

    public override void DeactivateState()
    {
        base.DeactivateState();
        // A release left running would pull the IK weight to 0 after the next pose, such as
        // Loaded, had set it to 1.
        StopRelease();
        Animator?.ResetTrigger(JUMP_1);
        Animator?.ResetTrigger(JUMP_2);
    }

    private void StopRelease() => StopCoroutine(RELEASE_SEQUENCE);

    /// <summary>Lets go of the hands a moment after the throw; one object reused from throw to throw.</summary>
    private sealed class ReleaseRoutine : Routine
    {
        private readonly AnimationStateThrow _state;

        public ReleaseRoutine(AnimationStateThrow state) => _state = state;

        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                Current = WaitForSeconds.Shared(RELEASE_DELAY);
                return true;
            }
            Finish();
            _state.SetIk(0f, RELEASE_LERP);
            return false;
        }
    }
}
