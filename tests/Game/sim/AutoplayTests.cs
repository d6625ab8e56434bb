/*
 * Plays whole matches headlessly with an Autoplayer that aims and a MatchSession that counts the
 * results. The first class checks winning, replay and determinism; the second checks that chosen
 * stages can be won and that the result screen is left without an advert. Frames are stepped by
 * Host under a frame limit, so a stuck match fails instead of hanging. Runs that are compared with
 * each other start from a fresh world and a set seed.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

public sealed class AutoplayTests : EngineTestBase
{
    private (MatchSession Session, MatchHarness Match) Start(float aimError, int matches)
    {
        var match = new MatchHarness(Host);
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Autoplayer>();
        auto.aimErrorDegrees = aimError;
        var session = go.AddComponent<MatchSession>();
        session.matchesToPlay = matches;
        return (session, match);
    }

    private bool Play(MatchSession session, int matches, MatchHarness match, int maxFrames)
    {
        // The loop ends when the application asks to quit or the frames run out; the match count
        // decides only the returned result.
        for (int i = 0; i < maxFrames && !Application.QuitRequested; i++)
            Host.Frame();
        return session.Matches >= matches;
    }

    [Fact]
    public void PerfectAim_WinsEveryMatchAndAdvancesTheStage()
    {
        var (session, match) = Start(0f, 2);
        // The limit is 7,200 frames, two minutes at 60 frames a second, for both matches together.
        // The session's summary is the failure message.
        Assert.True(Play(session, 2, match, 60 * 120), session.SummaryJson());
        Assert.Equal(2, session.UserWins);
        Assert.Equal(10, session.UserGoals);
        Assert.True(Application.QuitRequested);
        Assert.Equal(3, match.Levels.CurrentGlobalLevelId);
    }

    [Fact]
    public void HandsOff_LeavesTheInputAlone_ButStillDrawsItsAim()
    {
        // A replay feeds the recorded input; the autoplayer's aim draws must still come off the shared stream.
        RngState Run(float aimError)
        {
            // The world is renewed before seeding, so both runs begin from the same state and
            // differ only in their aim error.
            FreshWorld();
            Rng.InitState(77);
            _ = new MatchHarness(Host);
            var auto = new GameObject("Autoplay").AddComponent<Autoplayer>();
            auto.aimErrorDegrees = aimError;
            auto.drivesInput = false;
            for (int i = 0; i < 60 * 5; i++)
            {
                Host.Frame();
                Assert.False(Input.PointerHeld || Input.GetKeyDown(Key.Enter), $"the input was touched in frame {i}");
            }
            Assert.True(auto.Swipes >= 2, $"only {auto.Swipes} swipes were decided");
            return Rng.State;
        }
        // Neither run touches the input and both start from seed 77, so different end states show
        // that the aim error affects what is drawn from the shared stream.
        Assert.NotEqual(Run(0f), Run(10f));
    }

    [Fact]
    public void SameSeed_GivesTheSameSummary()
    {
        string Run()
        {
            FreshWorld();
            Rng.InitState(2024);
            var (session, match) = Start(25f, 1);
            Play(session, 1, match, 60 * 240);
            return session.SummaryJson();
        }
        var first = Run();
        // Play's result is ignored above, so this is what proves the match finished. Without it,
        // two equally unfinished runs would compare equal and pass.
        Assert.Contains("\"matches\":1", first);
        Assert.Equal(first, Run());
    }
}

public sealed class StagePlayabilityTests : EngineTestBase
{
    // Authored stages with an obstacle in front of the hoop: a player who aims well wins each of them.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 1)]
    [InlineData(3, 3)]
    public void PerfectAim_WinsStagesWithObstacles(int world, int stage)
    {
        // The progress is written before the scene loads, so the chosen stage is already stored
        // when the game scene is built.
        LevelProgress.At(world, stage, WorldTemplates.Worlds.Count).Write();
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var go = new GameObject("Autoplay");
        go.AddComponent<Autoplayer>();
        var session = go.AddComponent<MatchSession>();
        session.matchesToPlay = 1;
        Assert.True(Host.RunUntil(() => session.Matches == 1, 60 * 240), $"no winner after four minutes: {session.SummaryJson()}");
        Assert.Equal(1, session.UserWins);
    }

    [Fact]
    public void AFocusLeftOnTheAdvertButton_DoesNotTurnTheDemosEnterIntoAdverts()
    {
        var f = new ScreenFixture(Host);
        var go = new GameObject("Autoplay");
        go.AddComponent<Autoplayer>();
        var session = go.AddComponent<MatchSession>();
        session.matchesToPlay = 1;
        var win = f.View<Quorvel.Game.Ui.Screens.UiPanelWin>(Quorvel.Game.Ui.Screens.UiPanelType.Win);
        // The conditions run from left to right: the panel must be alive before its object is
        // read, and the button must exist before its state is. Focus is moved only once the panel
        // can really be left.
        Assert.True(Host.RunUntil(() => win.IsAlive && win.GameObject.ActiveInHierarchy && win.noThanksButton is { } b && b.GameObject.ActiveInHierarchy && b.IsInteractable(), 60 * 120));
        // A player touched a key: the ring rests on CLAIM ×3.
        Quorvel.Engine.Ui.UiFocus.Focus(win.GameObject.GetComponentsInChildren<Quorvel.Engine.Ui.Button>().Single(b => b.Name == "DoubleReward"));
        // Reaching the menu shows that the autoplayer got past the result screen; the count below
        // shows that it did so without asking for a rewarded video.
        Assert.True(Host.RunUntil(() => f.Ui.CurrentType == Quorvel.Game.Ui.Screens.UiPanelType.Menu, 60 * 30), session.SummaryJson());
        Assert.Equal(0, f.Backend.Count("ShowRewardedVideo"));
    }
}
