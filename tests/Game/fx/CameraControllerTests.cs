/*
 * Checks how the camera rig picks and approaches its target, and how match events drive its
 * animator and the choice of main camera. The final-throw tests share FinalThrow, which puts the
 * rig on the last slot and makes it follow a moving anchor; they then report a throw result and
 * watch when the follow ends. The other tests build a LookHarness directly and either call the
 * controller or raise match events through the game. Time moves only when a test runs the host, so
 * a check made straight after a call sees what that call did by itself.
 */
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

/// <summary>
/// The follow tests compare positionTarget by reference, since a target can change well before the
/// rig has moved there.
/// </summary>
public sealed class CameraControllerTests : EngineTestBase
{
    /// <summary>A stand-in for the flying ball: an anchor moving away at a steady speed.</summary>
    private sealed class Flyer : Component
    {
        public Vector3 Velocity = new(0f, 2f, 8f);
        /// <summary>
        /// Moves in fixed steps: at 8 m/s, half a second carries the anchor about 4 m, well over
        /// the 1 m that the follow test asks of the rig.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.FixedDeltaTime;
    }

    /// <summary>
    /// Order matters: the rig is first forced onto the slot so that the follow starts from a known
    /// place, and only then is the moving anchor handed over. Returns the anchor's transform so
    /// that tests can check the target by identity.
    /// </summary>
    private static (LookHarness H, Transform Ball) FinalThrow(HeadlessHost host)
    {
        var h = new LookHarness(host);
        host.Seconds(1f);
        // The follow belongs to the last slot's throw: start the rig there.
        var slot = h.Match.Levels.GetSlot(4)!.playerSlots[0];
        h.CameraController.SetCameraTarget(slot, force: true);
        // Only the slot's height is zeroed; the board's own height stays in the direction.
        var toHoop = Vector3.Normalize(h.Match.Board.Transform.Position - slot.Position with { Y = 0f });
        var ball = new GameObject("Ball Anchor");
        ball.Transform.Position = slot.Position + new Vector3(0f, 1.2f, 0f) + toHoop * 0.4f;
        ball.AddComponent<Flyer>().Velocity = toHoop * 8f + new Vector3(0f, 2f, 0f);
        h.CameraController.SetCameraTargetForFinalThrow(ball.Transform);
        return (h, ball.Transform);
    }

    [Fact]
    public void FinalThrowScored_FollowsBallUntilThreeQuartersOfASecond_ThenEasesBackToSlot()
    {
        var (h, ball) = FinalThrow(Host);
        var rig = h.CameraController.Transform;
        // Position is a value type, so this keeps the starting point while the rig moves on.
        var from = rig.Position;
        Host.Seconds(0.5f);
        Assert.True(Vector3.Distance(rig.Position, from) > 1f, "the rig follows the ball");

        h.CameraController.OnPlayerFinishedTurn(h.User, ThrowResult.Scored);
        // The two waits straddle the 0.75 s hold after a goal: at 0.7 s the rig still follows the
        // ball, at 0.8 s it has turned to the slot.
        Host.Seconds(0.7f);
        Assert.True(h.CameraController.IsFollowingFinalThrow);
        Assert.Same(ball, h.CameraController.positionTarget);

        Host.Seconds(0.1f);
        Assert.False(h.CameraController.IsFollowingFinalThrow);
        Assert.Same(h.User.CurrentSlot!.Transform, h.CameraController.positionTarget);
        // Easing closes in on the slot without a jump, so the check waits three seconds and allows
        // a centimetre.
        Host.Seconds(3f);
        Assert.True(Vector3.Distance(rig.Position, h.User.CurrentSlot.Transform.Position) < 0.01f);
    }

    [Fact]
    public void FinalThrowMissed_TurnsToSlotAtOnce()
    {
        var (h, _) = FinalThrow(Host);
        Host.Seconds(0.3f);

        h.CameraController.OnPlayerFinishedTurn(h.User, ThrowResult.Missed);

        // No frame runs between the report and these checks, so a miss must end the follow inside
        // the call, without the hold a goal gets.
        Assert.False(h.CameraController.IsFollowingFinalThrow);
        Assert.Same(h.User.CurrentSlot!.Transform, h.CameraController.positionTarget);
    }

    [Theory]
    [InlineData(PlayerType.BotA, ThrowResult.Scored)]
    [InlineData(PlayerType.BotB, ThrowResult.Missed)]
    public void BotReports_DoNotEndTheFollow(PlayerType bot, ThrowResult result)
    {
        var (h, ball) = FinalThrow(Host);
        h.CameraController.OnPlayerFinishedTurn(h.Player(bot), result);
        // One second is longer than the 0.75 s hold, so a bot's goal that had started the
        // countdown would have ended the follow by now.
        Host.Seconds(1f);

        Assert.True(h.CameraController.IsFollowingFinalThrow);
        Assert.Same(ball, h.CameraController.positionTarget);
    }

    [Fact]
    public void FollowWithoutFinalThrow_EasesPerFrame_AndForceJumps()
    {
        var h = new LookHarness(Host);
        var target = new GameObject("Target").Transform;
        // The offset lies along X alone, so the X component below measures the whole movement.
        target.Position = h.CameraController.Transform.Position + new Vector3(4f, 0f, 0f);
        var start = h.CameraController.Transform.Position;

        h.CameraController.SetCameraTarget(target, force: false);
        Host.Frame();
        // One frame covers 5 times the frame time as a share of the distance, capped at all of it.
        // With a frame of 1/60 s that is 4 * 5 / 60, about 0.333.
        float expected = 4f * Math.Clamp(5f * Host.FrameTime, 0f, 1f);
        Assert.Equal(expected, (h.CameraController.Transform.Position - start).X, 3);

        // Forcing needs no frame: position and rotation must both match the target as soon as the
        // call returns.
        h.CameraController.SetCameraTarget(target, force: true);
        Assert.Equal(target.Position, h.CameraController.Transform.Position);
        Assert.Equal(Quaternion.Identity, h.CameraController.Transform.Rotation);
    }

    [Fact]
    public void MatchMoments_DriveRigState()
    {
        var h = new LookHarness(Host);
        var animator = h.CameraController.cameraAnimator!;
        Assert.Equal(0, animator.GetInteger("State"));

        h.Match.Game.OnPlayerStartedGame();
        Assert.Equal(1, animator.GetInteger("State"));
        h.Match.Game.OnPlayerFinishedGame(h.BotA);
        Assert.Equal(2, animator.GetInteger("State"));
        h.Match.Game.CancelGame();
        Assert.Equal(0, animator.GetInteger("State"));
        // The integer changes at once, but the animator needs time to get from the finished state
        // back to the menu state.
        Host.Seconds(1.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CameraRig.STATE_MENU));
    }

    [Fact]
    public void SwitchMainCamera_TogglesCameras_AndRejectsUnknownMode()
    {
        var h = new LookHarness(Host);
        var (game, shop) = (h.Look.Camera.GameCamera, h.Look.Camera.ShopCamera);
        Assert.Same(game, Camera.Main);

        h.CameraController.SwitchMainCamera(CameraMode.ShopCamera);
        Assert.Equal((false, true), (game.Enabled, shop.Enabled));
        Assert.Same(shop, Camera.Main);

        h.CameraController.SwitchMainCamera(CameraMode.GameCamera);
        Assert.Equal((true, false), (game.Enabled, shop.Enabled));

        // The cast produces a value outside the two modes used above. It must be rejected before
        // either camera is switched, which the last assert confirms.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => h.CameraController.SwitchMainCamera((CameraMode)2));
        Assert.Equal("cameraMode", e.ParamName);
        Assert.Equal((true, false), (game.Enabled, shop.Enabled));
    }

    [Fact]
    public void Cancel_JumpsRigOntoUserAtFirstSlot_AndResetsState()
    {
        var h = new LookHarness(Host);
        var start = h.User.Transform.Position;
        h.Match.Game.OnPlayerStartedGame();
        // The user scores and both bots miss, which sends the user walking to the next slot.
        h.User.OnBallThrowResult(ThrowResult.Scored);
        h.BotA.OnBallThrowResult(ThrowResult.Missed);
        h.BotB.OnBallThrowResult(ThrowResult.Missed);
        Assert.True(Host.RunUntil(() => !h.User.IsWalking, 600));
        // Gives the easing rig time to catch up with the user, so that the cancel below has a real
        // distance to undo.
        Host.Seconds(2f);
        Assert.True(Vector3.Distance(start, h.CameraController.Transform.Position) > 0.5f, "the rig followed the user on");

        h.Match.Game.CancelGame();

        Assert.Equal(0, h.CameraController.cameraAnimator!.GetInteger("State"));
        Assert.Equal(0, h.User.CurrentSlotIndex);
        // Checked without running a frame, so the rig must have jumped back rather than eased. Its
        // target is now the user's own transform and not a slot.
        Assert.True(Vector3.Distance(start, h.CameraController.Transform.Position) < 1e-4f);
        Assert.Same(h.User.Transform, h.CameraController.positionTarget);
    }
}
