using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Fx;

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
    /// <summary>The final-throw follow stops this far (metres, along the ground) short of the hoop.</summary>
    public const float FOLLOW_STOP_BEFORE_HOOP = 4f;
    /// <summary>The follow never brings the camera nearer than this to a competitor's head centre.</summary>
    public const float HEAD_CLEARANCE = 2f;
    /// <summary>Head centre above a competitor's feet (the playable figure is about 1.8 m tall).</summary>
    public const float HEAD_HEIGHT = 1.45f;

    public Transform? positionTarget;
    public float positionLerpSpeed = 5f;
    public Animator? cameraAnimator;
    public Camera? gameCamera;
    public Camera? shopCamera;

    private bool _finalThrow;
    private BasePopup? _shortcutBox;

    /// <summary>Developer shortcut key that opens a mystery box.</summary>
    public const Key MYSTERY_BOX_KEY = Key.X;
    public const string MYSTERY_BOX_CLOSED_LOG = "Closed mystery box popup";
    private Vector3 _followStart;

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
        _followStart = Transform.Position;
        StopCoroutine(RETURN_SEQUENCE);
        positionTarget = slot;
    }

    public void OnPlayerFinishedTurn(PlayerController player, ThrowResult result)
    {
        if (player == null || player.Type != PlayerType.User || !_finalThrow)
            return;
        if (result == ThrowResult.Scored)
            RunCoroutine(RETURN_SEQUENCE, ReturnToSlotAfterGoal(player));
        else
            ReturnToSlot(player);
    }

    private RoutinePool<WaitThenCall<PlayerController>>? _returns;

    private WaitThenCall<PlayerController> ReturnToSlotAfterGoal(PlayerController player)
    {
        _returns ??= new RoutinePool<WaitThenCall<PlayerController>>(() => new WaitThenCall<PlayerController>(ReturnToSlot));
        return _returns.Take().AfterSeconds(RETURN_AFTER_GOAL, player);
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

    /// <summary>True before a match starts (the menu shows over the court): the framing leaves room for the menu's top bar.</summary>
    public bool IsSettingUp => !EngineObject.Alive(cameraAnimator) || cameraAnimator!.GetInteger(STATE_PARAMETER) == STATE_SET_UP;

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
        // A developer key: players never meet it, only runs with the debug console switched on.
        if (ServicesScene.DebugConsoleEnabled && Input.GetKeyDown(MYSTERY_BOX_KEY))
            OpenMysteryBoxShortcut();
        if (!_finalThrow)
            Follow(Time.DeltaTime);
    }

    /// <summary>Developer shortcut: a mystery box with a chest-only item, as a won fifth stage offers it.</summary>
    public void OpenMysteryBoxShortcut()
    {
        var manager = PopupManager.Instance;
        if (manager == null || _shortcutBox is { IsDestroyed: false })
            return;
        var item = ShopManager.Instance?.GetRandomManuallyUnlockedItemByTag(true, ItemTag.UnlockedByChectRoomOrMysteryBox);
        _shortcutBox = manager.CreatePopup(PopupType.MysteryBox,
            new MysteryBoxPopupData(item, () => Log.Info(MYSTERY_BOX_CLOSED_LOG)));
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
        var target = _finalThrow ? ClipFollowTarget(positionTarget.Position) : positionTarget.Position;
        Transform.Position = LiftClearOfHeads(Vector3.Lerp(Transform.Position, target, t));
    }

    /// <summary>
    /// The ball's track, clipped to the line from the throw towards the hoop: the rig stays at the
    /// height it threw from (the camera neither climbs with the arc nor dives after the bounce), does
    /// not swing sideways after a bounce, and stops short of the hoop, so the board stays ahead.
    /// </summary>
    private Vector3 ClipFollowTarget(Vector3 ball)
    {
        var start = new Vector2(_followStart.X, _followStart.Z);
        var board = LevelManager.Instance?.levelBoard;
        if (!EngineObject.Alive(board))
            return new Vector3(ball.X, _followStart.Y, ball.Z);
        var hoop = board!.Transform.Position;
        var line = new Vector2(hoop.X, hoop.Z) - start;
        float length = line.Length();
        float reach = length - FOLLOW_STOP_BEFORE_HOOP;
        if (reach <= 0f)
            return _followStart;
        var dir = line / length;
        float along = Math.Clamp(Vector2.Dot(new Vector2(ball.X, ball.Z) - start, dir), 0f, reach);
        var p = start + dir * along;
        return new Vector3(p.X, _followStart.Y, p.Y);
    }

    /// <summary>
    /// Raises the rig just enough that the camera passes over every competitor's head with
    /// <see cref="HEAD_CLEARANCE"/> to spare (the follow and the return after the last throw pass
    /// right over the thrower); at rest the camera is far from every head and nothing changes.
    /// </summary>
    private Vector3 LiftClearOfHeads(Vector3 rig)
    {
        var players = GameManager.Instance?.players;
        if (players == null || !EngineObject.Alive(gameCamera))
            return rig;
        var camera = rig + (gameCamera!.Transform.Position - Transform.Position);
        float lift = 0f;
        foreach (var p in players)
        {
            if (!EngineObject.Alive(p))
                continue;
            var head = p.Transform.Position + new Vector3(0f, HEAD_HEIGHT, 0f);
            float dx = camera.X - head.X, dz = camera.Z - head.Z;
            float across = dx * dx + dz * dz;
            if (across >= HEAD_CLEARANCE * HEAD_CLEARANCE)
                continue;
            float over = head.Y + MathF.Sqrt(HEAD_CLEARANCE * HEAD_CLEARANCE - across);
            lift = MathF.Max(lift, over - camera.Y);
        }
        return rig + new Vector3(0f, lift, 0f);
    }
}
