using System.Globalization;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Levels;

/// <summary>
/// The stored place of the user: level number, worlds completed, world index and stage index. The
/// four always move together (one batch), so a consistent save satisfies
/// world = completed mod worlds, 0 ≤ stage &lt; stages of the world, level = 1 + stages won.
/// </summary>
public readonly record struct LevelProgress(int GlobalLevelId, int UnlockedWorlds, int WorldIndex, int StageIndex)
{
    public static readonly LevelProgress First = new(StoredKeys.DEFAULT_GLOBAL_LEVEL_ID, 0, 0, 0);

    /// <summary>Stages of a world entered after <paramref name="unlockedWorlds"/> completed ones: 3, then 5, 5, then 10.</summary>
    public static int StagesInWorld(int unlockedWorlds) =>
        unlockedWorlds < 1 ? LevelManager.FIRST_WORLD_STAGES
        : unlockedWorlds < 3 ? LevelManager.EARLY_WORLD_STAGES
        : LevelManager.LATER_WORLD_STAGES;

    /// <summary>Stages won in the first <paramref name="unlockedWorlds"/> worlds.</summary>
    public static long StagesBefore(int unlockedWorlds)
    {
        long total = 0;
        for (int w = 0; w < Math.Min(unlockedWorlds, 3); w++)
            total += StagesInWorld(w);
        if (unlockedWorlds > 3)
            total += (long)(unlockedWorlds - 3) * LevelManager.LATER_WORLD_STAGES;
        return total;
    }

    /// <summary>Stages won to stand here.</summary>
    public long StagesWon => StagesBefore(UnlockedWorlds) + StageIndex;

    /// <summary>
    /// The place first reached at <paramref name="worldIndex"/>, <paramref name="stageIndex"/> (later
    /// laps when the stage only exists in longer worlds), with its level number.
    /// </summary>
    public static LevelProgress At(int worldIndex, int stageIndex, int worldCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(worldCount, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(stageIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(stageIndex, LevelManager.LATER_WORLD_STAGES);
        int unlocked = worldIndex;
        while (stageIndex >= StagesInWorld(unlocked))
            unlocked += worldCount;
        return new LevelProgress(0, unlocked, worldIndex, stageIndex).WithMatchingLevel();
    }

    /// <summary>This place with the level number that belongs to it.</summary>
    public LevelProgress WithMatchingLevel() =>
        this with { GlobalLevelId = (int)Math.Min(int.MaxValue, 1 + StagesWon) };

    /// <summary>After one more stage won; <paramref name="completesWorld"/> tells whether it finished the world.</summary>
    public LevelProgress Next(int worldCount, out bool completesWorld)
    {
        int level = GlobalLevelId == int.MaxValue ? int.MaxValue : GlobalLevelId + 1;
        int stage = StageIndex + 1;
        completesWorld = stage >= StagesInWorld(UnlockedWorlds);
        if (!completesWorld)
            return this with { GlobalLevelId = level, StageIndex = stage };
        int world = WorldIndex + 1;
        if (world >= worldCount)
            world = 0;
        return new LevelProgress(level, UnlockedWorlds + 1, world, 0);
    }

    /// <summary>
    /// True for a place the game can never reach by playing: a stage beyond its world's size, or a
    /// world index that does not follow from the worlds completed (or negative numbers).
    /// </summary>
    public bool IsContradictory(int worldCount) =>
        UnlockedWorlds < 0 || StageIndex < 0 || WorldIndex < 0 || WorldIndex >= worldCount
        || StageIndex >= StagesInWorld(UnlockedWorlds) || WorldIndex != UnlockedWorlds % worldCount;

    /// <summary>
    /// The nearest consistent place. Candidates keep the worlds completed or the world index (the other
    /// one made to agree; a stage beyond the world may also mean the world was just finished); the
    /// level number, written with every step, picks the one it belongs to, then the fewest changed
    /// values, then the most progress. The level number itself is kept.
    /// </summary>
    public LevelProgress Repaired(int worldCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(worldCount, 1);
        if (!IsContradictory(worldCount))
            return this;
        int unlocked = Math.Max(0, UnlockedWorlds);
        var pairs = new List<(int Unlocked, int World)> { (unlocked, unlocked % worldCount) };
        if (WorldIndex >= 0 && WorldIndex < worldCount)
        {
            int below = unlocked - ((unlocked - WorldIndex) % worldCount + worldCount) % worldCount;
            if (below >= 0)
                pairs.Add((below, WorldIndex));
            pairs.Add((below + worldCount, WorldIndex));
        }
        if (StageIndex >= StagesInWorld(unlocked))
            pairs.Add((unlocked + 1, (unlocked + 1) % worldCount));

        bool levelKnown = GlobalLevelId >= 1;
        long target = (long)GlobalLevelId - 1;
        LevelProgress best = default;
        (long Distance, int Changes, long Won) bestScore = (long.MaxValue, int.MaxValue, 0);
        foreach (var (n, w) in pairs)
        {
            int stages = StagesInWorld(n);
            long stageFromLevel = target - StagesBefore(n);
            int stage = levelKnown && stageFromLevel >= 0 && stageFromLevel < stages
                ? (int)stageFromLevel
                : Math.Clamp(StageIndex, 0, stages - 1);
            var candidate = this with { UnlockedWorlds = n, WorldIndex = w, StageIndex = stage };
            var score = (levelKnown ? Math.Abs(candidate.StagesWon - target) : 0,
                (n != UnlockedWorlds ? 1 : 0) + (w != WorldIndex ? 1 : 0) + (stage != StageIndex ? 1 : 0),
                -candidate.StagesWon);
            if (score.CompareTo(bestScore) < 0)
            {
                best = candidate;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The stored place (defaults for absent keys).</summary>
    public static LevelProgress Read() => new(
        Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, StoredKeys.DEFAULT_GLOBAL_LEVEL_ID),
        Prefs.GetInt(StoredKeys.NUMBER_OF_UNLOCKED_WORLDS, 0),
        Prefs.GetInt(StoredKeys.CURRENT_WORLD_INDEX, 0),
        Prefs.GetInt(StoredKeys.CURRENT_STAGE_INDEX, 0));

    /// <summary>Stores all four values together.</summary>
    public void Write() => Prefs.Batch(this, static p =>
    {
        Prefs.SetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, p.GlobalLevelId);
        Prefs.SetInt(StoredKeys.NUMBER_OF_UNLOCKED_WORLDS, p.UnlockedWorlds);
        Prefs.SetInt(StoredKeys.CURRENT_WORLD_INDEX, p.WorldIndex);
        Prefs.SetInt(StoredKeys.CURRENT_STAGE_INDEX, p.StageIndex);
    });

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {GlobalLevelId}, worlds completed {UnlockedWorlds}, world {WorldIndex}, stage {StageIndex}");
}
