/*
 * Follows a player's place through unlocks, world changes, a bad save and a debug jump.
 * UnlockNewLevel advances the place and stores it, while the scene changes only when
 * BuildCurrentLevel runs, so tests check the two steps apart. LevelFixture.Build starts at a given
 * world and stage, and LevelFixture.Open is used after a test has written its own save.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class ProgressTests : EngineTestBase
{
    [Fact]
    public void FreshInstall_StartsAtTheFirstStage()
    {
        var levels = LevelFixture.Build();
        // World and stage count from 0, but the level id counts from 1.
        Assert.Equal((0, 0, 1, 0), (levels.CurrentWorldIndex, levels.CurrentLocalLevelIndex, levels.CurrentGlobalLevelId, levels.NumberOfUnlockedWorlds));
        Assert.Equal(3, levels.NumberOfStagesInCurrentWorld());
        Assert.False(levels.IsInEndlessMode);
        Assert.Equal("SMiddle", levels.CurrentLevel!.stageAnimation);
    }

    // Worlds hold 3, 5, 5, then 10 stages; after the fourth world the game goes on endlessly from the first.
    [Fact]
    public void Unlocks_WalkThroughEveryWorld_IntoEndlessMode()
    {
        var levels = LevelFixture.Build();
        var worldsEntered = new List<(int World, int Unlocked, int Level)>();
        int[] stages = { 3, 5, 5, 10 };
        for (int w = 0; w < stages.Length; w++)
        {
            for (int s = 0; s < stages[w]; s++)
            {
                Assert.Equal((w, s), (levels.CurrentWorldIndex, levels.CurrentLocalLevelIndex));
                levels.UnlockNewLevel();
            }
            worldsEntered.Add((levels.CurrentWorldIndex, levels.NumberOfUnlockedWorlds, levels.CurrentGlobalLevelId));
        }
        // The id is the stages won plus one: 1 + 3 = 4, then 9, 14 and 24. After the fourth world
        // the index wraps to 0 while the number of unlocked worlds goes on to 4.
        Assert.Equal(new[] { (1, 1, 4), (2, 2, 9), (3, 3, 14), (0, 4, 24) }, worldsEntered);
        Assert.True(levels.IsInEndlessMode);
        // The first world held 3 stages on the first lap and holds 10 now.
        Assert.Equal(10, levels.NumberOfStagesInCurrentWorld());
        // The test never saves by itself, so these values show that unlocking stores the place.
        Assert.Equal((24, 4, 0, 0), (Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID), Prefs.GetInt(StoredKeys.NUMBER_OF_UNLOCKED_WORLDS),
            Prefs.GetInt(StoredKeys.CURRENT_WORLD_INDEX), Prefs.GetInt(StoredKeys.CURRENT_STAGE_INDEX)));
        // Even the first world's authored stage 0 is generated now.
        levels.BuildCurrentLevel();
        Assert.True(levels.CurrentLevel!.IsGenerated);
        Assert.NotNull(levels.CurrentLevel.obstaclePrefab);
    }

    [Fact]
    public void WinningTheFirstWorldsLastStage_ReportsTheWorldOnce_AndChangesWorldAndThemeAtTheNextBuild()
    {
        // Stage 2 is the last of the first world's three, so a single win completes the world.
        var levels = LevelFixture.Build(0, 2);
        var achievements = new GameObject("Achievements").AddComponent<AchievementManager>();
        // A goal of 10 keeps the achievement locked, so its progress shows how many times the
        // world was reported.
        achievements.availableAchievements.Add(new AchievementProgress(new BaseAchievementData
        {
            achievementID = "worlds", achievementType = AchievementType.UnlockWorlds, goal = 10,
        }));
        var oldWorld = levels.CurrentWorld!;
        levels.UnlockNewLevel();
        Assert.Equal(1, achievements.GetAchievement("worlds")!.currentProgress);
        // The win alone leaves the old world standing; the swap waits for the build below.
        Assert.Same(oldWorld, levels.CurrentWorld);
        levels.BuildCurrentLevel();
        Assert.NotSame(oldWorld, levels.CurrentWorld);
        Assert.StartsWith("Beach", levels.CurrentWorld!.Name, StringComparison.Ordinal);
        Host.Frame();
        // Out of play, kept for the next lap of the worlds.
        Assert.False(oldWorld.GameObject.ActiveInHierarchy);
        // The old world still exists but is inactive, so the search must find only the current
        // one.
        Assert.Same(levels.CurrentWorld, Assert.Single(GameObject.FindObjectsOfType<World>()));
    }

    [Fact]
    public void StoredWorldIndexBeyondTheWorlds_StartsAtTheFirstWorld_WithALoggedError()
    {
        new LevelProgress(2, 0, 9, 1).Write();
        var levels = LevelFixture.Open();
        Assert.Equal(0, levels.CurrentWorldIndex);
        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.CURRENT_WORLD_INDEX, -1));
        Assert.Contains(Logs.Errors, e => e.Contains("world index 9", StringComparison.Ordinal));
        // Only the world index is replaced. Stage 1 survives the repair, as this authored
        // animation shows.
        Assert.Equal("SUpRight", levels.CurrentLevel!.stageAnimation);
    }

    [Fact]
    public void DebugJumpToAStage_StoresTheWholeJumpAsOneConsistentPlace()
    {
        var levels = LevelFixture.Build();
        new DebugOptions().SetWave(12);
        // 11 stages won: 3 in the first world, 5 in the second, 3 in the third.
        Assert.Equal(new LevelProgress(12, 2, 2, 3), LevelProgress.Read());
        // The jump was given no manager, yet the running one must have moved along with the stored
        // place.
        Assert.Equal(LevelProgress.Read(), levels.Progress);
    }

    [Fact]
    public void RebuildingTheSameStage_KeepsTheWorldClone_AndOnlyTheCurrentSlotsAreActive()
    {
        var levels = LevelFixture.Build();
        var world = levels.CurrentWorld!;
        levels.BuildCurrentLevel();
        Assert.Same(world, levels.CurrentWorld);
        Assert.All(world.playerSlotPath, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.Same(world.playerSlotPath[4], levels.GetSlot(4));
        // An index past the path gives null instead of an exception.
        Assert.Null(levels.GetSlot(5));
        Assert.Equal(WorldPath.TravelTimes[3], levels.GetBallTavelTime(3));
    }
}
