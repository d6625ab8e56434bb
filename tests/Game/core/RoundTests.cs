/*
 * Checks the order of events within rounds, at a win and after a cancel. Start builds a match,
 * fixes the bots' aim and throw delays, and logs each game event as text in _events. The tests
 * then make the user miss or score and step the host until the log or the game state shows the
 * expected turn. Since the log keeps the order of events, a test can tell which of two was raised
 * first.
 */
using System.Numerics;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class RoundTests : EngineTestBase
{
    /// <summary>
    /// Entries look like "turn User Scored" or "finished User", and the tests match them by these
    /// exact words or prefixes.
    /// </summary>
    private readonly List<string> _events = new();
    private MatchHarness _m = null!;

    /// <summary>
    /// Must run before Bot or the user helpers, which read _m. The delays are set while the bots
    /// still wait for the user's first launch.
    /// </summary>
    private MatchHarness Start(Vector2 botAim, Vector2 botAForced, Vector2 botBForced)
    {
        _m = new MatchHarness(Host);
        _m.Levels.CurrentLevel!.bootAimOffset = botAim;
        Bot(1).forcedThrowCooldown = botAForced;
        Bot(2).forcedThrowCooldown = botBForced;
        GameManager.onGameStarted += () => _events.Add("started");
        GameManager.onGameFinished += w => _events.Add("finished " + w.Type);
        GameManager.onPlayerFinishedHisTurn += (p, r) => _events.Add($"turn {p.Type} {r}");
        return _m;
    }

    /// <summary>
    /// Index 1 is BotA and index 2 is BotB; _m has to be set first.
    /// </summary>
    private BotLauncher Bot(int i) => (BotLauncher)_m.Game.players[i].Launcher!;

    private static readonly Vector2 Miss = new(4f, 4f);
    private static readonly Vector2 Sure = new(0f, 0f);
    /// <summary>
    /// Shorter than the 0.6 or 8 given to a slower bot, so the bot with this value is the earlier
    /// one to throw.
    /// </summary>
    private static readonly Vector2 Soon = new(0.3f, 0.3f);

    /// <summary>
    /// Returns when the swipe is released, not when the ball has landed, so callers wait for the
    /// turn themselves. Turning 70 degrees away from the hoop makes the miss sure.
    /// </summary>
    private void UserMisses()
    {
        Assert.True(_m.WaitForUserBall());
        _m.Swipe(SwipeAim.Rotate(SwipeAim.SwipeFor(_m.PredictedHoop()), 70f));
    }

    private void UserScores()
    {
        Assert.True(_m.WaitForUserBall());
        _m.SwipeAtHoop();
    }

    private int Turns(PlayerType type) => _events.Count(e => e.StartsWith("turn " + type, StringComparison.Ordinal));

    [Fact]
    public void AllMissRound_HandsOutTheNextBalls_BeforeTheLastMissIsAnnounced()
    {
        var m = Start(Miss, Soon, new Vector2(0.6f, 0.6f));
        var heldAtEvents = new List<bool>();
        GameManager.onPlayerFinishedHisTurn += (_, _) =>
            heldAtEvents.Add(m.Game.players.All(p => p.Launcher!.HoldsBall));
        UserMisses();
        Assert.True(Host.RunUntil(() => heldAtEvents.Count == 3, 600));
        // After the first two misses somebody is still without a ball. At the third, the new balls
        // are already handed out when the event is raised.
        Assert.Equal(new[] { false, false, true }, heldAtEvents);
        Assert.All(m.Game.players, p => Assert.Equal(0, p.CurrentSlotIndex));
        Assert.Equal(3, m.Game.PlayersLeftToThrowInRound);
    }

    [Fact]
    public void BotsNeverLaunch_BeforeTheUsersFirstLaunch_HoweverLongHeWaits()
    {
        var m = Start(Sure, Soon, Soon);
        // Thirty seconds is a hundred times the bots' delay of 0.3, so it is the missing user
        // launch that holds them back.
        Host.Seconds(30f);
        Assert.All(m.Game.players.Skip(1), p => Assert.True(p.Launcher!.HoldsBall));
        Assert.Empty(_events);
        Assert.False(m.Game.DidPlayerThrowFirstBall);
        UserMisses();
        Assert.Equal("started", _events[0]);
        Assert.True(Host.RunUntil(() => m.Game.players.Skip(1).All(p => !p.Launcher!.HoldsBall), 120));
        // Turn entries may have been added by now, so the check filters for "started" and proves
        // it was raised once.
        Assert.Single(_events, "started");
    }

    [Fact]
    public void WinningTurn_RaisesFinishBeforeItsOwnTurn_AndBallInFlightFinishesSecondSilently()
    {
        // Bots aim true; BotA throws right after the user, BotB waits so long it still holds its ball.
        var m = Start(Sure, Soon, new Vector2(8f, 8f));
        // Minus one shows that the finish handler has not run; the real values have to be captured
        // inside it, as the counts change afterwards.
        int leftAtFinish = -1;
        int leaderboardAtFinish = -1;
        GameManager.onGameFinished += _ =>
        {
            leftAtFinish = m.Game.PlayersLeftToThrowInRound;
            leaderboardAtFinish = m.Game.leaderboard.Count;
        };
        for (int round = 0; round < PlayerController.SLOTS_TO_FINISH; round++)
        {
            UserScores();
            int round1 = round;
            // Each complete round logs three turns, so the user and BotA have both thrown in round
            // 2 once there are 3 * 2 + 2 = 8. In the last round the finish entry ends the wait as
            // well.
            Assert.True(Host.RunUntil(() => _events.Count(e => e.StartsWith("turn")) >= 3 * round1 + 2 || _events.Contains("finished User"), 1200));
            // BotB's late throw completes the round, without which the user gets no new ball. The
            // last round is left open on purpose.
            if (round < PlayerController.SLOTS_TO_FINISH - 1)
                Assert.True(Host.RunUntil(() => Turns(PlayerType.BotB) == round1 + 1, 1200));
        }
        // BotA's ball was in flight at the finish; its goal still earns second place, but without
        // another finish event.
        Assert.True(Host.RunUntil(() => m.Game.leaderboard.Count == 2, 600));
        var user = m.User;
        Assert.Same(user, m.Game.leaderboard[0]);
        Assert.Equal(PlayerType.BotA, m.Game.leaderboard[1].Type);
        Assert.Single(_events, e => e.StartsWith("finished", StringComparison.Ordinal));
        int finishAt = _events.IndexOf("finished User");
        Assert.Equal("turn User Scored", _events[finishAt + 1]);
        Assert.Equal(1, leaderboardAtFinish);
        // The winning throw has not yet been taken off the round's count when the finish is
        // raised, so it is still 3. The user's and BotA's turns later bring it down to 1.
        Assert.Equal(3, leftAtFinish);
        // BotB's ball was dropped at the finish: it never reports, and the round never completes.
        Host.Seconds(10f);
        Assert.Equal(4, Turns(PlayerType.BotB));
        Assert.Equal(1, m.Game.PlayersLeftToThrowInRound);
        Assert.All(m.Game.players, p => Assert.True(p.FinishedGame));
        Assert.False(m.Game.players[2].Launcher!.HoldsBall);
    }

    [Fact]
    public void BallLaunchedBeforeCancel_DoesNotCountInTheNextMatch()
    {
        // A delay of 8 keeps both bots holding their balls, so the user's is the one ball in the
        // air and Single can find it.
        var m = Start(Miss, new Vector2(8f, 8f), new Vector2(8f, 8f));
        UserScores();
        Host.Frames(10);
        var flying = MatchHarness.Balls().Single(b => b.State == BallState.InAir);
        m.Game.CancelGame();
        Assert.True(Host.RunUntil(() => flying.State != BallState.InAir, 300));
        // The old ball still goes through the hoop and changes its own state, yet the new match
        // must see no turn, no slot change and a full round of three.
        Assert.Equal(BallState.Scrored, flying.State);
        Assert.Equal(0, m.User.CurrentSlotIndex);
        Assert.DoesNotContain(_events, e => e.StartsWith("turn", StringComparison.Ordinal));
        Assert.Equal(3, m.Game.PlayersLeftToThrowInRound);
        Assert.True(m.UserLauncher.HoldsBall);
    }

    [Fact]
    public void CancelAfterAWin_RebuildsTheNextStage_AndSetsUpANewMatch()
    {
        var m = Start(Miss, Soon, Soon);
        for (int i = 0; i < PlayerController.SLOTS_TO_FINISH; i++)
        {
            UserScores();
            // Waits for the user's turn alone. The short bot delays let the round complete while
            // the next UserScores waits for a ball.
            Assert.True(Host.RunUntil(() => Turns(PlayerType.User) == i + 1, 900));
        }
        Assert.Contains("finished User", _events);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.CURRENT_STAGE_INDEX, 0));
        // The win stores the next stage at once, but the level in play stays the old one until the
        // cancel.
        Assert.Equal("SMiddle", m.Levels.CurrentLevel!.stageAnimation);
        m.Game.CancelGame();
        // No frame runs after CancelGame, so the rebuild and the new setup must be done when it
        // returns.
        Assert.Equal("SUpRight", m.Levels.CurrentLevel!.stageAnimation);
        Assert.False(m.Game.DidPlayerThrowFirstBall);
        Assert.Empty(m.Game.leaderboard);
        Assert.All(m.Game.players, p =>
        {
            Assert.Equal(0, p.CurrentSlotIndex);
            Assert.False(p.FinishedGame);
            Assert.Same(m.Levels.GetSlot(0), p.CurrentSlot);
            Assert.True(p.Launcher!.HoldsBall);
        });
        Assert.False(m.User.crown!.ActiveSelf);
    }
}
