/*
 * Checks what the game reports about matches and how it asks for privacy consent. The match tests
 * build the screens with ScreenFixture, play through GameManager and read the calls recorded by
 * the fake backend and by RecordingAnalytics. The consent test loads the real game scene and
 * follows the card from the first menu to the settings panel. Services are registered before the
 * screens are built, so the game picks them up from the start.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class PublisherReportTests : EngineTestBase
{
    /// <summary>
    /// Keeps one text per call in the order they come, so a test can compare the whole sequence and
    /// notice an extra or missing report.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<string> Events { get; } = new();
        public void Initialize() => Events.Add("init");
        public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
            Events.Add($"{status} {progression01} {progression02}");
        public void DesignEvent(string eventName, float value) => Events.Add($"design {eventName} {value}");
    }

    [Theory]
    [InlineData(PlayerType.User, true, "Complete")]
    [InlineData(PlayerType.BotB, false, "Fail")]
    public void MatchEnd_IsReportedAtTheLevelTheMatchWasPlayed(PlayerType winner, bool complete, string status)
    {
        var analytics = new RecordingAnalytics();
        TestServices.Use<IAnalyticsService>(analytics);
        var f = new ScreenFixture(Host);
        // Moves the game from level 1 to 2, so a report that named a fixed first level would fail.
        LevelManager.Instance!.UnlockNewLevel();
        f.Game.OnPlayerStartedGame();
        // A won match advances the stored level at once; the reports must still name level 2.
        f.Game.OnPlayerFinishedGame(f.Player(winner));
        Host.Frames(2);
        Assert.Contains("OnGameStarted 2", f.Backend.Calls);
        Assert.Contains($"OnGameFinished {complete} 2 0", f.Backend.Calls);
        // Compares the full list: one init, one start and one end, with nothing reported twice.
        Assert.Equal(new[] { "init", "Start game 2", $"{status} game 2" }, analytics.Events);
    }

    [Fact]
    public void CancelledMatch_ReportsNothing_AndTheProxyHidesPrivacyWhenConsentDoesNotApply()
    {
        // Where consent does not apply there is nothing to ask, so the settings panel must hide
        // its privacy button.
        var backend = new ScriptedTessalineBackend { GdprApplies = false };
        var f = new ScreenFixture(Host, backend);
        f.Game.OnPlayerStartedGame();
        f.Game.CancelGame();
        Host.Frames(2);
        // Starting and cancelling a match must not count as finishing it.
        Assert.Equal(0, backend.Count("OnGameFinished"));
        Assert.Equal(1, backend.Count("ShowBanner"));
        Assert.False(f.View<UiPanelSettings>(UiPanelType.Settings).privacyButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Consent_IsAskedAtTheFirstMenu_Once_AndThePrivacyButtonAsksAgain()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.None));
        TestServices.Use<IHouseCardPresenter>(new HouseCards());
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(30);
        var consent = GameObject.FindObjectOfType<ConsentCard>()!;
        Assert.True(consent.IsShowing);
        // Not asked yet: no answer is marked.
        Assert.False(consent.currentChoice!.GameObject.ActiveSelf);
        Assert.All(consent.choiceMarks, m => Assert.False(m!.ActiveSelf));
        // Enter on the open card chooses the refusal, so a player who just presses on allows
        // nothing.
        Input.PressKey(Key.Enter);
        Host.Frames(2);
        Assert.False(consent.IsShowing);
        // Being asked and having allowed are kept apart: a refusal counts as an answer, which is
        // why the card does not come up again by itself.
        Assert.True(PrivacyConsent.IsAsked);
        Assert.False(PrivacyConsent.CountryLookupAllowed);

        // A cancelled match leads back to the menu, the place where the card first appeared, and
        // this second visit must not show it.
        GameManager.Instance!.OnPlayerStartedGame();
        GameManager.Instance.CancelGame();
        Host.Frames(60);
        Assert.Equal(UiPanelType.Menu, UiManager.Instance!.CurrentType);
        Assert.False(consent.IsShowing);

        UiManager.Instance.SwitchPanel(UiPanelType.Settings);
        Host.Frames(30);
        ((UiPanelSettings)UiManager.Instance.GetPanel(UiPanelType.Settings)!).privacyButton!.Click();
        Host.Frames(2);
        Assert.True(consent.IsShowing);
        // Asked again, the card shows the answer in force: refused.
        Assert.True(consent.currentChoice!.GameObject.ActiveSelf);
        Assert.Equal("Your choice now: nothing is looked up.", consent.currentChoice.Value);
        // Mark 0 belongs to allowing and mark 1 to refusing; exactly one is lit once there is an
        // answer.
        Assert.False(consent.choiceMarks[0]!.ActiveSelf);
        Assert.True(consent.choiceMarks[1]!.ActiveSelf);
        consent.allowButton!.Click();
        Assert.True(PrivacyConsent.CountryLookupAllowed);
        // The card lies over the settings panel, so answering it must leave the player there and
        // not go back to the menu.
        Assert.Equal(UiPanelType.Settings, UiManager.Instance.CurrentType);

        ((UiPanelSettings)UiManager.Instance.GetPanel(UiPanelType.Settings)!).privacyButton!.Click();
        // Opened once more, the card must show the new answer, so its text and marks have to be
        // set again at each opening.
        Host.Frames(2);
        Assert.Equal("Your choice now: the flag is looked up.", consent.currentChoice.Value);
        Assert.True(consent.choiceMarks[0]!.ActiveSelf);
        Assert.False(consent.choiceMarks[1]!.ActiveSelf);
    }
}
