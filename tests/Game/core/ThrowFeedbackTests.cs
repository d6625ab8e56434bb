/*
 * Checks the vibration, spin, aiming limits, contact reports and animation states that go with a
 * throw. Tests of the whole match use MatchHarness and real pointer input, while those of a single
 * ball use BallFixture and throw it from a chosen point. Others call PlayerLauncher.Aim directly
 * with chosen ranges. Vibration is judged by the frame and length of each recorded pulse, so those
 * tests clear the record first and note the frame in which something happened.
 */
using System.Numerics;
using MTools;
using Quorvel.Engine.Input;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>What a throw feels like and how it is judged: its vibration pulses, its spin, its angle ranges.</summary>
public sealed class ThrowFeedbackTests : EngineTestBase
{
    /// <summary>
    /// Keeps the order in which the pulses were recorded, and gives an empty array for a frame
    /// without one.
    /// </summary>
    private static long[] PulsesIn(int frame) =>
        DesktopVibrator.Instance.Pulses.Where(p => p.Frame == frame).Select(p => p.Milliseconds).ToArray();

    [Fact]
    public void UserGoal_VibratesLightAndSelectionOnPress_MediumOnSwipe_MediumAndHeavyOnTheGoal()
    {
        var m = new MatchHarness(Host);
        m.Levels.CurrentLevel!.bootAimOffset = new Vector2(3f, 3f);
        Assert.True(m.WaitForUserBall());
        // Drops the pulses made while the match was set up.
        DesktopVibrator.Instance.Clear();

        var start = SwipeAim.DefaultStart;
        Input.SetPointer(true, start);
        Host.Frame();
        Assert.Equal(new long[] { 13, 7 }, PulsesIn(Time.FrameCount));

        // The swipe is driven by hand instead of through the harness, because the test needs the
        // very frame in which the launcher goes inactive.
        var direction = SwipeAim.SwipeForHoop();
        int fired = -1;
        for (int i = 1; i <= SwipeAim.SWIPE_FRAMES && fired < 0; i++)
        {
            // Step i of SWIPE_FRAMES puts the pointer at that share of the full length, so the
            // last step reaches the end.
            Input.SetPointer(true, start + direction * (SwipeAim.SWIPE_LENGTH * i / SwipeAim.SWIPE_FRAMES));
            Host.Frame();
            if (!m.UserLauncher.IsActive)
                fired = Time.FrameCount;
        }
        Input.SetPointer(false, start + direction * SwipeAim.SWIPE_LENGTH);
        Assert.True(fired > 0, "the swipe fired");
        Assert.Equal(new long[] { 20 }, PulsesIn(fired));

        int scoredAt = -1;
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser && r == ThrowResult.Scored) scoredAt = Time.FrameCount; };
        Assert.True(Host.RunUntil(() => scoredAt > 0, 600));
        // The ball entering the hoop, then the user's goal, in that frame; contacts on the way add only Selection.
        var atGoal = PulsesIn(scoredAt);
        // Other pulses may share the frame, so the check looks for 20 directly followed by 25: the
        // list 7, 20, 25 gives target 1 and passes.
        int target = Array.IndexOf(atGoal, 20L);
        Assert.True(target >= 0 && target + 1 < atGoal.Length && atGoal[target + 1] == 25, string.Join(",", atGoal));
        // Both bounds are strict, which leaves out the launch pulse and the goal pulses checked
        // above.
        var between = DesktopVibrator.Instance.Pulses.Where(p => p.Frame > fired && p.Frame < scoredAt).Select(p => p.Milliseconds);
        Assert.All(between, ms => Assert.Equal(7, ms));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Launch_SpinsTheBallAboutTheLeftAxis_By1500TimesTheFrame(float frameTime)
    {
        // Set before the frame below, so that the throw is made with this frame time.
        Host.FrameTime = frameTime;
        var f = new BallFixture();
        Host.Frame();
        var ball = f.Throw(new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 4f));
        var spin = ball.GetComponent<Rigidbody>()!.AngularVelocity;

        // At 1/60 of a second the spin is -25, and at 1/30 it is -50. The minus sign turns the
        // ball about the negative X axis.
        Assert.Equal(-1500f * frameTime, spin.X, 3);
        Assert.Equal(0f, spin.Y, 3);
        Assert.Equal(0f, spin.Z, 3);
    }

    [Fact]
    public void Aim_CountsAnAngleEqualToARange_AsInsideIt()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        var p = m.PredictedHoop();
        var s = m.UserLauncher.spawnPoint!.Position;
        var swipe = SwipeAim.SwipeAtAngleFromHoop(7f);
        // The angle is measured again from the swipe instead of taking the 7 as given, so the
        // range passed below can equal it exactly.
        float angle = SwipeAim.ScreenAngle(swipe, p, s);
        // A point no real aim would give, which shows that the target came from the near miss
        // callback.
        var near = new Vector3(9f, 9f, 9f);

        Assert.Equal(PlayerLauncher.AimKind.Perfect, PlayerLauncher.Aim(swipe, p, s, angle, angle + 3f, () => near).Kind);
        // With an angle of 7, the ranges are 6.99 and 7: just outside perfect and exactly on the
        // near miss limit. The last case uses 6.98 and 6.99, so both are exceeded.
        var nearMiss = PlayerLauncher.Aim(swipe, p, s, angle - 0.01f, angle, () => near);
        Assert.Equal((PlayerLauncher.AimKind.NearMiss, near), (nearMiss.Kind, nearMiss.Target));
        Assert.Equal(PlayerLauncher.AimKind.AlongSwipe, PlayerLauncher.Aim(swipe, p, s, angle - 0.02f, angle - 0.01f, () => near).Kind);
    }

    /// <summary>Counts a ball's contact starts by the other collider's tag.</summary>
    private sealed class ContactSpy : Component
    {
        public readonly Dictionary<string, int> Starts = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            // A collider without a tag is counted under the empty string, since a dictionary key
            // can't be null.
            string tag = collision.Collider.Tag ?? "";
            Starts[tag] = Starts.GetValueOrDefault(tag) + 1;
        }
    }

    [Fact]
    public void RimBounces_ReportBounceRimOnce_PerThrow()
    {
        var f = new BallFixture();
        // Dropped onto the top of the rim tube: it bounces on the ring again and again.
        var onRim = BallFixture.RingCentre + new Vector3(BoardBuilder.RING_INNER_RADIUS + BoardBuilder.RING_TUBE_RADIUS, 0.3f, 0);
        var ball = f.Throw(onRim, Vector3.Zero);
        var spy = ball.GameObject.AddComponent<ContactSpy>();
        Host.Seconds(3f);

        // Guards the next assert: without at least two ring contacts, a single report would prove
        // nothing about repeats.
        Assert.True(spy.Starts.GetValueOrDefault(Ball.RING_TAG) >= 2, $"ring contacts: {spy.Starts.GetValueOrDefault(Ball.RING_TAG)}");
        Assert.Equal(1, f.Progress(AchievementType.BounceRim));
    }

    [Fact]
    public void KnockingBallsAgain_ReportsKnockBallsOnce_PerThrow()
    {
        var f = new BallFixture();
        // A shelf that counts as a ball: the user's ball bounces on it again and again.
        var shelf = new GameObject("Ball Shelf") { Tag = Ball.BALL_TAG };
        // Placed away from the hoop, with the ball starting 0.6 above it at rest, so the ball
        // drops straight onto the shelf.
        shelf.Transform.Position = new Vector3(3f, 1f, 3f);
        Parts.AddBox(shelf, new Vector3(1f, 0.1f, 1f), 0f);
        var user = f.Throw(new Vector3(3f, 1.6f, 3f), Vector3.Zero);
        var spy = user.GameObject.AddComponent<ContactSpy>();
        Host.Seconds(2f);

        // As with the rim, repeated contact has to be shown before the single report means
        // something.
        Assert.True(spy.Starts.GetValueOrDefault(Ball.BALL_TAG) >= 2, $"ball contacts: {spy.Starts.GetValueOrDefault(Ball.BALL_TAG)}");
        Assert.Equal(1, f.Progress(AchievementType.KnockBalls));
    }

    [Fact]
    public void Landing_VibratesSelection_AndStopsTheTrail()
    {
        var f = new BallFixture();
        var ball = f.Throw(new Vector3(3f, 0.6f, 3f), new Vector3(0f, -1f, 0f));
        var trail = ball.trail!;
        Host.Frame();
        Assert.True(trail.Emitting, "a flying ball leaves a trail");
        DesktopVibrator.Instance.Clear();

        Assert.True(Host.RunUntil(() => ball.State == BallState.WaitingToBeDestroyed, 120));

        // RunUntil stops in the frame where the state changed, so the pulse must belong to the
        // landing frame itself.
        Assert.Contains(DesktopVibrator.Instance.Pulses, p => p.Milliseconds == 7 && p.Frame == Time.FrameCount);
        Assert.False(trail.Emitting);
    }

    [Fact]
    public void AlongTheSwipe_GoesAtTheHoopsDistance_WithThePerfectRise()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        var p = m.PredictedHoop();
        var s = m.UserLauncher.spawnPoint!.Position;
        var swipe = Vector2.Normalize(new Vector2(1f, 0.2f));

        // Both ranges are 10, which leaves no near miss band: a swipe further than that from the
        // hoop goes along its own direction.
        var aim = PlayerLauncher.Aim(swipe, p, s, 10f, 10f, () => Vector3.Zero);

        Assert.Equal(PlayerLauncher.AimKind.AlongSwipe, aim.Kind);
        var u = Vector3.Normalize(p - s);
        // The hoop's vertical share replaces the missing height of the swipe, and the result is
        // scaled back to the hoop's distance. With u.Y at 0.75 the vector has length 1.25, so at
        // distance 5 the target lies 4 out and 3 up.
        var expected = s + Vector3.Normalize(new Vector3(swipe.X, u.Y, swipe.Y)) * Vector3.Distance(p, s);
        Assert.True(Vector3.Distance(expected, aim.Target) < 1e-3f, $"{aim.Target} vs {expected}");
    }

    /// <summary>
    /// The limit is inclusive: 60 pixels fire and 59 do not.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(59f, false)]
    public void Swipe_FiresOnceItHasTravelledSixtyPixels(float travel, bool fires)
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        Assert.Equal(60f, m.UserLauncher.minSwipeLength);
        var start = SwipeAim.DefaultStart;
        Input.SetPointer(true, start);
        Host.Frame();
        Input.SetPointer(true, start + new Vector2(0f, travel));
        Host.Frame();
        Host.Frame();
        // A fired swipe makes the launcher inactive, so IsActive is the opposite of the expected
        // firing.
        Assert.Equal(!fires, m.UserLauncher.IsActive);
        Input.SetPointer(false, start);
        Host.Frame();
    }

    [Fact]
    public void Competitor_TakesTheAnimationStatesOfItsTurn()
    {
        var m = new MatchHarness(Host);
        m.Levels.CurrentLevel!.bootAimOffset = new Vector2(3f, 3f);
        // Null if the player has no current animation state, which then fails the comparison.
        AnimationStateType? State() => m.User.GetComponent<PlayerAnimationController>()!.CurrentAnimationState?.AnimationStateType;
        Assert.True(m.WaitForUserBall());
        Assert.Equal(AnimationStateType.Loaded, State());
        m.SwipeAtHoop();
        Assert.True(Host.RunUntil(() => State() == AnimationStateType.Throw, 30));
        Assert.True(Host.RunUntil(() => State() == AnimationStateType.Walk, 600), $"walks on after the goal, was {State()}");
        // Starts at 2 because the first goal was made above.
        for (int goal = 2; goal <= 5; goal++)
        {
            Assert.True(m.WaitForUserBall(900));
            m.SwipeAtHoop();
            int want = goal;
            Assert.True(Host.RunUntil(() => m.User.CurrentSlotIndex == want, 600));
        }
        Assert.Equal(AnimationStateType.Win, State());
        // The wide aim offset keeps the bots from finishing too, so each of them must show the
        // losing state.
        Assert.All(m.Game.players.Where(p => !p.IsUser), b =>
            Assert.Equal(AnimationStateType.Lose, b.GetComponent<PlayerAnimationController>()!.CurrentAnimationState?.AnimationStateType));

        m.Game.CancelGame();
        Host.Frame();
        Assert.Equal(0, m.User.CurrentSlotIndex);
        Assert.False(m.User.FinishedGame);
    }
}
