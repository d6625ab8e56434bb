using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Services;

namespace Quorvel.Game.Progression;

/// <summary>
/// The ladder of leagues: the current league, its seeded board of opponents with the user's row,
/// trophies and league completion, and the user's country (detected once at start).
/// </summary>
public sealed partial class LeagueManager : Singleton<LeagueManager>
{
    public const string MISSING_DATA_ERROR = "LeagueManager can't be initialized (no LeagueDataScriptable object assigned!)";
    public const string USER_NICK = "YOU";

    public LeagueDataScriptable? leagueDataScriptable;
    public CountryData? playerCountry;

    private List<LeaderboardEntry> _currentGlobalLeaderboard = new();

    public int CurrentLeagueIndex { get; private set; }
    public LeagueData? CurrentLeagueData { get; private set; }

    /// <summary>The 11 rows shown to the user, the user's own row among them; a new list after every rebuild.</summary>
    public List<LeaderboardEntry> CurrentLeagueLeaderboard { get; private set; } = new();

    /// <summary>The whole generated board of the league, without the user.</summary>
    internal IReadOnlyList<LeaderboardEntry> GlobalLeaderboard => _currentGlobalLeaderboard;

    /// <summary>True after a completed league until the menu clears the stored flag.</summary>
    public bool ShowNewLeaugeNotiffication => Prefs.GetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 0) == 1;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        if (leagueDataScriptable == null)
        {
            Log.Error(MISSING_DATA_ERROR);
            return;
        }
        playerCountry ??= leagueDataScriptable.defaultCountry;
        CurrentLeagueIndex = Math.Max(0, Prefs.GetInt(StoredKeys.CURRENT_LEAGUE_INDEX, 0));
        InitializeCurrentLeague();
    }

    protected override void Start()
    {
        if (IsDuplicate || leagueDataScriptable == null)
            return;
        StartCountryDetection();
    }

    protected override void OnDestroy()
    {
        PrivacyConsent.onChanged -= OnConsentChanged;
        StopCountryDetection();
    }

    /// <summary>
    /// Adds the trophies of a won match. Returns the current league and false, or, when this call
    /// completed a league, the completed league and true (the manager has already moved on).
    /// </summary>
    public (LeagueData? league, bool completed) AddTrophies(int trophies)
    {
        AchievementManager.Instance?.ReportAchievementProgress(AchievementType.WinTrophies, trophies);
        int total = DataProvider.AddPlayerTrophies(trophies);
        if (leagueDataScriptable == null || CurrentLeagueData == null)
            return (CurrentLeagueData, false);
        if (total < CurrentLeagueData.trophiesToWin)
        {
            UpdateCurrentLeagueLeaderboard();
            return (CurrentLeagueData, false);
        }

        // Trophies above the goal are not carried into the next league.
        DataProvider.SetPlayerTrophies(0);
        var completed = CurrentLeagueData;
        CurrentLeagueIndex++;
        Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, CurrentLeagueIndex);
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1);
        InitializeCurrentLeague();
        DataProvider.AddPlayerGems(completed.leagueReward);
        AchievementManager.Instance?.ReportAchievementProgress(AchievementType.CompleteLeagues, 1);
        return (completed, true);
    }

    /// <summary>The known country with exactly this code; otherwise the current country unchanged.</summary>
    public CountryData? GetCountry(string? countryCode)
    {
        if (leagueDataScriptable != null && countryCode != null)
        {
            foreach (var c in leagueDataScriptable.CountryData)
            {
                if (string.Equals(c.countryCode, countryCode, StringComparison.Ordinal))
                    return c;
            }
        }
        return playerCountry;
    }

    /// <summary>The flag of a uniformly drawn known country (one draw), or null without countries.</summary>
    public Sprite? GetRandomCountry()
    {
        var list = leagueDataScriptable?.CountryData;
        if (list == null || list.Count == 0)
            return null;
        return list[Rng.Range(0, list.Count)].flag;
    }

    /// <summary>A generated opponent: the flag is drawn before the name.</summary>
    public LeaderboardEntry GenerateRandomEntry(int trophies, int position)
    {
        var flag = GetRandomCountry();
        var nick = RandomPlayerName.GetName();
        return new LeaderboardEntry(flag, nick, trophies, position);
    }

    /// <summary>
    /// A generated opponent whose name is none of <paramref name="taken"/> (the names already on
    /// the board); the name is added to it. Draws exactly as <see cref="GenerateRandomEntry(int, int)"/>.
    /// </summary>
    public LeaderboardEntry GenerateRandomEntry(int trophies, int position, HashSet<string> taken)
    {
        var flag = GetRandomCountry();
        var nick = RandomPlayerName.GetName(taken);
        taken.Add(nick);
        return new LeaderboardEntry(flag, nick, trophies, position);
    }
}
