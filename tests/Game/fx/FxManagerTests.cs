/*
 * Checks which effects a match result sets off: board animations, highlight, confetti, camera
 * shake, vibration and the win celebration. Each result test builds a LookHarness, raises the
 * result through the game rather than calling the effects manager, and reads the animators,
 * particle systems and recorded pulses. The vibrator's list is cleared after the set-up, so that
 * only pulses from the event under test are counted. A separate test draws flags from the manager.
 */
using MTools;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class FxManagerTests : EngineTestBase
{
    /// <summary>
    /// Counts only pulses of exactly the heavy length, so lighter ones from elsewhere in the game
    /// don't affect the result.
    /// </summary>
    private static int HeavyPulses() => DesktopVibrator.Instance.Pulses.Count(p => p.Milliseconds == CrossPlatformVibration.HEAVY_PULSE_MS);

    [Theory]
    [InlineData(PlayerType.User, true)]
    [InlineData(PlayerType.BotA, false)]
    [InlineData(PlayerType.BotB, false)]
    public void Goal_AnimatesBoardAndHighlight_OnlyUserGetsConfettiShakeAndPulse(PlayerType scorer, bool userOnlyFx)
    {
        var h = new LookHarness(Host);
        DesktopVibrator.Instance.Clear();

        h.Match.Game.OnPlayerFinishedHisTurn(h.Player(scorer), ThrowResult.Scored);

        // No frame has run since the event, so the effects must start within the event call
        // itself.
        Assert.True(h.Fx.boardHitAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.True(h.Fx.boardNetAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Throw"));
        // The highlight animator's states carry the names of the PlayerType values, so renaming
        // either side breaks the match.
        Assert.True(h.Fx.boardHighLightAnimator!.GetCurrentAnimatorStateInfo(0).IsName(scorer.ToString()));
        Assert.Equal(userOnlyFx, h.Fx.boardScoreConfetti!.IsPlaying);
        Assert.Equal(userOnlyFx, CameraShake.Instance!.RemainingDuration > 0f);
        Assert.Equal(userOnlyFx ? 1 : 0, HeavyPulses());

        // The highlight and the flash fade back to rest.
        Host.Seconds(1.5f);
        Assert.True(h.Fx.boardHighLightAnimator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Goal_UnderReducedMotion_LeavesOutTheFlashAndTheShake_ButKeepsTheRest()
    {
        // Set before the harness is built, so the setting is already in force when the match
        // objects start.
        Accessibility.ReduceMotion = true;
        var h = new LookHarness(Host);
        DesktopVibrator.Instance.Clear();
        var rest = CameraShake.Instance!.Transform.LocalPosition;

        h.Match.Game.OnPlayerFinishedHisTurn(h.Player(PlayerType.User), ThrowResult.Scored);
        // A few frames give a shake the chance to move the camera; without them the position check
        // would prove nothing.
        Host.Frames(3);

        Assert.False(h.Fx.boardHitAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.Equal(rest, CameraShake.Instance.Transform.LocalPosition);
        Assert.True(h.Fx.boardNetAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Throw"));
        Assert.True(h.Fx.boardHighLightAnimator!.GetCurrentAnimatorStateInfo(0).IsName("User"));
        Assert.True(h.Fx.boardScoreConfetti!.IsPlaying);
        Assert.Equal(1, HeavyPulses());
    }

    [Fact]
    public void Miss_LeavesBoardAtRest()
    {
        var h = new LookHarness(Host);
        DesktopVibrator.Instance.Clear();

        h.Match.Game.OnPlayerFinishedHisTurn(h.User, ThrowResult.Missed);

        Assert.True(h.Fx.boardHitAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(h.Fx.boardScoreConfetti!.IsPlaying);
        Assert.Equal(0, HeavyPulses());
    }

    [Theory]
    [InlineData(PlayerType.User, true)]
    [InlineData(PlayerType.BotA, false)]
    public void Win_CelebratesOnlyTheUser_UntilCancel(PlayerType winner, bool celebrates)
    {
        var h = new LookHarness(Host);
        DesktopVibrator.Instance.Clear();

        h.Match.Game.OnPlayerFinishedGame(h.Player(winner));
        // Half a second gives the particle systems time to emit, which the particle count below
        // depends on.
        Host.Seconds(0.5f);

        // Assert.All passes on an empty collection, so this check keeps the next one from
        // succeeding with no effects at all.
        Assert.NotEmpty(h.Fx.onLevelDoneFx);
        Assert.All(h.Fx.onLevelDoneFx, fx => Assert.Equal(celebrates, fx.IsPlaying));
        Assert.Equal(celebrates ? 1 : 0, HeavyPulses());
        if (celebrates)
            Assert.True(h.Fx.onLevelDoneFx.Sum(fx => fx.ParticleCount) > 0);

        // The playing flags are read straight after the cancel, for the bot's win as well, where
        // nothing was playing to begin with.
        h.Match.Game.CancelGame();
        Assert.All(h.Fx.onLevelDoneFx, fx => Assert.False(fx.IsPlaying));
    }

    [Fact]
    public void GetFlag_DrawsEveryCountryFlag()
    {
        var h = new LookHarness(Host);
        Assert.Equal(Flags.Codes.Count, h.Fx.flags.Length);

        // The set compares sprites by identity, so the counts agree only if each flag turns up and
        // keeps one sprite. With 50 equally likely flags, the chance of missing a given one in
        // 2000 draws would be 0.98 to the power of 2000, practically zero.
        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 2000; i++)
            seen.Add(h.Fx.GetFlag()!);
        Assert.Equal(h.Fx.flags.Length, seen.Count);
    }

    [Fact]
    public void Destroyed_UnsubscribesFromMatchEvents()
    {
        var h = new LookHarness(Host);
        EngineObject.Destroy(h.Fx.GameObject);
        // Runs a frame so that the destruction has gone through before the goal is raised. A
        // handler left subscribed would then show up as a logged error or a heavy pulse.
        Host.Frame();
        DesktopVibrator.Instance.Clear();

        h.Match.Game.OnPlayerFinishedHisTurn(h.User, ThrowResult.Scored);

        Assert.Empty(Logs.Errors);
        Assert.Equal(0, HeavyPulses());
    }
}
