using Quorvel.Engine.Storage;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

/// <summary>
/// What the end of every match stores on the save file (the level step, the wallet, achievement
/// counters, all inside the match's own batch) allocates nothing once each key has been written.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class MatchEndStoreAllocationTests : EngineTestBase
{
    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        Prefs.Use(new MemoryKeyValueStore());
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void LevelStepWalletAndAchievements_InTheMatchsBatch_AllocateNothingOnARepeat()
    {
        _dir.UseStore();
        var swish = new AchievementProgress(ProgressionFixtures.Achievement("perfect_swish_100", AchievementType.PerfectSwish, 1_000_000));
        var progress = LevelProgress.First;
        var written = progress;
        void Match()
        {
            swish.ReportProgress(1);
            // The match's batch with the level step's own batch inside it, as the end of a won match runs.
            Prefs.Batch(progress, static p =>
            {
                p.Write();
                DataProvider.AddPlayerGems(5);
                DataProvider.AddPlayerTrophies(20);
                DataProvider.AddPlayerChestKey();
            });
            written = progress;
            progress = progress.Next(4, out _);
        }
        for (int i = 0; i < 5; i++)
            Match();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Match();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(written, LevelProgress.Read());
        Assert.Equal(55, written.GlobalLevelId);
        Assert.Equal((275, 1100, 3, 55), (DataProvider.GetPlayerGems(), DataProvider.GetPlayerTrophies(),
            DataProvider.GetPlayerChestKeys(), DataProvider.GetAchievementProgress("perfect_swish_100")));
    }
}
