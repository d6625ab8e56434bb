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

    protected override void Awake() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn;

    protected override void OnDestroy() => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn;

    private void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        // The sky's burst flashes across half the screen: reduced motion goes without it.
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
        var level = index >= preDesignedLevels.Count || endless || index < 0
            ? GenerateLevel(index)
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
    public Level GenerateLevel(int index) => Rng.Seeded(index, () =>
    {
        if (availableObstacles.Length > 0)
        {
            var obstacle = availableObstacles[Rng.Range(0, availableObstacles.Length)];
            var level = Level.CreateGenerated();
            level.stageAnimation = DrawStageAnimation();
            level.obstaclePrefab = obstacle;
            level.obstacleAnimation = obstacle.Prototype.GetRandomAnimationClip();
            return level;
        }
        Log.Error("no obst");
        var bare = Level.CreateGenerated();
        bare.stageAnimation = DrawStageAnimation();
        return bare;
    });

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
