/*
 * Checks what a stage is made of and how it behaves once built: generated layouts, authored
 * stages, board animations, aim prediction, test switches and the sky's reaction to goals. Most
 * tests let LevelFixture build a manager with its world and board, then either inspect the current
 * level or drive the board directly and step the host. Animator states and positions are read
 * after at least one frame, because they change only as frames run.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

public sealed class StageTests : EngineTestBase
{
    [Fact]
    public void GeneratedStage_RepeatsForItsIndex_AndLeavesOtherRandomDrawsUndisturbed()
    {
        var levels = LevelFixture.Build(0, 3); // beyond the first world's three authored stages: an endless lap
        var first = levels.CurrentLevel!;
        Assert.True(first.IsGenerated);
        Assert.Equal((16, 21, new Vector2(-1.1f, 1.1f)), (first.perfectAngle, first.alternativeAngle, first.bootAimOffset));

        // Three draws from a known seed serve as the reference. The seed is then set again and a
        // stage is built before drawing, so the numbers match only if building leaves the shared
        // generator where it found it.
        Rng.InitState(777);
        var expected = new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };
        Rng.InitState(777);
        levels.BuildCurrentLevel();
        var again = levels.CurrentLevel!;
        var after = new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };

        // The stage index did not change between the builds, so obstacle and both animations must
        // come out the same.
        Assert.Equal((first.obstaclePrefab, first.stageAnimation, first.obstacleAnimation),
            (again.obstaclePrefab, again.stageAnimation, again.obstacleAnimation));
        Assert.Equal(expected, after);
        Assert.Contains(first.stageAnimation, World.DefaultStageAnimations);
        Assert.Contains(first.obstacleAnimation, first.obstaclePrefab!.Prototype.availableAnimations);
    }

    [Fact]
    public void GeneratedStages_DifferBetweenIndices_AndUseEveryPartOfThePool()
    {
        var levels = LevelFixture.Build();
        var world = levels.CurrentWorld!;
        // Asks the world for the layouts of indices 0 to 39 without building them on the board. A
        // layout repeats for its index, so the counts below do not vary from run to run.
        var layouts = Enumerable.Range(0, 40).Select(world.GenerateLevel).ToList();
        // Equal counts mean that each obstacle in the pool turned up at least once.
        Assert.Equal(world.availableObstacles.Length, layouts.Select(l => l.obstaclePrefab).Distinct().Count());
        Assert.True(layouts.Select(l => l.stageAnimation).Distinct().Count() > 6);
    }

    [Fact]
    public void WorldWithoutObstacles_LogsNoObst_AndBuildsABareGeneratedStage()
    {
        var levels = LevelFixture.Build(0, 0, new List<Template<World>> { LevelFixture.BareWorld() });
        // Logs.Errors holds whole lines, so this asks for a line that reads exactly like this, not
        // for a part of one.
        Assert.Contains("no obst", Logs.Errors);
        Assert.True(levels.CurrentLevel!.IsGenerated);
        Assert.Null(levels.CurrentLevel.obstaclePrefab);
        Assert.Null(levels.levelBoard!.CurrentObstacle);
        // Even with no obstacle to place, the board still gets an animation.
        Assert.NotNull(levels.CurrentLevel.stageAnimation);
    }

    [Fact]
    public void AuthoredStage_PlaysOnTheWorldsPath_WhateverSlotsItWasGiven()
    {
        var levels = LevelFixture.Build();
        var world = levels.CurrentWorld!;
        // Gives the stage a single slot of its own, which GetLevel must replace with the world's
        // full path.
        world.preDesignedLevels[1].slots = new[] { world.playerSlotPath[4] };
        var level = world.GetLevel(1);
        Assert.Same(world.playerSlotPath, level.slots);
    }

    [Fact]
    public void ObstacleAskedForAnUnknownMove_LogsAndLeavesPlay()
    {
        var levels = LevelFixture.Build(1, 2); // the sliding post
        var obstacle = levels.levelBoard!.CurrentObstacle!;
        Assert.True(obstacle.GameObject.ActiveSelf);
        // An unknown move does not throw: the obstacle logs the name and switches itself off.
        obstacle.PlayAnimation("Moonwalk");
        Assert.Contains("Animation: Moonwalk doesn't exists!", Logs.Errors);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryBoardAnimation_IsAStateOfBothBoardAnimators()
    {
        var levels = LevelFixture.Build();
        var board = levels.levelBoard!;
        // Generated stages take their board animation from this list, so a name missing from
        // either animator would show up only on the stages that draw it.
        foreach (var name in World.DefaultStageAnimations)
        {
            Assert.True(board.mainAnimator!.HasState(name), name);
            Assert.True(board.ghostAnimator!.HasState(name), name);
        }
    }

    // Held boards stay put; moving ones move over a pass of their clip.
    [Theory]
    [InlineData("SMiddle", false)]
    [InlineData("SUpRight", false)]
    [InlineData("SDownLeft", false)]
    [InlineData("SDownRight", false)]
    [InlineData("AUpDown", true)]
    [InlineData("ALeftRight", true)]
    [InlineData("ACircleCenter", true)]
    [InlineData("ACircleCenterBig", true)]
    [InlineData("AAngledRight", true)]
    [InlineData("AAngledLeft", true)]
    [InlineData("ASquared", true)]
    [InlineData("AV", true)]
    [InlineData("ADiamond", true)]
    public void BoardAnimations_HoldOrMove(string animation, bool moves)
    {
        var levels = LevelFixture.Build();
        var board = levels.levelBoard!;
        board.InitializeLevel(null, animation, null);
        // One frame lets the board take the pose of its animation; otherwise the jump into that
        // pose would count as travel.
        Host.Frame();
        var start = board.visualTarget!.Position;
        // Adds up the distance of each frame instead of comparing start and end, because a looping
        // clip can finish where it began.
        float travelled = 0;
        var last = start;
        for (int i = 0; i < 120; i++)
        {
            Host.Frame();
            var p = board.visualTarget.Position;
            travelled += Vector3.Distance(p, last);
            last = p;
        }
        if (moves)
            Assert.True(travelled > 0.5f, $"{animation} moved only {travelled}");
        else
            Assert.True(travelled < 1e-4f, $"{animation} drifted {travelled}");
    }

    [Theory]
    [InlineData("ALeftRight", 0)]
    [InlineData("ACircleCenterBig", 2)]
    [InlineData("ADiamond", 4)]
    public void HoopPrediction_PutsTheTargetWhereTheHoopWillBe_AfterTheFlightTime(string animation, int slot)
    {
        var levels = LevelFixture.Build();
        var board = levels.levelBoard!;
        board.InitializeLevel(null, animation, null);
        // Moves the clip away from its beginning, so the prediction has to start from a pose in
        // mid-movement.
        Host.Seconds(0.7f);
        var seq = levels.StartCoroutine(levels.RecalculatePerfectAimTarget(slot));
        Assert.True(Host.RunUntil(() => !seq.IsRunning, 5));
        // The aim target sits above the hoop by the lift, which is taken off to compare it with
        // the hoop itself.
        var predicted = levels.GetPerfectAimTarget!.Position - new Vector3(0, BoardBuilder.AIM_LIFT, 0);
        float flight = levels.GetBallTavelTime(slot);
        // Waits for the flight time less two frames. Frames also pass while the coroutine runs, so
        // a change in how long it takes shifts this comparison against the 0.05 tolerance.
        Host.Seconds(flight - 2 * Host.FrameTime);
        var actual = board.visualTarget!.Position;
        Assert.True(Vector3.Distance(predicted, actual) < 0.05f, $"predicted {predicted}, hoop at {actual}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestSwitches_WorkOnlyWhileAuthoring(bool authoring)
    {
        // Must be set before the build, because the switches take effect while the stage is being
        // built.
        LevelManager.RunsInEditor = authoring;
        var test = ObstacleTemplates.Bumpers(WorldTemplates.Styles[0]);
        var levels = LevelFixture.Build(configure: l =>
        {
            l.useTestObstacle = true;
            l.obstaclePrefab = test;
            l.testObstacleAnimationName = "Orbit";
            l.useTestBasketAnimation = true;
            l.testBasketAnimationName = "ADiamond";
        });
        var board = levels.levelBoard!;
        // The first stage has no obstacle and plays SMiddle, so an obstacle or ADiamond here can
        // come only from the switches.
        Assert.Equal(authoring, board.CurrentObstacle != null);
        Assert.Equal(authoring ? "ADiamond" : "SMiddle", board.BoardAnimation);
        // Outside authoring the switch is also turned off on the manager, not just ignored.
        Assert.Equal(authoring, levels.useTestObstacle);
    }

    [Fact]
    public void SkyStaysCalm_UnderReducedMotion()
    {
        Accessibility.ReduceMotion = true;
        var levels = LevelFixture.Build();
        var user = new GameObject("User").AddComponent<PlayerController>();
        var sky = levels.CurrentWorld!.skyHighlight!;
        var game = new GameObject("Game").AddComponent<GameManager>();
        // The finishing player is passed in directly, so the list of players can stay empty.
        game.players = Array.Empty<PlayerController>();
        game.OnPlayerFinishedHisTurn(user, ThrowResult.Scored);
        Host.Frame();
        // SkyFlashes_ForTheUsersGoalsOnly shows the same goal starting the highlight when motion
        // is not reduced.
        Assert.NotEqual(World.HIGHLIGHT_STATE, sky.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void SkyFlashes_ForTheUsersGoalsOnly()
    {
        var levels = LevelFixture.Build();
        var user = new GameObject("User").AddComponent<PlayerController>();
        var bot = new GameObject("Bot").AddComponent<PlayerController>();
        // The user keeps the default type; only the bot needs another one.
        bot.Type = PlayerType.BotA;
        var sky = levels.CurrentWorld!.skyHighlight!;
        var game = new GameObject("Game").AddComponent<GameManager>();
        game.players = Array.Empty<PlayerController>();
        // The bot's goal and the user's miss come first, since a highlight already running would
        // hide whether they start one.
        game.OnPlayerFinishedHisTurn(bot, ThrowResult.Scored);
        game.OnPlayerFinishedHisTurn(user, ThrowResult.Missed);
        Host.Frame();
        Assert.NotEqual(World.HIGHLIGHT_STATE, sky.GetCurrentAnimatorStateInfo(0).Name);
        game.OnPlayerFinishedHisTurn(user, ThrowResult.Scored);
        Host.Frame();
        Assert.Equal(World.HIGHLIGHT_STATE, sky.GetCurrentAnimatorStateInfo(0).Name);
    }
}
