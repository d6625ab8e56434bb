using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Shop;

/// <summary>
/// Pins both hands to the throw controller's hand targets with a weight that eases towards its
/// target every frame; the arm rig bends the arms in the IK pass, after the body animator posed them.
/// </summary>
public sealed class IkController : Component
{
    public const float DEFAULT_LERP_TIME = 15f;

    private Animator? _animator;
    private ArmRig? _rig;

    public Transform? rightHandTarget;
    public Transform? leftHandTarget;

    private float _currentHandIkWeight;
    private float _targetHandIkWeight;
    private float _lerpTime = DEFAULT_LERP_TIME;

    public float CurrentHandIkWeight => _currentHandIkWeight;
    public float TargetHandIkWeight => _targetHandIkWeight;
    public float LerpTime => _lerpTime;
    public Animator? BodyAnimator => _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rig = GetComponent<ArmRig>();
    }

    /// <summary>Hands free and the easing back to its default, as on a new skin.</summary>
    public void Release()
    {
        _currentHandIkWeight = 0f;
        _targetHandIkWeight = 0f;
        _lerpTime = DEFAULT_LERP_TIME;
    }

    public void SetIkTargetWeight(float weight, float lerpTime)
    {
        _targetHandIkWeight = weight;
        _lerpTime = lerpTime;
    }

    protected override void Update()
    {
        float t = Math.Clamp(_lerpTime * Time.SmoothDeltaTime, 0f, 1f);
        _currentHandIkWeight += (_targetHandIkWeight - _currentHandIkWeight) * t;
    }

    protected override void IkUpdate()
    {
        _rig ??= GetComponent<ArmRig>();
        if (_rig == null)
            return;
        Pin(HandGoal.RightHand, rightHandTarget);
        Pin(HandGoal.LeftHand, leftHandTarget);
        _rig.Solve();
    }

    private void Pin(HandGoal goal, Transform? target)
    {
        _rig!.SetIKPositionWeight(goal, _currentHandIkWeight);
        _rig.SetIKRotationWeight(goal, _currentHandIkWeight);
        if (target != null && target.IsAlive)
        {
            _rig.SetIKPosition(goal, target.Position);
            _rig.SetIKRotation(goal, target.Rotation);
        }
        else
        {
            // Without a target there is nothing to reach: leave the animated pose alone.
            _rig.SetIKPositionWeight(goal, 0f);
            _rig.SetIKRotationWeight(goal, 0f);
        }
    }
}
