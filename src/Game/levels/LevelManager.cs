using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Levels;

/// <summary>
/// Keeps the user's place (world, stage, level number), stores it, builds the current stage and
/// answers the launchers' questions about it, including where the moving hoop will be.
/// </summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public const int FIRST_WORLD_STAGES = 3;
    public const int EARLY_WORLD_STAGES = 5;
    public const int LATER_WORLD_STAGES = 10;

    /// <summary>Set by an authoring host; on a player's machine the test switches are always off.</summary>
    public static bool RunsInEditor
    {
        get => InEditor.Value;
        set => InEditor.Value = value;
    }

    private static readonly WorldLocal<bool> InEditor = new();

    public List<Template<World>> availableWorldPrefabs = new();
    public LevelBoard? levelBoard;
    public bool useTestObstacle;
    public Template<Obstacle>? obstaclePrefab;
    public string? testObstacleAnimationName;
    public bool useTestBasketAnimation;
    public string? testBasketAnimationName;

    private int _currentWorldIndex;
    private int _currentlStageIndex;
    private bool _isNewWorldUnlocked;
    private World? _currentWorld;
    private TemplatePool<World>? _currentWorldPool;

    public int CurrentGlobalLevelId { get; private set; } = StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;
    public int NumberOfUnlockedWorlds { get; private set; }
    public int CurrentLocalLevelIndex => _currentlStageIndex;
    public int CurrentWorldIndex => _currentWorldIndex;
    public Level? CurrentLevel { get; private set; }
    public World? CurrentWorld => _currentWorld;

    /// <summary>
    /// Also true when no world templates are assigned, as 0 &gt;= 0.
    /// </summary>
    public bool IsInEndlessMode => NumberOfUnlockedWorlds >= availableWorldPrefabs.Count;

    public int PerfectAngleRange => CurrentLevel?.perfectAngle ?? Level.DEFAULT_PERFECT_ANGLE;
    public int AlternativeAngleRange => CurrentLevel?.alternativeAngle ?? Level.DEFAULT_ALTERNATIVE_ANGLE;

    protected override void Awake()
    {
        if (!RunsInEditor)
        {
            useTestObstacle = false;
            useTestBasketAnimation = false;
        }
        base.Awake();
        // A duplicate neither subscribes nor builds, and OnDestroy tests the same flag so that it
        // does not unsubscribe either.
        if (IsDuplicate)
            return;
        GameManager.onGameCanceled += OnGameCanceled;
        // Must come before the build, which picks the world and stage from the indices set here.
        Place(RepairStoredProgress(LevelProgress.Read()));
        BuildCurrentLevel();
    }

    protected override void OnDestroy()
    {
        if (!IsDuplicate)
            GameManager.onGameCanceled -= OnGameCanceled;
    }

    private void OnGameCanceled() => BuildCurrentLevel();

    public void BuildCurrentLevel()
    {
        if (availableWorldPrefabs.Count == 0)
        {
            Log.Error("LevelManager: no world templates assigned.");
            return;
        }
        if (_currentWorld == null || _currentWorld.IsDestroyed || _isNewWorldUnlocked)
        {
            if (_currentWorld != null && _currentWorld.IsAlive)
                PutWorldAway(_currentWorld);
            if (_isNewWorldUnlocked)
                UnlockNewTheme();
            // A world played before is taken back as it was left (scenery never changes in play),
            // so the laps of the endless mode build each world once.
            _currentWorldPool = TemplatePool<World>.Of(availableWorldPrefabs[_currentWorldIndex]);
            _currentWorld = _currentWorldPool.Take(Vector3.Zero, Quaternion.Identity);
            _isNewWorldUnlocked = false;
        }
        CurrentLevel = _currentWorld.GetLevel(_currentlStageIndex);
        if (levelBoard == null)
        {
            Log.Error("LevelManager: no level board assigned.");
            return;
        }
        bool testObstacle = useTestObstacle && RunsInEditor;
        bool testBoard = useTestBasketAnimation && RunsInEditor;
        levelBoard.InitializeLevel(
            testObstacle ? testObstacleAnimationName : CurrentLevel.obstacleAnimation,
            testBoard ? testBasketAnimationName : CurrentLevel.stageAnimation,
            testObstacle ? obstaclePrefab : CurrentLevel.obstaclePrefab);
    }

    /// <summary>
    /// Goes by the number of unlocked worlds, not the world index: 0 gives 3 stages, 1 or 2 give 5,
    /// and 3 or more give 10.
    /// </summary>
    public int NumberOfStagesInCurrentWorld()
    {
        if (NumberOfUnlockedWorlds < 1)
            return FIRST_WORLD_STAGES;
        if (NumberOfUnlockedWorlds < 3)
            return EARLY_WORLD_STAGES;
        return LATER_WORLD_STAGES;
    }

    /// <summary>The stored place this manager stands on.</summary>
    public LevelProgress Progress => new(CurrentGlobalLevelId, NumberOfUnlockedWorlds, _currentWorldIndex, _currentlStageIndex);

    /// <summary>
    /// Advances the stored progress by one stage; the next build shows it. The level number, the
    /// place and, with a new world, its theme are stored in one batch: never half a step.
    /// </summary>
    public void UnlockNewLevel()
    {
        var next = Progress.Next(Math.Max(1, availableWorldPrefabs.Count), out bool completesWorld);
        _stepTo = next;
        _stepCompletesWorld = completesWorld;
        Prefs.Batch(_storeStep ??= StoreStep);
        Place(next);
        if (completesWorld)
            _isNewWorldUnlocked = true;
    }

    // The step being stored, read by a batch made once rather than a closure per won match.
    private LevelProgress _stepTo;
    private bool _stepCompletesWorld;
    private Action? _storeStep;

    private void StoreStep()
    {
        _stepTo.Write();
        if (_stepCompletesWorld)
        {
            ReportWorldUnlocked();
            ThemeManager.Instance?.StoreNextTheme();
        }
    }

    /// <summary>
    /// The user won the stage: the level step and the key that every third level gives are stored
    /// in one batch, so a game killed before its result screen still has that key.
    /// </summary>
    public void WinStage() => Prefs.Batch(_winStageStep ??= WinStageStep);

    // Made once: every won match stores through it.
    private Action? _winStageStep;

    private void WinStageStep()
    {
        UnlockNewLevel();
        if (CurrentGlobalLevelId % GameConfig.FREE_KEY_INTERVAL == 0)
            DataProvider.AddPlayerChestKey();
    }

    // ---- stage queries ---------------------------------------------------------------

    public PlayerSlot? GetSlot(int i)
    {
        // Null stands for both a missing level and an index out of range, which lets
        // GetBallTavelTime fall back to its default.
        var slots = CurrentLevel?.slots;
        if (slots == null || i < 0 || i >= slots.Length)
            return null;
        return slots[i];
    }

    public float GetBallTavelTime(int i) => GetSlot(i)?.ballTravelTime ?? PlayerSlot.DEFAULT_BALL_TRAVEL_TIME;

    public Transform? GetPerfectAimTarget => levelBoard?.target;

    public Vector3 GetRandomAlternativeAimPosition
    {
        // Draws a new point on each read, so read it once per throw and keep the value.
        get
        {
            var board = levelBoard;
            if (board == null || board.alternativeTargets.Length == 0)
                return GetPerfectAimTarget?.Position ?? Vector3.Zero;
            return board.alternativeTargets[Rng.Range(0, board.alternativeTargets.Length)].Position;
        }
    }

    public Vector3 GetBootAimPosition
    {
        get
        {
            var offset = CurrentLevel?.bootAimOffset ?? Level.DefaultBootAimOffset;
            var p = GetPerfectAimTarget?.Position ?? Vector3.Zero;
            // Shifts the perfect point along X only, by a new random amount on each read: between
            // -1.3 and 1.3 with the default offset.
            return p + new Vector3(Rng.Range(offset.X, offset.Y), 0, 0);
        }
    }

    // ---- helpers -----------------------------------------------------------------------

    private void Place(LevelProgress p)
    {
        CurrentGlobalLevelId = p.GlobalLevelId;
        NumberOfUnlockedWorlds = p.UnlockedWorlds;
        _currentWorldIndex = p.WorldIndex;
        _currentlStageIndex = p.StageIndex;
    }

    /// <summary>A place no play can reach (two copies of an older build, a crash between writes) is moved to the nearest consistent one and stored, with a logged line.</summary>
    private LevelProgress RepairStoredProgress(LevelProgress stored)
    {
        int worlds = availableWorldPrefabs.Count;
        // With no templates there is no range to judge the world index against, so the stored
        // place is returned untouched.
        if (worlds == 0 || !stored.IsContradictory(worlds))
            return stored;
        var repaired = stored.Repaired(worlds);
        // Affects only the log line: index 5 with 4 worlds reports the range, while other
        // contradictions get the general reason.
        string reason = stored.WorldIndex < 0 || stored.WorldIndex >= worlds
            ? $"world index {stored.WorldIndex} is outside the {worlds} worlds"
            : "it contradicts itself";
        Log.Error($"LevelManager: stored progress ({stored}) was repaired to ({repaired}): {reason}.");
        repaired.Write();
        return repaired;
    }

    private void PutWorldAway(World world)
    {
        // Away at once: the old world's slots must not answer GetSlot during the rest of this frame.
        _currentWorldPool!.ReturnNow(world);
    }

    private static void UnlockNewTheme() => ThemeManager.Instance?.UnlockNewTheme();

    private static void ReportWorldUnlocked() =>
        AchievementManager.Instance?.ReportAchievementProgress(AchievementType.UnlockWorlds, 1);
}
