/*
 * Plays whole matches in a headless host and checks how a swipe's angle decides the aim and the
 * result. Start builds the match through MatchHarness and subscribes to the turn event, which
 * fills _turns as frames run. UserThrowsAtHoop makes one throw and waits for a new user entry in
 * that list, so the tests can judge a throw by its reported result. The remaining tests swipe off
 * the hoop direction and read the aim kind and target the launcher kept.
 */
using System.Numerics;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class MatchFlowTests : EngineTestBase
{
    /// <summary>
    /// Slot is the player's index at the moment the event is raised. Entries of bots are mixed in,
    /// so readers filter by type.
    /// </summary>
    private readonly List<(PlayerType Type, ThrowResult Result, int Slot)> _turns = new();

    /// <summary>
    /// Kept for the failure message; it stays null if the launcher has no current ball once the
    /// throw is under way.
    /// </summary>
    private Ball? _lastBall;

    /// <summary>
    /// The progress is written in the callback that runs just before the scene is built, so the
    /// build can pick up the chosen world and stage.
    /// </summary>
    private MatchHarness Start(int world = 0, int stage = 0)
    {
        var m = new MatchHarness(Host, () =>
        {
            LevelProgress.At(world, stage, WorldTemplates.Worlds.Count).Write();
        });
        GameManager.onPlayerFinishedHisTurn += (p, r) => _turns.Add((p.Type, r, p.CurrentSlotIndex));
        return m;
    }

    private ThrowResult UserThrowsAtHoop(MatchHarness m)
    {
        Assert.True(m.WaitForUserBall(), "the user never got a ball");
        // Counted before the swipe, so the wait below ends on a new user turn and not on an
        // earlier one.
        int before = _turns.Count(t => t.Type == PlayerType.User);
        // Read before the throw, because a goal moves the index on. Index 4 is the fifth and last
        // slot.
        bool lastSlot = m.User.CurrentSlotIndex == 4;
        m.SwipeAtHoop();
        Host.RunUntil(() => m.UserLauncher.CurrentBall is not { State: BallState.InHand }, 30);
        // A sure throw from the last slot hands the camera to the ball.
        Assert.Equal(lastSlot, m.Look.Camera.Controller.IsFollowingFinalThrow);
        Host.RunUntil(() => m.UserLauncher.CurrentBall is not { State: BallState.InHand }, 30);
        _lastBall = m.UserLauncher.CurrentBall;
        Assert.True(Host.RunUntil(() => _turns.Count(t => t.Type == PlayerType.User) > before, 600), "the ball never reported");
        return _turns.Last(t => t.Type == PlayerType.User).Result;
    }

    // Still boards and moving ones: a swipe at the hoop scores from every slot and five goals win.
    [Theory]
    [InlineData(0, 0)] // SMiddle
    [InlineData(0, 1)] // SUpRight
    [InlineData(0, 2)] // AUpDown
    [InlineData(1, 1)] // ALeftRight
    [InlineData(2, 0)] // AAngledRight
    [InlineData(3, 2)] // ACircleCenterBig
    public void SwipesAtHoop_ScoreFromEverySlot_AndWinTheMatch(int world, int stage)
    {
        var m = Start(world, stage);
        PlayerController? winner = null;
        GameManager.onGameFinished += w => winner = w;
        var camera = m.Look.Camera.Controller;
        for (int slot = 0; slot < 5 && winner == null; slot++)
        {
            // With one goal per pass, the slot index equals the number of goals so far.
            Assert.Equal(slot, m.User.CurrentSlotIndex);
            Assert.False(camera.IsFollowingFinalThrow);
            var result = UserThrowsAtHoop(m);
            Assert.True(result == ThrowResult.Scored, $"missed from slot {slot}, aim {m.UserLauncher.LastAimKind} at {m.UserLauncher.LastSwipeAngle:0.0} degrees, ring {_lastBall?.HitRing} at {_lastBall?.Transform.Position} hoop {m.Levels.levelBoard!.visualTarget!.Position} balls {MatchHarness.Balls().Count}");
        }
        Assert.Same(m.User, winner);
        Assert.Same(m.User, m.Game.leaderboard[0]);
        Assert.Equal(5, m.User.CurrentSlotIndex);
        // The win stores the following global level: if the played one has id 3, the stored value
        // must be 4.
        Assert.Equal(LevelProgress.At(world, stage, WorldTemplates.Worlds.Count).GlobalLevelId + 1, Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, 1));
    }

    [Fact]
    public void SidewaysSwipe_MissesAlongTheSwipe()
    {
        var m = Start();
        Assert.True(m.WaitForUserBall());
        var hoopDir = SwipeAim.SwipeFor(m.PredictedHoop());
        var sideways = SwipeAim.Rotate(hoopDir, -60f);
        // The hand position is read before the swipe, as the origin from which the aim direction
        // is measured below.
        var hand = m.UserLauncher.spawnPoint!.Position;
        m.Swipe(sideways);
        Assert.True(Host.RunUntil(() => _turns.Any(t => t.Type == PlayerType.User), 600));
        Assert.Equal(ThrowResult.Missed, _turns.First(t => t.Type == PlayerType.User).Result);
        Assert.Equal(PlayerLauncher.AimKind.AlongSwipe, m.UserLauncher.LastAimKind);
        var flat = m.UserLauncher.LastAimTarget - hand;
        var dir = Vector2.Normalize(new Vector2(flat.X, flat.Z));
        // Screen X and Y of the swipe correspond to world X and Z. A dot product above 0.999
        // allows about 2.5 degrees between the two.
        Assert.True(Vector2.Dot(dir, Vector2.Normalize(sideways)) > 0.999f);
        Assert.Equal(0, m.User.CurrentSlotIndex);
    }

    [Fact]
    public void SwipeInsideTheNearMissBand_AimsAtANearMissPoint()
    {
        var m = Start(0, 4); // a generated stage (endless mode): perfect up to 16 degrees, near miss up to 21
        Assert.Equal(16, m.Levels.PerfectAngleRange);
        Assert.True(m.WaitForUserBall());
        var hoopDir = SwipeAim.SwipeFor(m.PredictedHoop());
        // 18.5 degrees is past the perfect limit of 16 but short of 21, so the near miss case must
        // be chosen.
        m.Swipe(SwipeAim.Rotate(hoopDir, 18.5f));
        Assert.True(Host.RunUntil(() => m.UserLauncher.CurrentBall?.State != BallState.InHand, 60));
        Assert.Equal(PlayerLauncher.AimKind.NearMiss, m.UserLauncher.LastAimKind);
        var points = m.Levels.levelBoard!.alternativeTargets.Select(t => t.Position);
        Assert.Contains(points, p => Vector3.Distance(p, m.UserLauncher.LastAimTarget) < 1e-4f);
    }
}
