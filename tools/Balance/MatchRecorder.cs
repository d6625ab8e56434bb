using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Balance;

/// <summary>What one headless match showed: the winner, every throw by competitor and slot, and its length.</summary>
public sealed class MatchRecord
{
    public const int SLOTS = 5;
    public const int COMPETITORS = 3;

    public string Place = "";
    public string Group = "";
    public string Board = "";
    public bool MovingBoard;
    public float AimError;
    public bool Finished;
    public bool UserWon;
    public float Seconds;
    /// <summary>[competitor, slot]: throws and goals.</summary>
    public readonly int[,] Throws = new int[COMPETITORS, SLOTS];
    public readonly int[,] Goals = new int[COMPETITORS, SLOTS];

    public int GoalsOf(PlayerType type)
    {
        int n = 0;
        for (int s = 0; s < SLOTS; s++)
            n += Goals[(int)type, s];
        return n;
    }
}

/// <summary>Listens to the match's events and fills a <see cref="MatchRecord"/>.</summary>
public sealed class MatchRecorder : Component
{
    public MatchRecord Record { get; } = new();
    private float _startedAt = -1f;
    private PlayerController? _winner;
    private bool _winnerCounted;

    protected override void Awake()
    {
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onPlayerFinishedHisTurn += OnTurn;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onPlayerFinishedHisTurn -= OnTurn;
    }

    private void OnGameStarted() => _startedAt = Time.TimeSinceStart;

    private void OnGameFinished(PlayerController winner)
    {
        if (Record.Finished)
            return;
        Record.Finished = true;
        _winner = winner;
        Record.UserWon = winner.IsUser;
        Record.Seconds = _startedAt < 0 ? 0f : Time.TimeSinceStart - _startedAt;
    }

    private void OnTurn(PlayerController player, ThrowResult result)
    {
        // The winning goal finishes the match before its turn is reported; later reports are ignored.
        if (Record.Finished && (player != _winner || _winnerCounted))
            return;
        if (Record.Finished)
            _winnerCounted = true;
        // A goal has already moved the thrower on by one slot when it is reported.
        int slot = result == ThrowResult.Scored ? player.CurrentSlotIndex - 1 : player.CurrentSlotIndex;
        if (slot < 0 || slot >= MatchRecord.SLOTS)
            return;
        int who = (int)player.Type;
        Record.Throws[who, slot]++;
        if (result == ThrowResult.Scored)
            Record.Goals[who, slot]++;
    }
}
