using Quorvel.Engine.Storage;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Tests.Engine.Storage;

namespace Quorvel.Tests.Game;

/// <summary>
/// A child wins a match from level 2 in the real game scene and is killed (SIGKILL) before each
/// write of that step in turn, and once after it: the save holds the whole step (level 3, its key,
/// the waiting reward) or none of it, never a level without its key or its reward.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class KilledStageWinTests : EngineTestBase
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    // Level, keys and the waiting reward (-1: absent) of the save after the last kill.
    private (int Level, int Keys, int PendingGems, int PendingTrophies) _lastSave;

    [Fact]
    public void StageWin_KilledBeforeAnyOfItsWrites_IsStoredWholeOrNotAtAll()
    {
        // A dry run names the writes of the step; then one kill before each of them.
        var writes = RunAndKill(0, out bool finished);
        Assert.True(finished);
        Assert.Contains("CurrentGlobalLevelId", writes);
        Assert.Contains("PlayerKeys", writes);
        Assert.Contains("PendingSessionGems", writes);
        Assert.Equal((3, 1, 20, 20), _lastSave);

        for (int stopAt = 1; stopAt <= writes.Count; stopAt++)
        {
            var before = RunAndKill(stopAt, out finished);
            Assert.False(finished);
            Assert.True((2, 0, -1, -1) == _lastSave, $"killed before write {stopAt} ({before[^1]}): {_lastSave}");
        }
    }

    private List<string> RunAndKill(int stopAt, out bool finished)
    {
        using var dir = new TempStorage();
        var writes = new List<string>();
        using (var child = new StoreChild("win", dir.Path, stopAt.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            while (!child.Lines.Contains("stopped") && !child.Lines.Contains("done"))
                child.WaitLine(LineTimeout, $"stop at {stopAt}");
            finished = child.Lines.Contains("done");
            child.Kill();
            writes.AddRange(child.Lines.Where(l => l.StartsWith("write ", StringComparison.Ordinal)).Select(l => l[6..]));
        }
        dir.UseSave();
        _lastSave = (LevelProgress.Read().GlobalLevelId, DataProvider.GetPlayerChestKeys(),
            Prefs.GetInt(StoredKeys.PENDING_SESSION_GEMS, -1), Prefs.GetInt(StoredKeys.PENDING_SESSION_TROPHIES, -1));
        Prefs.Use(new MemoryKeyValueStore());
        return writes;
    }
}
