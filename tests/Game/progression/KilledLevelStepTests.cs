using System.Globalization;
using Quorvel.Engine.Storage;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Tests.Engine.Storage;

namespace Quorvel.Tests.Game;

/// <summary>
/// A child wins stage after stage through the real level manager and is killed (SIGKILL) at random
/// moments, again and again: the save must hold a consistent place every time, never half a step,
/// and never less than the last step it acknowledged.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class KilledLevelStepTests : EngineTestBase
{
    private const int Rounds = 15;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void LevelSteps_KilledAtRandomMoments_AlwaysLeaveAConsistentPlace()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int themes = Themes.Create().Length;
        int worlds = WorldTemplates.Worlds.Count;
        int lastAcked = 1;
        int worldsSeen = 0;
        for (int round = 0; round < Rounds; round++)
        {
            string context = $"seed {seed}, round {round}";
            using (var child = new StoreChild("levels", _dir.Path))
            {
                if (random.Next(4) == 0)
                {
                    // Anywhere in start-up: opening, the lock, the first steps.
                    Thread.Sleep(random.Next(0, 400));
                }
                else
                {
                    int steps = random.Next(2, 300);
                    for (int i = 0; i < steps; i++)
                        child.WaitLine(LineTimeout, context);
                    Thread.SpinWait(random.Next(0, 100_000));
                }
                child.Kill();
                var acks = child.Lines.Where(l => l.StartsWith("ack ", StringComparison.Ordinal))
                    .Select(l => int.Parse(l.AsSpan(4), CultureInfo.InvariantCulture)).ToList();
                if (acks.Count > 0)
                    lastAcked = acks[^1];
            }

            // The killed child's lock is gone; its save opens cleanly.
            Assert.IsType<SqliteKeyValueStore>(_dir.UseSave());
            var p = LevelProgress.Read();
            Assert.False(p.IsContradictory(worlds), $"{context}: {p}");
            Assert.True(p == p.WithMatchingLevel(), $"{context}: level number does not belong to {p}");
            Assert.True(Prefs.GetInt(StoredKeys.CURRENT_THEME, 0) == p.UnlockedWorlds % themes,
                $"{context}: theme {Prefs.GetInt(StoredKeys.CURRENT_THEME, 0)} with {p}");
            // The step being written when the kill came may have landed; an acknowledged one always has.
            Assert.InRange(p.GlobalLevelId, lastAcked, lastAcked + 1);
            lastAcked = p.GlobalLevelId;
            worldsSeen = p.UnlockedWorlds;
            Prefs.Use(new MemoryKeyValueStore());
        }
        Assert.True(worldsSeen >= 3, $"seed {seed}: the child only got through {worldsSeen} worlds");
        Assert.True(!Logs.Errors.Any(), $"seed {seed}: " + string.Join("\n", Logs.Errors));
    }
}
