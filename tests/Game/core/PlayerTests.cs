/*
 * Checks how the user moves between slots, how a match ends for the players, and which keys cancel
 * it. Each test builds a fresh match with MatchHarness, then steps the host until a state such as
 * IsWalking or the slot index changes. Goals are made with real swipes, so the tests depend on the
 * user holding a ball before each one.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Tests.Game;

public sealed class PlayerTests : EngineTestBase
{
    [Fact]
    public void MoveToTheSlotAlreadyHeld_CallsBackAtOnce_WithoutWalking()
    {
        var m = new MatchHarness(Host);
        var before = m.User.Transform.Position;
        int calls = 0;
        m.User.MovePlayerToCurrentSlotSlot(false, () => calls++);
        // No frame has run since the call, so the callback must have come from inside it.
        Assert.Equal(1, calls);
        Assert.False(m.User.IsWalking);
        Host.Frames(10);
        Assert.Equal(before, m.User.Transform.Position);
    }

    [Fact]
    public void Scorer_WalksToTheNextStandingPoint_AtWalkingSpeed()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        m.SwipeAtHoop();
        Assert.True(Host.RunUntil(() => m.User.CurrentSlotIndex == 1, 600));
        // Taken as soon as the index changes and before the wait for walking, so it is the
        // starting point of the walk.
        var from = m.User.Transform.Position;
        var to = m.Levels.GetSlot(1)!.GetStandingPoint(PlayerType.User);
        Assert.True(Host.RunUntil(() => m.User.IsWalking, 600));
        float started = Time.TimeSinceStart;
        Assert.True(Host.RunUntil(() => !m.User.IsWalking, 600));
        float took = Time.TimeSinceStart - started;
        // 5 units a second, stopping once nearer than 0.1 units.
        float expected = (Vector3.Distance(from, to) - 0.1f) / 5f;
        Assert.InRange(took, expected - 0.05f, expected + 0.05f);
        Assert.True(Vector3.Distance(m.User.Transform.Position, to) < 0.1f);
        Assert.Same(m.Levels.GetSlot(1), m.User.CurrentSlot);
    }

    [Fact]
    public void FifthGoal_LeavesTheUserAtIndexFive_OnTheSlotHeThrewFrom_WearingTheCrown()
    {
        var m = new MatchHarness(Host);
        // The wide offset makes the bots miss, so the user is the one to reach five goals.
        m.Levels.CurrentLevel!.bootAimOffset = new Vector2(4f, 4f);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(m.WaitForUserBall(900));
            m.SwipeAtHoop();
            int goals = i + 1;
            Assert.True(Host.RunUntil(() => m.User.CurrentSlotIndex == goals, 600));
        }
        Assert.Equal(5, m.User.CurrentSlotIndex);
        // Slots count from zero, so index 5 lies past the last one and the user keeps slot 4.
        Assert.Same(m.Levels.GetSlot(4), m.User.CurrentSlot);
        Assert.True(m.User.crown!.ActiveSelf);
        Assert.All(m.Game.players.Skip(1), p => Assert.False(p.crown!.ActiveSelf));
        Assert.All(m.Game.players, p => Assert.True(p.FinishedGame));
        Assert.All(m.Game.players, p => Assert.False(p.Launcher!.HoldsBall));
    }

    /// <summary>
    /// R cancels a running match, while Enter does nothing until the match is finished.
    /// </summary>
    [Theory]
    [InlineData(Key.R, false, true)]
    [InlineData(Key.Enter, false, false)]
    [InlineData(Key.Enter, true, true)]
    [InlineData(Key.Space, true, true)]
    public void MatchKeys_CancelOrSetUpTheNextMatch(Key key, bool finished, bool cancels)
    {
        var m = new MatchHarness(Host);
        new GameObject("Keys").AddComponent<MatchKeys>();
        if (finished)
            m.Game.OnPlayerFinishedGame(m.User);
        int cancelled = 0;
        GameManager.onGameCanceled += () => cancelled++;
        Input.PressKey(key);
        Host.Frame();
        Assert.Equal(cancels ? 1 : 0, cancelled);
    }
}
