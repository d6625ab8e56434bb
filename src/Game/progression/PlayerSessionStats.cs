using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;

namespace Quorvel.Game.Progression;

/// <summary>
/// What the user earns during one match, kept in memory until the result screen confirms the win;
/// then stored once, multiplied after a rewarded advert.
/// </summary>
public sealed class PlayerSessionStats : Singleton<PlayerSessionStats>
{
    public const int WIN_TROPHIES = 20;

    private bool _saved;
    private (LeagueData? league, bool completed) _savedResult;

    public int CollectedInGameGems { get; set; }
    public int TrophiesInSession { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
    }

    // A game killed on the result screen (the level already advanced) never stored that match's
    // reward: it is paid at the next start, once, at ×1.
    protected override void Start()
    {
        if (IsDuplicate || !Prefs.HasKey(StoredKeys.PENDING_SESSION_GEMS))
            return;
        int gems = Math.Max(0, Prefs.GetInt(StoredKeys.PENDING_SESSION_GEMS));
        int trophies = Math.Max(0, Prefs.GetInt(StoredKeys.PENDING_SESSION_TROPHIES));
        DataProvider.Batch((gems, trophies), static r =>
        {
            StoreRewards(r.gems, r.trophies);
            ClearPending();
        });
        Log.Info($"PlayerSessionStats: stored {gems} gems and {trophies} trophies of a match left on its result screen");
    }

    protected override void OnDestroy()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
    }

    public void AddInGameGems(int amount) => CollectedInGameGems += amount;

    private void OnGameFinished(PlayerController winner) => OnGameFinished(winner.Type == PlayerType.User);

    /// <summary>A new match: the counters start from zero (gems of a lost match are dropped).</summary>
    public void OnGameStarted()
    {
        CollectedInGameGems = 0;
        TrophiesInSession = 0;
        _saved = false;
    }

    /// <summary>The match ended; a user win is worth <see cref="WIN_TROPHIES"/> (set, never added).</summary>
    public void OnGameFinished(bool userWon)
    {
        if (!userWon)
            return;
        TrophiesInSession = WIN_TROPHIES;
        if (_saved)
            return;
        DataProvider.Batch(_storePending ??= StorePending);
    }

    // Made once: every won match stores through it.
    private Action? _storePending;

    private void StorePending()
    {
        Prefs.SetInt(StoredKeys.PENDING_SESSION_GEMS, CollectedInGameGems);
        Prefs.SetInt(StoredKeys.PENDING_SESSION_TROPHIES, TrophiesInSession);
    }

    private static void ClearPending()
    {
        Prefs.DeleteKey(StoredKeys.PENDING_SESSION_GEMS);
        Prefs.DeleteKey(StoredKeys.PENDING_SESSION_TROPHIES);
    }

    /// <summary>
    /// Stores the match's rewards multiplied by <paramref name="multiplier"/> (1, or 3 after the advert) and
    /// returns what <see cref="LeagueManager.AddTrophies"/> returned. A second call for the same match
    /// stores nothing and returns the first result, so a reward can never be paid twice.
    /// </summary>
    public (LeagueData? league, bool completed) SaveCurrentSessionResult(int multiplier)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(multiplier, 1);
        if (_saved)
        {
            Log.Warning("PlayerSessionStats: the rewards of this match were already stored");
            return _savedResult;
        }
        int gems = Multiply(CollectedInGameGems, multiplier);
        int trophies = Multiply(TrophiesInSession, multiplier);
        // Gems, trophies and whatever the league hands out on completion land together or not at
        // all; if storing throws, nothing counts as paid and the call may be made again.
        _savedResult = DataProvider.Batch((gems, trophies), static r =>
        {
            var result = StoreRewards(r.gems, r.trophies);
            ClearPending();
            return result;
        });
        _saved = true;
        CollectedInGameGems = gems;
        TrophiesInSession = trophies;
        return _savedResult;
    }

    private static (LeagueData? league, bool completed) StoreRewards(int gems, int trophies)
    {
        DataProvider.AddPlayerGems(gems);
        var leagues = LeagueManager.Instance;
        if (leagues == null || leagues.IsDestroyed)
        {
            Log.Error("PlayerSessionStats: no LeagueManager; trophies stored without a league");
            DataProvider.AddPlayerTrophies(trophies);
            return (null, false);
        }
        return leagues.AddTrophies(trophies);
    }

    private static int Multiply(int value, int multiplier) => (int)Math.Clamp((long)value * multiplier, int.MinValue, int.MaxValue);
}
