using System.Numerics;
using MTools;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Core;

/// <summary>
/// The user's launcher: one swipe throws the ball in hand. How closely the swipe points at the hoop
/// on screen decides between a sure throw, a near miss and a throw along the swipe.
/// </summary>
public sealed partial class PlayerLauncher : BaseLauncher
{
    public const float DEFAULT_MIN_SWIPE_LENGTH = 60f;
    public const float TRAIL_DEPTH = 2f;
    private const string LAUNCH_SEQUENCE = "Launch";

    private static readonly WorldLocal<Action?> PlayerLaunchedBall = new();

    /// <summary>Raised after each of the user's balls has been launched.</summary>
    public static event Action? onPlayerLaunchedBall
    {
        add => PlayerLaunchedBall.Value += value;
        remove => PlayerLaunchedBall.Value -= value;
    }

    public float minSwipeLength = DEFAULT_MIN_SWIPE_LENGTH;
    public Template<ScreenTrail>? trailPref;

    private bool _isSwiping;
    private Vector2 _currentSwipe;
    private Vector2 _firstClickPos;
    private Vector2 _secondClickPos;
    private bool _isActive;
    private ScreenTrail? _currentTarail;

    /// <summary>True while the user holds a ball and may swipe.</summary>
    public bool IsActive => _isActive;

    /// <summary>True from the press that starts a swipe on the court until its release.</summary>
    public bool IsSwiping => _isSwiping;

    public override void ThrowBall(Action? ballThrowed, Action<ThrowResult>? throwResult)
    {
        ResolveBallTemplate();
        base.ThrowBall(ballThrowed, throwResult);
        _isActive = true;
        ResetSwipe();
    }

    public void ResetSwipe()
    {
        _currentSwipe = Vector2.Zero;
        _isSwiping = false;
        _secondClickPos = _firstClickPos;
    }

    /// <summary>Replaces the ball in hand with a clone of <paramref name="newBall"/>; the turn's callbacks stay.</summary>
    public void InitializeNewBallSkin(Template<Ball> newBall)
    {
        CurrentBall?.Recycle();
        ballPrefab = newBall;
        _currentBall = TakeBall(newBall);
    }

    protected override void Update()
    {
        if (!_isActive)
            return;
        var pointer = Input.PointerPosition;
        // A press that starts on a button, a popup or any element that takes the pointer is the
        // UI's; the screens' backgrounds let it through, so a swipe over the court still throws.
        if (Input.PointerDown && EventSystem.IsPointerOverUi())
        {
            ResetSwipe();
            return;
        }
        if (Input.PointerDown)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
            ResetSwipe();
            _firstClickPos = pointer;
            _secondClickPos = pointer;
            _currentSwipe = Vector2.Zero;
            _isSwiping = true;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            // A trail left fading from an earlier press no longer follows: this press gets its own.
            if (_currentTarail == null || !_currentTarail.IsActiveAndEnabled || !_currentTarail.Updating)
                _currentTarail = CreateTrail(pointer);
        }
        if (Input.PointerHeld && _isSwiping)
        {
            _secondClickPos = pointer;
            _currentSwipe = _secondClickPos - _firstClickPos;
            if (_currentSwipe.Length() >= minSwipeLength)
            {
                _currentSwipe = Vector2.Normalize(_currentSwipe);
                OnSwipe();
                if (_currentTarail != null && _currentTarail.IsAlive)
                    _currentTarail.UnlinkAnDestroyDelayed();
                _currentTarail = null;
            }
        }
        if (Input.PointerUp)
            ResetSwipe();
    }

    public void OnSwipe()
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        _isActive = false;
        StopCoroutine(LAUNCH_SEQUENCE);
        RunCoroutine(LAUNCH_SEQUENCE, LaunchSequence(_currentSwipe));
    }

    public override void Reset()
    {
        base.Reset();
        StopCoroutine(LAUNCH_SEQUENCE);
    }

    private ScreenTrail? CreateTrail(Vector2 pointer)
    {
        var cam = Camera.Main;
        if (trailPref == null || cam == null)
            return null;
        var pos = cam.ScreenToWorldPoint(new Vector3(pointer, TRAIL_DEPTH));
        var pool = TemplatePool<ScreenTrail>.Of(trailPref);
        var trail = pool.Take(pos, Quaternion.Identity);
        trail.Pool = pool;
        return trail;
    }

    private void ResolveBallTemplate()
    {
        if (ballPrefab != null)
            return;
        var customization = CustomizationManager.Instance;
        if (customization != null)
            ballPrefab = customization.GetBallPrefab(customization.GetCurrentSelectedBallID);
    }
}
