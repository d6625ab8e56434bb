/*
 * Checks the authored level content and the names that link it to board and obstacle animations.
 * One test plants a single bad name in a world and expects the check to report where it is and
 * why. The others confirm that the shipped worlds pass, that obstacles and their moves match one
 * to one, and that names convert to enum values and back without loss.
 */
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

public sealed class LevelContentTests : EngineTestBase
{
    /// <summary>
    /// Each row gives the fault to plant, the entry the error must name, the bad name and part of
    /// the reason. Stages are reported from one, so preDesignedLevels[0] is "stage 1", while list
    /// and obstacle positions count from zero. "Orbit" and "SlideSlow" are real moves in the wrong
    /// place, so their reasons differ from those for unknown names.
    /// </summary>
    public static TheoryData<string, string, string, string> BadNames => new()
    {
        { "board list", "stageAnimations[2]", "SMidle", "unknown board animation 'SMidle'" },
        { "stage board", "stage 1", "Zigzag", "unknown board animation 'Zigzag'" },
        { "stage move", "stage 3", "Hovr", "unknown obstacle move 'Hovr'" },
        { "move of another obstacle", "stage 3", "Orbit", "has no move 'Orbit'" },
        { "move without obstacle", "stage 1", "SlideSlow", "'SlideSlow' without an obstacle" },
        { "obstacle state", "obstacle 0 (Odd)", "Wobble", "unknown obstacle move 'Wobble'" },
        { "obstacle without states", "obstacle 0 (Odd)", "", "has no animations" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Check_FailsNamingWorldEntryAndName_ForABadContentName(string fault, string entry, string name, string reason)
    {
        // A fresh instance is spoilt here, not the Prototype that other tests read.
        var world = WorldTemplates.Worlds[1].Instantiate(); // its third stage has the sliding post
        switch (fault)
        {
            case "board list": world.stageAnimations[2] = name; break;
            case "stage board": world.preDesignedLevels[0].stageAnimation = name; break;
            case "stage move" or "move of another obstacle": world.preDesignedLevels[2].obstacleAnimation = name; break;
            case "move without obstacle": world.preDesignedLevels[0].obstacleAnimation = name; break;
            case "obstacle state" or "obstacle without states":
                world.availableObstacles = new[] { new Template<Obstacle>("Odd", root =>
                {
                    var o = root.AddComponent<Obstacle>();
                    // An empty name stands for an obstacle with no animations at all, not for one
                    // animation with an empty name.
                    o.availableAnimations = name.Length == 0 ? Array.Empty<string>() : new[] { name };
                    return o;
                }) };
                break;
        }
        var e = Assert.Throws<ContentException>(() => LevelContent.Check(world));
        Assert.Equal("Beach World", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void ShippedWorlds_PassTheCheck_AndPutEachMoveOnItsOwnObstacle()
    {
        for (int w = 0; w < WorldTemplates.Worlds.Count; w++)
        {
            var world = WorldTemplates.Worlds[w].Prototype;
            LevelContent.Check(world);
            // Stages without an obstacle have no move to match and are left out.
            foreach (var level in world.preDesignedLevels.Where(l => l.obstaclePrefab != null))
            {
                var move = ContentNames<ObstacleMove>.Find(level.obstacleAnimation)!.Value;
                // The pool is indexed by the numeric value of the move's kind, and the stage must
                // use that very template object, not an equal one.
                Assert.Same(WorldTemplates.ObstaclePool(w)[(int)move.Kind()], level.obstaclePrefab);
            }
        }
    }

    // The short first worlds are designed stage by stage; only the long ones generate the rest.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    public void ShortWorlds_AreAuthoredStageByStage(int world, int stages) =>
        Assert.Equal(stages, WorldTemplates.Worlds[world].Prototype.preDesignedLevels.Count);

    [Fact]
    public void EveryObstacleMove_IsAStateOfExactlyItsOwnObstacle()
    {
        var pool = ObstacleTemplates.Pool(WorldTemplates.Styles[0]);
        // One pool entry per kind keeps the cast from kind to index below within range.
        Assert.Equal(ContentNames<ObstacleKind>.All.Count, pool.Length);
        var listed = new List<string>();
        foreach (var kind in ContentNames<ObstacleKind>.All)
        {
            var names = pool[(int)kind].Prototype.availableAnimations;
            Assert.Equal(ObstacleMoves.Of(kind).Select(m => m.StateName()), names);
            listed.AddRange(names);
        }
        // Both lists are sorted, so only their content counts: a move that no obstacle lists, or
        // that two of them list, makes them differ.
        Assert.Equal(ContentNames<ObstacleMove>.AllNames.Order(), listed.Order());
    }

    [Fact]
    public void GeneratedStages_DrawFromTheThirteenBoardAnimations_InTheirFixedOrder()
    {
        // The comparison goes position by position, so reordering the names fails just as a
        // missing one does. The list is the default of a newly added World.
        Assert.Equal(new[]
        {
            "SMiddle", "SUpRight", "SDownLeft", "SDownRight", "AUpDown", "ALeftRight", "ACircleCenter",
            "ACircleCenterBig", "AAngledRight", "AAngledLeft", "ASquared", "AV", "ADiamond",
        }, new GameObject("World").AddComponent<World>().stageAnimations);
    }

    /// <summary>
    /// The lookup neither trims nor ignores case, and it refuses "0", which Enum.TryParse would
    /// accept as a number. "SlideSlow" is a valid name, but of an obstacle move.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("smiddle")]
    [InlineData(" SMiddle")]
    [InlineData("0")]
    [InlineData("SlideSlow")]
    public void Find_RejectsAnythingButAnExactBoardMoveName(string? name) =>
        Assert.Null(ContentNames<BoardMove>.Find(name));

    /// <summary>
    /// Goes from value to name and back, so two values sharing a name, or a name the lookup does
    /// not know, would fail.
    /// </summary>
    [Fact]
    public void EveryName_RoundTripsThroughTheStringEdge()
    {
        foreach (var move in ContentNames<BoardMove>.All)
            Assert.Equal(move, ContentNames<BoardMove>.Find(move.StateName()));
        foreach (var move in ContentNames<ObstacleMove>.All)
            Assert.Equal(move, ContentNames<ObstacleMove>.Find(move.StateName()));
    }
}
