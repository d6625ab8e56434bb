/*
 * Tests the way from a swipe to a flying ball, and what a match does around it. The first tests
 * check the launch velocity by formula and then through the physics, for the distances and travel
 * times of the game's slots. The rest drive a whole match through MatchHarness: they set the
 * pointer, run a frame so that the game sees it, and look at the launcher, the finger trail, the
 * events, the gems or the bots' labels. Those tests first wait until the user holds a ball, as a
 * swipe needs one.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class LaunchTests : EngineTestBase
{
    /// <summary>
    /// Indices into the path's distances and travel times and the first style's slot angles.
    /// </summary>
    public static TheoryData<int> Slots => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Slots))]
    public void ProjectileVelocity_ReachesTheTargetInTheSlotsTravelTime(int slot)
    {
        float t = WorldPath.TravelTimes[slot];
        // The throw starts where the ball is held, which is an offset from the spot where the
        // player stands.
        var origin = WorldPath.SlotPosition(WorldPath.Distances[slot], WorldTemplates.Styles[0].SlotAngles[slot]) + ThrowRig.HoldPosition;
        var target = new Vector3(0.3f, 3.2f, 0.1f);
        var g = new Vector3(0, -9.81f, 0);
        var v = PhysicsHelper.GetProjectileVelocity(target, origin, t, g);
        // Puts the velocity back into the equation of motion: start, plus velocity times t, plus
        // half of gravity times t squared, must give the target again.
        var at = origin + v * t + 0.5f * g * t * t;
        Assert.True(Vector3.Distance(at, target) < 1e-4f, $"arrived at {at}");
    }

    /// <summary>
    /// A flight time of zero would mean dividing by zero, so the helper logs an error and goes on
    /// with its default; 3 m over 1.5 s gives 2 m/s along Z.
    /// </summary>
    [Fact]
    public void ProjectileVelocity_WithABadFlightTime_LogsAndUsesTheDefault()
    {
        var v = PhysicsHelper.GetProjectileVelocity(new Vector3(0, 0, 3), Vector3.Zero, 0f, new Vector3(0, -10, 0));
        Assert.Contains(Logs.Errors, e => e.Contains("flight time", StringComparison.Ordinal));
        // The default flight time is 1.5 seconds.
        Assert.Equal(3f / 1.5f, v.Z, 4);
    }

    [Fact]
    public void ProjectileVelocity_StraightUp_HasNoSidewaysPart()
    {
        var v = PhysicsHelper.GetProjectileVelocity(new Vector3(1f, 4f, 2f), new Vector3(1f, 1f, 2f), 1f, new Vector3(0, -10, 0));
        // Rising 3 m in one second takes 3 m/s, and gravity of 10 takes back half of 10 in that
        // time, so 5 more are needed: 8 in all.
        Assert.Equal(new Vector3(0f, 3f + 5f, 0f), v);
    }

    // Through the real physics: the ball is over its target point when the slot's travel time is up.
    [Theory]
    [MemberData(nameof(Slots))]
    public void LaunchedBall_IsOverItsTargetPoint_AfterTheSlotsTravelTime(int slot)
    {
        var f = new BallFixture();
        float t = WorldPath.TravelTimes[slot];
        var from = WorldPath.SlotPosition(WorldPath.Distances[slot], WorldTemplates.Styles[0].SlotAngles[slot]) + ThrowRig.HoldPosition;
        // A target well clear of the ring so nothing touches the ball on the way.
        var target = new Vector3(2.5f, 4f, 1f);
        var ball = f.ThrowAt(target, t, from: from);
        var launchedAt = Time.TimeSinceStart;
        // The small allowance keeps float rounding in the summed frame times from costing one more
        // frame of flight.
        Host.RunUntil(() => Time.TimeSinceStart - launchedAt >= t - 1e-4f, 200);
        // The physics pose: the drawn one is interpolated up to a step behind.
        var p = ball.GetComponent<Rigidbody>()!.Position;
        // Sideways distance and height are judged apart, because the height is given a wider
        // margin of 0.25 m against 0.06 m.
        var flat = new Vector2(p.X - target.X, p.Z - target.Z);
        Assert.True(flat.Length() < 0.06f, $"{flat.Length()} m beside the target after {t} s");
        Assert.True(MathF.Abs(p.Y - target.Y) < 0.25f, $"{p.Y - target.Y} m off in height");
    }

    // 60 frames a second against 50 physics steps: every sixth frame runs no step, and the drawn
    // ball must still move on that frame (it is shown between its last two step poses).
    [Fact]
    public void FlyingBall_MovesOnEveryFrame_AtSixtyFramesASecond()
    {
        var f = new BallFixture();
        var ball = f.ThrowAt(new Vector3(2.5f, 4f, 1f), WorldPath.TravelTimes[2]);
        Host.Frame();
        var last = ball.Transform.Position;
        for (int i = 0; i < 30; i++)
        {
            Host.Frame();
            var now = ball.Transform.Position;
            // One centimetre a frame is 0.6 m/s, far slower than this throw, so only a frame that
            // leaves the ball in place fails.
            Assert.True(Vector3.Distance(now, last) > 0.01f, $"frame {i}: the ball stood still");
            last = now;
        }
    }

    [Fact]
    public void PressAndReleaseWithoutTravel_ThrowsNothing_AndTheUserKeepsHisBall()
    {
        var m = new MatchHarness(Host);
        int launches = 0;
        PlayerLauncher.onPlayerLaunchedBall += () => launches++;
        Assert.True(m.WaitForUserBall());
        var start = SwipeAim.DefaultStart;
        Input.SetPointer(true, start);
        Host.Frame();
        // Half the minimum length is too short to count as a swipe, and the release comes back to
        // the start point.
        Input.SetPointer(true, start + new Vector2(0, m.UserLauncher.minSwipeLength * 0.5f));
        Host.Frame();
        Input.SetPointer(false, start);
        Host.Frames(30);
        // The half second before this leaves time for a delayed launch to show up.
        Assert.Equal(0, launches);
        Assert.True(m.UserLauncher.HoldsBall);
        Assert.True(m.UserLauncher.IsActive);
        Assert.False(m.Game.DidPlayerThrowFirstBall);
    }

    /// <summary>
    /// Two trails can exist at once here, and only the one from the newer press may follow the
    /// pointer.
    /// </summary>
    [Fact]
    public void FingerTrail_PressAgainWhileTheLastOneFades_GetsATrailThatFollows()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        var start = SwipeAim.DefaultStart;
        // A short press that throws nothing: its trail is let go and fades for a second.
        Input.SetPointer(true, start);
        Host.Frame();
        Input.SetPointer(false, start);
        // Five frames are about 0.08 s, so the first trail is still fading when the second press
        // comes.
        Host.Frames(5);
        var moved = start + new Vector2(-15, 10);
        Input.SetPointer(true, start);
        Host.Frame();
        Input.SetPointer(true, moved);
        Host.Frame();

        // The pointer is a screen position; the third component is the distance from the camera at
        // which the trail is drawn.
        var expected = Camera.Main!.ScreenToWorldPoint(new Vector3(moved, ScreenTrail.DEPTH));
        // Updating tells the trail under the finger from the one that was let go, which is still
        // in the scene.
        var following = GameObject.FindObjectsOfType<ScreenTrail>().Where(t => t.Updating).ToList();
        Assert.Single(following);
        Assert.True(Vector3.Distance(expected, following[0].Transform.Position) < 1e-3f);
        Input.SetPointer(false, moved);
        Host.Frame();
    }

    [Fact]
    public void FingerTrail_FollowsThePointer_AndGoesAwayAfterTheSwipe()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        var start = SwipeAim.DefaultStart;
        Input.SetPointer(true, start);
        Host.Frame();
        var trail = GameObject.FindObjectOfType<ScreenTrail>();
        Assert.NotNull(trail);
        var moved = start + new Vector2(10, 20);
        Input.SetPointer(true, moved);
        Host.Frame();
        var expected = Camera.Main!.ScreenToWorldPoint(new Vector3(moved, ScreenTrail.DEPTH));
        Assert.True(Vector3.Distance(expected, trail!.Transform.Position) < 1e-3f);
        Input.SetPointer(false, moved);
        Host.Frame();
        // Letting go stops the following at once, while the trail itself stays until its fade is
        // over.
        Assert.False(trail.Updating);
        Host.Seconds(ScreenTrail.FADE_TIME + 0.1f);
        // Put back in its pool: inactive, no longer drawn, not found.
        Assert.False(trail.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(trail.GetComponent<Quorvel.Engine.Fx.TrailRenderer>(), Quorvel.Engine.Fx.TrailRenderer.All);
        Assert.Null(GameObject.FindObjectOfType<ScreenTrail>());

        // A swipe that fires lets go of its trail too.
        Assert.True(m.WaitForUserBall());
        m.SwipeAtHoop();
        var second = GameObject.FindObjectOfType<ScreenTrail>();
        Assert.NotNull(second);
        // After a swipe that fires, the wait covers the unlink delay as well as the fade, plus a
        // small margin.
        Host.Seconds(ScreenTrail.UNLINK_DELAY + ScreenTrail.FADE_TIME + 0.1f);
        Assert.False(second!.GameObject.ActiveInHierarchy);
        Assert.Null(GameObject.FindObjectOfType<ScreenTrail>());
    }

    [Fact]
    public void PressHeldFromBeforeTheBallArrived_DoesNotThrow()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        m.SwipeAtHoop();
        // Keep the pointer down through the walk to the next slot, then drag: no throw without a new press.
        Input.SetPointer(true, SwipeAim.DefaultStart);
        // The new ball has arrived while the pointer was already down, which is the situation
        // under test; the limit of 900 frames is 15 seconds.
        Assert.True(Host.RunUntil(() => m.UserLauncher.IsActive && m.UserLauncher.HoldsBall, 900));
        Input.SetPointer(true, SwipeAim.DefaultStart + new Vector2(0, 300));
        // The drag is long enough for a throw, so the ball staying in hand shows that a press must
        // begin after the ball is there.
        Host.Frames(20);
        Assert.True(m.UserLauncher.HoldsBall);
    }

    /// <summary>
    /// The list keeps the order as well as the counts: the start is raised before the first launch
    /// event, and the second throw adds only a launch.
    /// </summary>
    [Fact]
    public void EachUserLaunch_RaisesLaunchedOnce_AndOnlyTheFirstStartsTheGame()
    {
        var m = new MatchHarness(Host);
        var events = new List<string>();
        GameManager.onGameStarted += () => events.Add("started");
        PlayerLauncher.onPlayerLaunchedBall += () => events.Add("launched");
        for (int i = 0; i < 2; i++)
        {
            Assert.True(m.WaitForUserBall(900));
            m.SwipeAtHoop();
            Host.Frames(5);
        }
        Assert.Equal(new[] { "started", "launched", "launched" }, events);
    }

    [Fact]
    public void UserGoals_AddFourGemsEach_BotGoalsNone()
    {
        PlayerSessionStats? stats = null;
        var m = new MatchHarness(Host, () => stats = new GameObject("Stats").AddComponent<PlayerSessionStats>());
        m.Levels.CurrentLevel!.bootAimOffset = Vector2.Zero;
        int userGoals = 0;
        int botGoals = 0;
        // Counts goals by side from the finished turns, and these counts are what the gem total is
        // compared with.
        GameManager.onPlayerFinishedHisTurn += (p, r) =>
        {
            if (r != ThrowResult.Scored) return;
            if (p.IsUser) userGoals++; else botGoals++;
        };
        for (int i = 0; i < 2; i++)
        {
            Assert.True(m.WaitForUserBall(900));
            m.SwipeAtHoop();
            int expected = i + 1;
            // Each goal must be confirmed before the next swipe, so a missed throw fails here and
            // not later in the gem count.
            Assert.True(Host.RunUntil(() => userGoals == expected, 600));
        }
        // More bot goals than user goals, so gems counted for the wrong side would show.
        Assert.True(Host.RunUntil(() => botGoals >= 3, 900));
        // With two user goals this expects 8 gems; one bot goal counted by mistake would already
        // make it 12.
        Assert.Equal(4 * userGoals, stats!.CollectedInGameGems);
    }

    [Fact]
    public void BotNames_DifferWithinAMatch_AtEverySetUp()
    {
        var m = new MatchHarness(Host);
        var bots = m.Game.players.Where(p => !p.IsUser).ToArray();
        // With fewer than two bots the comparison of names could never fail.
        Assert.True(bots.Length >= 2);
        // Seeded set-ups among which two independent draws from the table meet (set-up 139 does).
        for (int i = 0; i < 400; i++)
        {
            // Seeding with the loop index makes each set-up repeatable, so the number in the
            // failure message is enough to run it again.
            Rng.InitState(i);
            // Cancelling the game sets it up anew, which draws the bots' names again.
            m.Game.CancelGame();
            var names = bots.Select(b => b.playeName!.Text).ToArray();
            Assert.True(names.Distinct(StringComparer.Ordinal).Count() == names.Length, $"set-up {i}: " + string.Join(", ", names));
        }
    }

    [Fact]
    public void BotNamesAndFlags_AreDrawnAtEverySetUp_AndLabelsHideUntilTheStart()
    {
        var m = new MatchHarness(Host);
        // Skipping the first player leaves the bots, which relies on the user standing first in
        // the list.
        var bots = m.Game.players.Skip(1).ToArray();
        Assert.All(bots, b => Assert.False(b.playeName!.GameObject.ActiveSelf));
        Assert.All(bots, b => Assert.Contains(b.playeName!.Text, RandomPlayerName.names));
        var names = new HashSet<string>();
        for (int i = 0; i < 6; i++)
        {
            m.Game.CancelGame();
            foreach (var b in bots)
                names.Add(b.playeName!.Text);
        }
        // Names that were drawn once and kept would give no more names than there are bots; six
        // set-ups must bring more than three.
        Assert.True(names.Count > 3);
        Assert.All(bots, b => Assert.NotNull(b.flag!.Sprite));
        // A player's type doubles as the index of its current skin.
        Assert.All(bots, b => Assert.NotNull(m.Look.Customization.currentSkins[(int)b.Type]));
        Assert.All(bots, b => Assert.Contains(b.Launcher!.ballPrefab!, m.Look.Customization.availableBallls));
        Assert.True(m.WaitForUserBall());
        m.SwipeAtHoop();
        // The labels are shown by the first throw, so the test waits for that flag before it looks
        // at them.
        Assert.True(Host.RunUntil(() => m.Game.DidPlayerThrowFirstBall, 10));
        Assert.All(bots, b => Assert.True(b.playeName!.GameObject.ActiveSelf));
    }
}
