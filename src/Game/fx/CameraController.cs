using System.Collections;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Moves the camera rig: eases towards the user (or his slot) every frame, and during the user's
/// decisive last-slot throw follows the ball in step with the physics. Drives the rig animator's
/// "State" with the match and switches between the game and the shop camera. Never rotates the rig.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const string STATE_PARAMETER = "State";
    public const int STATE_SET_UP = 0;
    public const int STATE_PLAYING = 1;
    public const int STATE_FINISHED = 2;
    public const float RETURN_AFTER_GOAL = 0.75f;
    private const string RETURN_SEQUENCE = "ReturnToSlot";

    public Transform? positionTarget;
    public float positionLerpSpeed = 5f;
    public Animator? cameraAnimator;
    public Camera? gameCamera;
    public Camera? shopCamera;

    private bool _finalThrow;

    public bool IsFollowingFinalThrow => _finalThrow;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onGameCanceled += OnGameCanceled;
        GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedTurn;
    }

    protected override void OnDestroy()
    {
        if (IsDuplicate)
            return;
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onGameCanceled -= OnGameCanceled;
        GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedTurn;
    }

    public void SetCameraTarget(Transform target, bool force)
    {
        _finalThrow = false;
        StopCoroutine(RETURN_SEQUENCE);
        positionTarget = target;
        if (force && target != null)
            Transform.Position = target.Position;
    }

    public void SetCameraTargetForFinalThrow(Transform slot)
    {
        _finalThrow = true;
        StopCoroutine(RETURN_SEQUENCE);
        positionTarget = slot;
    }

    public void OnPlayerFinishedTurn(PlayerController player, ThrowResult result)
    {
        if (player == null || player.Type != PlayerType.User || !_finalThrow)
            return;
        if (result == ThrowResult.Scored)
            StartCoroutine(RETURN_SEQUENCE, ReturnToSlotAfterGoal(player));
        else
            ReturnToSlot(player);
    }

    private IEnumerator ReturnToSlotAfterGoal(PlayerController player)
    {
        yield return new WaitForSeconds(RETURN_AFTER_GOAL);
        ReturnToSlot(player);
    }

    private void ReturnToSlot(PlayerController player)
    {
        if (player.IsAlive && player.CurrentSlot is { IsAlive: true } slot)
            positionTarget = slot.Transform;
        _finalThrow = false;
    }

    public void OnGameStarted() => SetState(STATE_PLAYING);

    public void OnGameFinished(PlayerController winner) => SetState(STATE_FINISHED);

    public void OnGameCanceled() => SetState(STATE_SET_UP);

    private void SetState(int state)
    {
        if (EngineObject.Alive(cameraAnimator))
            cameraAnimator!.SetInteger(STATE_PARAMETER, state);
    }

    public void SwitchMainCamera(CameraMode cameraMode)
    {
        switch (cameraMode)
        {
            case CameraMode.GameCamera:
                SetCamera(gameCamera, true);
                SetCamera(shopCamera, false);
                break;
            case CameraMode.ShopCamera:
                SetCamera(gameCamera, false);
                SetCamera(shopCamera, true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cameraMode), cameraMode, null);
        }
    }

    private static void SetCamera(Camera? camera, bool on)
    {
        if (EngineObject.Alive(camera))
            camera!.Enabled = on;
    }

    protected override void Update()
    {
        if (!_finalThrow)
            Follow(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (_finalThrow)
            Follow(Time.FixedDeltaTime);
    }

    private void Follow(float dt)
    {
        if (positionTarget == null || positionTarget.IsDestroyed)
            return;
        float t = Math.Clamp(positionLerpSpeed * dt, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, positionTarget.Position, t);
    }
}
