/*
 * Follows single balls through the physics from launch to removal and checks what they report on
 * the way. Each test builds a BallFixture, throws from a position chosen to force one outcome, and
 * advances the host by time or until a state is reached. The fixture's Reports and achievement
 * counts then show that a throw yields one result, however many contacts follow. Frame limits
 * passed to RunUntil count frames, at sixty to the second.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class BallTests : EngineTestBase
{
    /// <summary>
    /// Straight over the middle of the ring, so a ball let go at rest drops through without
    /// touching the rim.
    /// </summary>
    private static readonly Vector3 Above = BallFixture.RingCentre + new Vector3(0, 0.9f, 0);

    [Fact]
    public void Swish_ReportsScoredOnce_AndPerfectSwish()
    {
        var f = new BallFixture();
        var ball = f.Throw(Above, Vector3.Zero);
        Host.Seconds(3f);
        Assert.Equal(new[] { ThrowResult.Scored }, f.Reports);
        Assert.Equal(1, f.Progress(AchievementType.PerfectSwish));
        Assert.Equal(0, f.Progress(AchievementType.BounceRim));
        Assert.True(ball.IsDestroyed, "a ball that landed is removed");
    }

    /// <summary>
    /// The two achievements exclude each other: a goal after a rim touch counts as a rim bounce and
    /// not as a swish.
    /// </summary>
    [Fact]
    public void RimBounceThenGoal_ReportsBounceRimOnce_AndNoSwish()
    {
        // A wide scoring volume catches the ball after it bounced on the rim.
        var f = new BallFixture(new Vector3(1.6f, 0.1f, 1.6f));
        // The start lies 0.03 m outside the ring's inner edge, over the tube, so the falling ball
        // strikes the rim first.
        var rimTop = BallFixture.RingCentre + new Vector3(BoardBuilder.RING_INNER_RADIUS + 0.03f, 0.6f, 0);
        f.Throw(rimTop, Vector3.Zero);
        Host.Seconds(3f);
        Assert.Equal(new[] { ThrowResult.Scored }, f.Reports);
        Assert.Equal(1, f.Progress(AchievementType.BounceRim));
        Assert.Equal(0, f.Progress(AchievementType.PerfectSwish));
    }

    [Fact]
    public void BotBall_ReportsResults_ButNoAchievements()
    {
        var f = new BallFixture();
        f.Throw(Above, Vector3.Zero, f.Bot);
        // Three metres to the side, this ball comes down clear of the ring and gives the miss.
        f.Throw(Above + new Vector3(3, 0, 0), Vector3.Zero, f.Bot);
        Host.Seconds(3f);
        // The two balls may finish in either order, so the reports are sorted by enum value before
        // comparing.
        Assert.Equal(new[] { ThrowResult.Scored, ThrowResult.Missed }, f.Reports.OrderBy(r => r));
        Assert.Equal(0, f.Progress(AchievementType.PerfectSwish));
    }

    [Fact]
    public void KnockingBalls_ReportsKnockOnceForTheUsersBall()
    {
        var f = new BallFixture();
        // Two user balls meet head on twice over (they bounce apart and fall together).
        f.Throw(new Vector3(-1, 1.5f, 5), new Vector3(4, 0, 0));
        // The balls start 2 m apart and close at 8 m/s, so they touch within a quarter of a
        // second, while still well above the floor. At Z = 5 they are far from the hoop.
        f.Throw(new Vector3(1, 1.5f, 5), new Vector3(-4, 0, 0));
        Host.Seconds(3f);
        // Two means one for each of the user's balls, even if the pair touches again after the
        // first knock.
        Assert.Equal(2, f.Progress(AchievementType.KnockBalls));
        Assert.Equal(new[] { ThrowResult.Missed, ThrowResult.Missed }, f.Reports);
    }

    [Fact]
    public void GroundContact_MissesOnce_AndRemovesTheBallOneSecondLater()
    {
        var f = new BallFixture();
        var ball = f.Throw(new Vector3(3, 0.5f, 3), new Vector3(0, -1, 0));
        Assert.True(Host.RunUntil(() => ball.State == BallState.WaitingToBeDestroyed, 120));
        float landed = Time.TimeSinceStart;
        Assert.True(Host.RunUntil(() => ball.IsDestroyed, 200));
        // The wait is one second; the margins allow for the state changing and the removal
        // happening on whole frames.
        Assert.InRange(Time.TimeSinceStart - landed, 1f - 0.05f, 1f + 0.1f);
        Assert.Equal(new[] { ThrowResult.Missed }, f.Reports);
        var puff = GameObject.Find(BallPuff.Template.Name);
        Assert.NotNull(puff);
        // The expected height is the ball's radius, where its centre lies when it rests on the
        // floor.
        Assert.True(Vector3.Distance(puff!.Transform.Position, new Vector3(3, BallBody.RADIUS, 3)) < 0.3f);
        var fx = puff.GetComponent<Quorvel.Engine.Fx.ParticleSystem>();
        Assert.Contains(fx, Quorvel.Engine.Fx.ParticleSystem.All);
        Host.Seconds(BallPuff.LIFETIME + 0.1f);
        // Put back in its pool: inactive, no longer simulated or drawn, not found.
        Assert.False(puff.ActiveInHierarchy);
        Assert.DoesNotContain(fx, Quorvel.Engine.Fx.ParticleSystem.All);
        Assert.Null(GameObject.Find(BallPuff.Template.Name));
    }

    [Fact]
    public void FallingBelowTheRim_Misses_BeforeLanding()
    {
        var f = new BallFixture();
        // Thrown upwards 2 m beside the hoop, the ball starts above the rim and then drops past
        // it, so the miss comes from its height and not from a contact.
        var ball = f.Throw(new Vector3(2, 3.5f, 0), new Vector3(0, 2, 0));
        Assert.True(Host.RunUntil(() => f.Reports.Count > 0, 200));
        Assert.Equal(BallState.Missed, ball.State);
        // Half a unit below the target's height.
        Assert.InRange(ball.Transform.Position.Y, BallFixture.RimHeight - 0.5f - 0.3f, BallFixture.RimHeight - 0.5f + 0.01f);
    }

    [Fact]
    public void LodgedBall_TimesOutAsMiss_AndIsRemoved()
    {
        var f = new BallFixture();
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = BallFixture.RingCentre + new Vector3(0, 0.6f, 0);
        // The shelf's top is about 0.63 m above the ring, under the ball's start at 0.8 m, so the
        // ball comes to rest there and reaches neither target nor floor.
        Parts.AddBox(shelf, new Vector3(0.6f, 0.05f, 0.6f), 0f);
        var ball = f.Throw(BallFixture.RingCentre + new Vector3(0, 0.8f, 0), Vector3.Zero);
        Host.Seconds(Ball.MAX_FLIGHT_TIME - 1f);
        Assert.Empty(f.Reports);
        // Together the two waits end half a second past the flight limit, so the miss must come
        // between them.
        Host.Seconds(1.5f);
        Assert.Equal(new[] { ThrowResult.Missed }, f.Reports);
        // A lodged ball would never land: it is removed instead of staying there for good.
        Host.Seconds(1f);
        Assert.True(ball.IsDestroyed);
        Assert.Equal(new[] { ThrowResult.Missed }, f.Reports);
    }

    [Fact]
    public void MissedBall_DroppingThroughAScoringVolume_DoesNotScore()
    {
        var f = new BallFixture();
        var low = new GameObject("Low Target") { Tag = Ball.TARGET_TAG };
        // The volume spans heights 0.9 to 1.1, below the 2.55 at which the ball has already become
        // a miss, and so the ball crosses it only afterwards.
        low.Transform.Position = new Vector3(2, 1f, 0);
        Parts.AddTrigger(low, new Vector3(0.6f, 0.2f, 0.6f));
        var ball = f.Throw(new Vector3(2, 3.5f, 0), Vector3.Zero);
        Assert.True(Host.RunUntil(() => ball.State == BallState.WaitingToBeDestroyed, 200));
        Assert.Equal(new[] { ThrowResult.Missed }, f.Reports);
    }

    [Fact]
    public void ScoredBall_ReportsNothingMore_WhenItFallsAndLands()
    {
        var f = new BallFixture();
        var ball = f.Throw(Above, Vector3.Zero);
        Assert.True(Host.RunUntil(() => ball.State == BallState.Scrored, 120));
        Assert.True(Host.RunUntil(() => ball.State == BallState.WaitingToBeDestroyed, 200));
        // Longer than the one second between landing and removal, so a late second report would be
        // caught as well.
        Host.Seconds(1.5f);
        Assert.Equal(new[] { ThrowResult.Scored }, f.Reports);
    }
}
