using MTools;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Game.Core;

/// <summary>
/// The spine of a match: sets it up, runs it round by round, announces its moments and records the
/// finishing order. Competitors report each turn here; the rules of aiming and scoring live elsewhere.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;

    private static readonly WorldLocal<Action?> GameStarted = new();

    /// <summary>Raised on the user's first launch of a match.</summary>
    public static event Action? onGameStarted
    {
        add => GameStarted.Value += value;
        remove => GameStarted.Value -= value;
    }

    private static readonly WorldLocal<Action?> GameCanceled = new();

    /// <summary>Raised when a match is torn down; subscribers run before the competitors are reset.</summary>
    public static event Action? onGameCanceled
    {
        add => GameCanceled.Value += value;
        remove => GameCanceled.Value -= value;
    }

    private static readonly WorldLocal<Action<PlayerController>?> GameFinished = new();

    /// <summary>Raised once per match with the first competitor to finish the path.</summary>
    public static event Action<PlayerController>? onGameFinished
    {
        add => GameFinished.Value += value;
        remove => GameFinished.Value -= value;
    }

    private static readonly WorldLocal<Action<PlayerController, ThrowResult>?> PlayerFinishedHisTurn = new();

    /// <summary>Raised after every reported turn, after the next round (if any) has started.</summary>
    public static event Action<PlayerController, ThrowResult>? onPlayerFinishedHisTurn
    {
        add => PlayerFinishedHisTurn.Value += value;
        remove => PlayerFinishedHisTurn.Value -= value;
    }

    /// <summary>The competitors, in the order they are set up, moved and handed their ball.</summary>
    public PlayerController[] players = Array.Empty<PlayerController>();

    /// <summary>Finishing order of the current match; the first entry is the winner.</summary>
    public readonly List<PlayerController> leaderboard = new();

    private int _playersLeftToThrowInRound;
    private int _playersToMove;

    public bool DidPlayerThrowFirstBall { get; private set; }

    /// <summary>Balls still to report in the current round.</summary>
    public int PlayersLeftToThrowInRound => _playersLeftToThrowInRound;

    /// <summary>True once the current match has a winner.</summary>
    public bool IsGameFinished => leaderboard.Count > 0;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        Application.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void Start() => InitializeNewGame();

    public void InitializeNewGame()
    {
        DidPlayerThrowFirstBall = false;
        foreach (var player in players)
            player.InitializePlayer();
        RunNextRound();
        leaderboard.Clear();
    }

    // Made once: every round hands it to each competitor that walks on.
    private Action? _onPlayerReachedNewSlot;

    public void RunNextRound()
    {
        _playersToMove = 0;
        foreach (var player in players)
            if (!player.FinishedGame)
                _playersToMove++;
        foreach (var player in players)
            if (!player.FinishedGame)
                player.MovePlayerToCurrentSlotSlot(false, _onPlayerReachedNewSlot ??= OnPlayerReachedNewSlot);
    }

    private void OnPlayerReachedNewSlot()
    {
        _playersToMove--;
        if (_playersToMove != 0)
            return;
        _playersLeftToThrowInRound = 0;
        foreach (var player in players)
        {
            if (player.FinishedGame)
                continue;
            _playersLeftToThrowInRound++;
            player.ThrowBall();
        }
    }

    /// <summary>The user's launcher calls this just before his first ball of the match leaves the hand.</summary>
    public void OnPlayerStartedGame()
    {
        DidPlayerThrowFirstBall = true;
        GameStarted.Value?.Invoke();
    }

    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        _playersLeftToThrowInRound--;
        if (_playersLeftToThrowInRound == 0)
            RunNextRound();
        PlayerFinishedHisTurn.Value?.Invoke(player, result);
    }

    public void OnPlayerFinishedGame(PlayerController player)
    {
        leaderboard.Add(player);
        // The end of a match is one stored step: the level, its key and the waiting reward that
        // the handlers write land together or not at all.
        if (leaderboard.Count == 1)
            Prefs.Batch(_raiseGameFinished ??= RaiseGameFinished);
    }

    // Made once: every match ends through it.
    private Action? _raiseGameFinished;

    private void RaiseGameFinished() => GameFinished.Value?.Invoke(leaderboard[0]);

    /// <summary>Tears the match down and sets up the next one.</summary>
    public void CancelGame()
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        GameCanceled.Value?.Invoke();
        foreach (var player in players)
            player.Reset();
        InitializeNewGame();
        DidPlayerThrowFirstBall = false;
    }
}
