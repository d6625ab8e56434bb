using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>One scenery with its path of throwing slots, its authored stages and its obstacle pool.</summary>
public sealed class World : Component
{
    public const string HIGHLIGHT_STATE = "HighLight";

    /// <summary>Board animations generated stages draw from, in this order.</summary>
    public static readonly string[] DefaultStageAnimations = ContentNames<BoardMove>.AllNames.ToArray();

    public List<Level> preDesignedLevels = new();
    public PlayerSlot[] playerSlotPath = Array.Empty<PlayerSlot>();
    public Template<Obstacle>[] availableObstacles = Array.Empty<Template<Obstacle>>();
    public string[] stageAnimations = (string[])DefaultStageAnimations.Clone();
    public Animator? skyHighlight;

    private Level? _currentLevel;

    public Level? CurrentLevel => _currentLevel;

    private Level? _generatedLevel;

    protected override void Awake() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn;

    // A world taken back from its pool shows no burst left over from when it was last played, and
    // its first stage is laid out as on a new world (whose path's slots are all on).
    protected override void OnEnable()
    {
        skyHighlight?.Rewind();
        _currentLevel = null;
    }

    protected override void OnDestroy() => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn;

    private void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        // The sky's burst flashes across half the screen: reduced motion goes without it.
        // A world put away (another is played) keeps listening but shows nothing.
        if (!IsActiveAndEnabled)
            return;
        if (player.Type == PlayerType.User && result == ThrowResult.Scored && skyHighlight != null && skyHighlight.IsAlive && !Accessibility.ReduceMotion)
            skyHighlight.Play(HIGHLIGHT_STATE, 0, 0f);
    }

    /// <summary>The layout of stage <paramref name="index"/> (from 0), played on this world's path.</summary>
    public Level GetLevel(int index)
    {
        if (_currentLevel != null)
        {
            foreach (var slot in _currentLevel.slots)
                if (slot != null && slot.IsAlive)
                    slot.GameObject.SetActive(false);
            _currentLevel = null;
        }
        bool endless = LevelManager.Instance?.IsInEndlessMode ?? false;
        // The generated stage is one layout refilled at each build: a repeat allocates nothing.
        var level = index >= preDesignedLevels.Count || endless || index < 0
            ? Generate(index, _generatedLevel ??= Level.CreateGenerated())
            : preDesignedLevels[index];
        level.slots = playerSlotPath;
        foreach (var slot in level.slots)
            if (slot != null && slot.IsAlive)
                slot.GameObject.SetActive(true);
        _currentLevel = level;
        return level;
    }

    /// <summary>
    /// A stage made from its index alone: the same index always gives the same layout, and the
    /// shared generator continues afterwards as if nothing had been drawn.
    /// </summary>
    public Level GenerateLevel(int index) => Generate(index, Level.CreateGenerated());

    // Fills a generated layout in place, seeded with the index; the shared generator's state is put back after.
    private Level Generate(int index, Level level)
    {
        var saved = Rng.State;
        Rng.InitState(index);
        try
        {
            level.perfectAngle = Level.GENERATED_PERFECT_ANGLE;
            level.alternativeAngle = Level.GENERATED_ALTERNATIVE_ANGLE;
            level.bootAimOffset = Level.GeneratedBootAimOffset;
            level.obstaclePrefab = null;
            level.obstacleAnimation = null;
            if (availableObstacles.Length > 0)
            {
                var obstacle = availableObstacles[Rng.Range(0, availableObstacles.Length)];
                level.stageAnimation = DrawStageAnimation();
                level.obstaclePrefab = obstacle;
                level.obstacleAnimation = obstacle.Prototype.GetRandomAnimationClip();
                return level;
            }
            Log.Error("no obst");
            level.stageAnimation = DrawStageAnimation();
            return level;
        }
        finally
        {
            Rng.State = saved;
        }
    }

    public void EnableEditorMode()
    {
        foreach (var slot in playerSlotPath)
        {
            slot.EnableEditMode();
            slot.GameObject.SetActive(true);
        }
    }

    public void DisableEditorMode()
    {
        foreach (var slot in playerSlotPath)
        {
            slot.DisableEditMode();
            slot.GameObject.SetActive(false);
        }
    }

    /// <summary>Authoring refresh; play has nothing to refresh.</summary>
    public void RefreshEditorMode() { }

    private string? DrawStageAnimation() =>
        stageAnimations.Length == 0 ? null : stageAnimations[Rng.Range(0, stageAnimations.Length)];
}
