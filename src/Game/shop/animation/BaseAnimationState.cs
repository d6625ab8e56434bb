using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>One pose of the character, a component on the skin object; entering and leaving it drive the animators and the hand IK.</summary>
public abstract class BaseAnimationState : Component
{
    private IkController? _ikController;
    private Animator? _animator;

    public bool IsActive { get; private set; }

    /// <summary>The hand-IK component on the same object.</summary>
    public IkController? IkController => _ikController is { IsAlive: true } ? _ikController : _ikController = GetComponent<IkController>();

    /// <summary>The body animator on the same object.</summary>
    public Animator? Animator => _animator is { IsAlive: true } ? _animator : _animator = GetComponent<Animator>();

    public abstract AnimationStateType AnimationStateType { get; }

    protected override void Awake()
    {
        _ikController = GetComponent<IkController>();
        _animator = GetComponent<Animator>();
    }

    public virtual void ActivateState() => IsActive = true;

    public virtual void DeactivateState() => IsActive = false;

    protected void SetIk(float weight, float lerpTime) => IkController?.SetIkTargetWeight(weight, lerpTime);
}
