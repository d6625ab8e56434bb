/*
 * Writes a stored place, opens the game on it and compares three things: the progress in play, the
 * progress read back from storage and the error log. Contradictory saves must come out at the
 * expected place with one log line, consistent ones unchanged and with none. The remaining tests
 * work on LevelProgress alone, covering refused arguments and a long walk from the first stage.
 */
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

/// <summary>
/// A stored place no play can reach is moved to the nearest consistent one when the game starts,
/// stored, and logged. With the four real worlds: 3, 5, 5, then 10 stages.
/// </summary>
public sealed class ProgressRepairTests : EngineTestBase
{
    /// <summary>
    /// The level number is the count of stages won plus one, which is how a row can be checked by
    /// hand. Level 12 means 11 wins, 3 + 5 + 3, so two worlds are completed and play stands in
    /// world 2 at stage 3. Level 24 means 23 wins, a full lap, so the world index returns to 0 with
    /// four worlds completed.
    /// </summary>
    public static TheoryData<string, int[], int[]> Saves => new()
    {
        // name, stored (level, worlds completed, world, stage), expected (worlds completed, world, stage)
        { "two copies mixed: worlds completed lags the world", new[] { 12, 1, 2, 3 }, new[] { 2, 2, 3 } },
        { "stage beyond the first world: the world was just finished", new[] { 4, 0, 0, 3 }, new[] { 1, 1, 0 } },
        { "worlds completed stored, world and stage still the old ones", new[] { 4, 1, 0, 2 }, new[] { 1, 1, 0 } },
        { "endless lap: the world index did not wrap", new[] { 24, 4, 3, 0 }, new[] { 4, 0, 0 } },
        { "world ahead of the worlds completed, nothing won", new[] { 1, 0, 1, 2 }, new[] { 0, 0, 0 } },
        { "negative stage", new[] { 2, 0, 0, -1 }, new[] { 0, 0, 1 } },
        { "negative worlds completed", new[] { 1, -2, 0, 0 }, new[] { 0, 0, 0 } },
        { "world index beyond the worlds", new[] { 2, 0, 9, 1 }, new[] { 0, 0, 1 } },
        { "world index equal to the number of worlds", new[] { 2, 0, 4, 1 }, new[] { 0, 0, 1 } },
        { "worlds completed ahead of the world: the level number belongs to the world", new[] { 6, 2, 1, 2 }, new[] { 1, 1, 2 } },
        { "no level number: the fewest changes, then the most progress", new[] { 0, 1, 2, 3 }, new[] { 2, 2, 3 } },
        { "a level number that fits no candidate: the closest wins", new[] { 100, 1, 3, 0 }, new[] { 3, 3, 0 } },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void ContradictorySave_IsRepairedAtStart_StoredAndLogged(string name, int[] stored, int[] expected)
    {
        var before = new LevelProgress(stored[0], stored[1], stored[2], stored[3]);
        before.Write();
        var levels = LevelFixture.Open();

        // A repair moves the place but keeps the stored level number, even 0 or 100, which fit no
        // place in their rows.
        var want = new LevelProgress(stored[0], expected[0], expected[1], expected[2]);
        Assert.True(want == levels.Progress, $"{name}: played on at {levels.Progress}");
        Assert.Equal(want, LevelProgress.Read());
        // Checks the table as well: an expected place that is itself contradictory for four worlds
        // fails here.
        Assert.False(want.IsContradictory(4), name);
        var line = Assert.Single(Logs.Errors);
        Assert.Contains(before.ToString(), line, StringComparison.Ordinal);
        Assert.Contains("repaired to (" + want + ")", line, StringComparison.Ordinal);
        Assert.NotNull(levels.CurrentLevel);
    }

    /// <summary>
    /// In the third row, 23 wins of the first lap and 9 more give level 33. Stage 9 exists in world
    /// 0 there because worlds hold ten stages on later laps.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(9, 2, 2, 0)]
    [InlineData(33, 4, 0, 9)]
    [InlineData(3, 0, 0, 0)] // only the level number disagrees: no play contradicts it, so it stays
    public void ConsistentSave_IsPlayedAsStored_WithoutALogLine(int level, int unlocked, int world, int stage)
    {
        var stored = new LevelProgress(level, unlocked, world, stage);
        stored.Write();
        var levels = LevelFixture.Open();
        Assert.Equal(stored, levels.Progress);
        Assert.Equal(stored, LevelProgress.Read());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void PlacesThatCannotExist_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelProgress.At(0, 10, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelProgress.At(0, -1, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelProgress.At(0, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelProgress(1, 0, 1, 0).Repaired(0));
    }

    [Fact]
    public void EveryStepFromTheStart_IsConsistent_AndMatchesItsLevelNumber()
    {
        var p = LevelProgress.First;
        // Sixty steps cross the whole first lap of 23 stages and most of the second, including the
        // wrap of the world index from 3 to 0.
        for (int i = 0; i < 60; i++)
        {
            Assert.False(p.IsContradictory(4), p.ToString());
            Assert.Equal(p, p.WithMatchingLevel());
            // Repairing a place reached by play must give the same place back, or a restart would
            // move the player.
            Assert.Equal(p, p.Repaired(4));
            p = p.Next(4, out _);
        }
        // 3 + 5 + 5 + 4 × 10 = 53 stages in seven worlds, then 7 more: the eighth world (index 3 on the second lap), stage 7.
        Assert.Equal(new LevelProgress(61, 7, 3, 7), p);
    }
}
