/*
 * Takes one competitor through a match as a chain of callbacks driven by GameManager. A round
 * opens with MovePlayerToCurrentSlotSlot, which calls back at once or after Update has walked the
 * body to its slot; once the last unfinished competitor has arrived, GameManager calls ThrowBall.
 * The launcher's result returns through OnBallThrowResult, which advances the slot index and then
 * hands the turn to GameManager, possibly starting the next round inside that same call.
 * InitializePlayer must run before each match, after Reset when a match is torn down.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Core;

/// <summary>
/// One competitor of a match: stands at a slot of the path, walks to the next slot after a goal,
/// asks its launcher for a throw when handed a ball and turns the ball's report into progress.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>
    /// Goals needed to win, so throws are made from slot indices 0 to 4; PlayerLauncher treats
    /// index 4 (SLOTS_TO_FINISH - 1) as the final throw.
    /// </summary>
    public const int SLOTS_TO_FINISH = 5;
    public const int GEMS_PER_GOAL = 4;
    public const float WALK_SPEED = 5f;
    public const float ARRIVE_DISTANCE = 0.1f;
    /// <summary>
    /// Multiplied by the frame time, this is the share of the remaining angle turned per frame: at
    /// 60 frames a second 10 / 60, about a sixth, so a turn slows as it nears its goal.
    /// </summary>
    private const float TURN_SPEED = 10f;

    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public PlayerType Type;
    public TextLabel3D? playeName;
    public SpriteRenderer? flag;
    public GameObject? crown;

    private BaseLauncher? _launcher;
    private PlayerAnimationController? _playerAnimationController;
    private bool _isWalking;
    private Action? _onWalkDoneCallback;
    // Bumped at every set-up and reset, so a ball launched in an earlier match cannot report into this one.
    private int _matchGeneration;
    private Action<ThrowResult>? _report;
    private int _reportGeneration;
    private Action? _onBallThrowed;

    public int CurrentSlotIndex { get; private set; }
    public PlayerSlot? CurrentSlot { get; private set; }
    /// <summary>
    /// Set on the losers too once somebody wins, so it means "takes no part in further rounds"
    /// rather than "reached the end".
    /// </summary>
    public bool FinishedGame { get; private set; }
    public bool IsWalking => _isWalking;
    public BaseLauncher? Launcher => _launcher;
    public bool IsUser => Type == PlayerType.User;

    protected override void Awake()
    {
        _launcher = GetComponent<BaseLauncher>();
        _playerAnimationController = GetComponent<PlayerAnimationController>();
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onGameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onGameStarted -= OnGameStarted;
    }

    public void InitializePlayer()
    {
        _matchGeneration++;
        if (!IsUser)
            CustomizationManager.Instance?.CreateRandomPlayableSkin((int)Type);
        if (crown != null)
            crown.SetActive(false);
        if (!IsUser)
            DressBot();
        FinishedGame = false;
        CurrentSlotIndex = 0;
        // Placing is not a round's walk: the null callback keeps it out of GameManager's count of
        // arrivals.
        MovePlayerToCurrentSlotSlot(true, null);
    }

    public void MovePlayerToCurrentSlotSlot(bool immediately, Action? callback)
    {
        // Overwrites a callback still waiting, so a walk cut short by the set-up of a new match
        // never reports its arrival.
        _onWalkDoneCallback = callback;
        var slot = LevelManager.Instance?.GetSlot(CurrentSlotIndex);
        if (slot != null && !ReferenceEquals(slot, CurrentSlot))
        {
            CurrentSlot = slot;
            if (immediately)
            {
                Transform.Position = StandingPoint(slot);
                FaceHoop(1f);
                _isWalking = false;
            }
            else
            {
                _isWalking = true;
                SetAnimationState(AnimationStateType.Walk);
            }
            if (IsUser)
                CameraController.Instance?.SetCameraTarget(Transform, true);
            if (immediately)
                CallWalkDone();
            return;
        }
        // After a miss the index is unchanged and the competitor already stands there, so the
        // callback runs inside this call, as it does when no slot is found. GameManager must
        // therefore count its walkers before it moves the first one.
        CallWalkDone();
    }

    protected override void Update()
    {
        if (_isWalking && CurrentSlot != null && CurrentSlot.IsAlive)
        {
            var goal = StandingPoint(CurrentSlot);
            var pos = MathUtil.MoveTowards(Transform.Position, goal, WALK_SPEED * Time.DeltaTime);
            var step = pos - Transform.Position;
            Transform.Position = pos;
            if (step.LengthSquared() > 1e-8f)
                Turn(new Vector3(step.X, 0, step.Z), TURN_SPEED * Time.DeltaTime);
            if (Vector3.Distance(pos, goal) < ARRIVE_DISTANCE)
            {
                // Cleared before the callback, because the last arrival leads straight into
                // ThrowBall for the whole round.
                _isWalking = false;
                CallWalkDone();
            }
            return;
        }
        FaceHoop(TURN_SPEED * Time.DeltaTime);
    }

    public void ThrowBall()
    {
        if (_launcher == null)
        {
            Log.Error($"PlayerController {Name}: no launcher on the object.");
            return;
        }
        SetAnimationState(AnimationStateType.Loaded);
        // One report per match, not per throw: every throw of a match reports alike.
        if (_report == null || _reportGeneration != _matchGeneration)
        {
            _reportGeneration = _matchGeneration;
            _report = ReportFor(_matchGeneration);
        }
        _launcher.ThrowBall(_onBallThrowed ??= OnBallThrowed, _report);
    }

    // Apart from ThrowBall, so a throw that reuses the report builds nothing.
    private Action<ThrowResult> ReportFor(int generation) => result =>
    {
        // Compares the number captured at the throw with the current one. A ball thrown in
        // generation 1 is ignored after a cancel, since Reset makes it 2 and InitializePlayer 3.
        if (generation == _matchGeneration)
            OnBallThrowResult(result);
    };

    public void OnBallThrowed() => SetAnimationState(AnimationStateType.Throw);

    public void OnBallThrowResult(ThrowResult result)
    {
        if (result == ThrowResult.Scored)
        {
            if (IsUser)
                PlayerSessionStats.Instance?.AddInGameGems(GEMS_PER_GOAL);
            CurrentSlotIndex++;
            // The fifth goal moves the index from 4 to 5, past the last throwing slot;
            // FinishedGame then keeps the competitor out of RunNextRound, so 5 is not walked to.
            if (CurrentSlotIndex == SLOTS_TO_FINISH)
            {
                FinishedGame = true;
                GameManager.Instance?.OnPlayerFinishedGame(this);
            }
        }
        // Must come last: if this was the round's last ball, GameManager starts the next round
        // within this call and reads the slot index and FinishedGame set above.
        GameManager.Instance?.OnPlayerFinishedHisTurn(this, result);
    }

    private void OnGameStarted()
    {
        if (!IsUser && playeName != null)
            playeName.GameObject.SetActive(true);
    }

    private void OnGameFinished(PlayerController winner)
    {
        _launcher?.Reset();
        // Runs inside the winner's OnBallThrowResult, before that turn is reported, so a
        // RunNextRound that follows finds these competitors finished and does not move them.
        FinishedGame = true;
        if (ReferenceEquals(winner, this))
        {
            SetAnimationState(AnimationStateType.Win);
            if (crown != null)
                crown.SetActive(true);
            if (IsUser)
                LevelManager.Instance?.WinStage();
        }
        else
        {
            SetAnimationState(AnimationStateType.Lose);
        }
    }

    public void Reset()
    {
        // Raised before the launcher is reset, so a report arriving from here on already counts as
        // stale.
        _matchGeneration++;
        FinishedGame = false;
        CurrentSlotIndex = 0;
        _launcher?.Reset();
        SetAnimationState(AnimationStateType.Idle);
    }

    public void WaitForTurn() => SetAnimationState(AnimationStateType.Idle);

    private void SetAnimationState(AnimationStateType state) => _playerAnimationController?.SetAnimationState(state);

    private readonly HashSet<string> _otherBotNames = new(StringComparer.Ordinal);

    private void DressBot()
    {
        if (flag != null)
            flag.Sprite = FxManager.Instance?.GetFlag();
        if (playeName != null)
        {
            // Two bots of one match never share a name (the draw is the same either way).
            var others = _otherBotNames;
            others.Clear();
            // Bots are dressed one after another, so a bot not yet dressed still shows its name
            // from the previous match, and that name is excluded as well.
            foreach (var p in GameManager.Instance?.players ?? Array.Empty<PlayerController>())
                if (p != this && p != null && p.IsAlive && !p.IsUser && p.playeName != null)
                    others.Add(p.playeName.Text);
            playeName.Text = RandomPlayerName.GetName(others);
            // The name stays hidden until OnGameStarted shows it at the user's first launch.
            playeName.GameObject.SetActive(false);
        }
    }

    private void CallWalkDone()
    {
        var callback = _onWalkDoneCallback;
        // Emptied before the call, so each callback runs once and one stored during the call is
        // not wiped afterwards.
        _onWalkDoneCallback = null;
        callback?.Invoke();
    }

    private Vector3 StandingPoint(PlayerSlot slot) => slot.GetStandingPoint(Type);

    private void FaceHoop(float t)
    {
        var board = LevelManager.Instance?.levelBoard;
        if (board == null || board.IsDestroyed)
            return;
        // Only the horizontal part is used, which keeps the body upright when the board hangs
        // higher than the competitor.
        var d = board.Transform.Position - Transform.Position;
        Turn(new Vector3(d.X, 0, d.Z), t);
    }

    private void Turn(Vector3 direction, float t)
    {
        // Normalizing a zero vector gives NaN, which would spoil the rotation; directions shorter
        // than 0.001 units (1e-6 squared) leave it as it is.
        if (direction.LengthSquared() < 1e-6f)
            return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, t);
    }
}
