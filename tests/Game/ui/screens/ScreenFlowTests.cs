/*
 * Drives the whole game scene headlessly with keys, match events and focus changes, and checks
 * which panel, popup or card takes them. A test builds a ScreenFixture, which loads the scene and
 * waits for the menu, then acts and reads the current panel once the screens have settled. Press
 * runs a frame and settles by itself; tests about the gap between two keys call Input.PressKey and
 * count frames instead. Match tests also watch the time scale, the fixed step count and the cancel
 * event, since a key that reaches the wrong layer shows there first.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class ScreenFlowTests : EngineTestBase
{
    [Fact]
    public void UiManager_OpensTheMenu_WhenTheGameStarts()
    {
        var f = new ScreenFixture(Host);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        // One view per panel type, each of its own class.
        foreach (UiPanelType type in Enum.GetValues<UiPanelType>())
            Assert.Equal(type, ((global::MUI.MView<UiPanelType>)f.Ui.GetPanel(type)!).Type);
    }

    /// <summary>
    /// The winner alone picks the result panel: the user leads to Win, either bot to GameOver.
    /// CancelGame must then lead back to the menu from both.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.User, UiPanelType.Win)]
    [InlineData(PlayerType.BotA, UiPanelType.GameOver)]
    [InlineData(PlayerType.BotB, UiPanelType.GameOver)]
    public void UiManager_FollowsTheMatch_FromStartToFinishToCancel(PlayerType winner, UiPanelType expected)
    {
        var f = new ScreenFixture(Host);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        Assert.Equal(UiPanelType.InGame, f.Ui.CurrentType);
        f.Game.OnPlayerFinishedGame(f.Player(winner));
        f.Settle();
        Assert.Equal(expected, f.Ui.CurrentType);
        f.Game.CancelGame();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    [Theory]
    [InlineData(UiPanelType.Shop)]
    [InlineData(UiPanelType.Leaderboard)]
    [InlineData(UiPanelType.Settings)]
    public void MenuScreens_CloseBackToTheMenu_OnEscAndOnEnter(UiPanelType screen)
    {
        var f = new ScreenFixture(Host);
        // Both keys run in one scene, so the second pass also shows that a screen opens again
        // after it was closed.
        foreach (var key in new[] { Key.Escape, Key.Enter })
        {
            f.Ui.SwitchPanel(screen);
            f.Settle();
            Assert.Equal(screen, f.Ui.CurrentType);
            f.Press(key);
            Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        }
        // The closing key must be used up by the screen; passed on to the menu as well, it could
        // start the way out of the game.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Esc_ClosesTheTopPopupFirst_ThenAsksBeforeQuittingFromTheMenu()
    {
        var f = new ScreenFixture(Host);
        var quit = GameObject.FindObjectOfType<QuitQuestion>()!;
        var popup = PopupManager.Instance!.CreatePopup(PopupType.Example, new BasePopupData(null))!;
        // The popup has to be fully shown before Esc is sent; the wait gives up after 120 frames,
        // two seconds.
        Host.RunUntil(() => popup.isShowed, 120);
        f.Press(Key.Escape);
        Host.Frames(30);
        Assert.True(popup.IsDestroyed);
        // One Esc closes one layer: the popup is gone, but the same press has not raised the quit
        // question.
        Assert.False(quit.IsShowing);

        f.Press(Key.Escape);
        Assert.True(quit.IsShowing);
        Assert.False(Application.QuitRequested);
        // Esc on the question means "no".
        f.Press(Key.Escape);
        Assert.False(quit.IsShowing);
        Assert.False(Application.QuitRequested);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);

        Host.Frames(30);
        f.Press(Key.Escape);
        Assert.True(quit.IsShowing);
        // Enter answers yes where Esc answered no, so this is the first point at which quitting
        // may be requested.
        f.Press(Key.Enter);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void InAMatch_EscPausesIt_EscAgainResumes_AndRAbandonsItThroughTheHud()
    {
        var f = new ScreenFixture(Host);
        var pause = GameObject.FindObjectOfType<PauseCard>()!;
        int cancels = 0;
        GameManager.onGameCanceled += () => cancels++;
        f.Game.OnPlayerStartedGame();
        f.Settle();
        // The list is fixed before the pause, so the same sources can be checked again after it.
        // It must not be empty, or the checks over it would pass without testing anything.
        var sounding = GameObject.FindObjectsOfType<AudioSource>().Where(a => a.IsPlaying).ToList();
        Assert.NotEmpty(sounding);

        f.Press(Key.Escape);
        Assert.True(pause.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(sounding, a => Assert.True(a.IsPaused));
        // Counted once the pause is up: an equal count six seconds later means that no physics
        // step ran in between.
        long steps = FrameLoop.FixedStepCount;
        // The bots hold their balls: six seconds of pause is ample time for a throw otherwise.
        var bots = new[] { f.Player(PlayerType.BotA).Launcher!, f.Player(PlayerType.BotB).Launcher! };
        // ToArray stores the answers now; a lazy query would read the launchers again later and
        // compare them with themselves.
        var held = bots.Select(b => b.HoldsBall).ToArray();
        Host.Seconds(6f);
        Assert.Equal(steps, FrameLoop.FixedStepCount);
        Assert.Equal(held, bots.Select(b => b.HoldsBall).ToArray());
        // With no ball in hand at the pause, unchanged values would say nothing about a throw
        // being held back.
        Assert.Contains(true, held);
        // R belongs to the HUD, which the card covers.
        f.Press(Key.R);
        Assert.Equal(0, cancels);

        Host.Frames(30);
        f.Press(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Host.Frames(10);
        // Resuming must restart physics as well as the time scale, so ten frames have to bring new
        // fixed steps.
        Assert.True(FrameLoop.FixedStepCount > steps);
        Assert.All(sounding, a => Assert.False(a.IsPaused));
        Assert.Equal(0, cancels);
        Assert.False(Application.QuitRequested);

        Host.Frames(30);
        f.Press(Key.R);
        // Exactly one cancel: the R pressed under the pause card was dropped, not kept and
        // delivered after the resume.
        Assert.Equal(1, cancels);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    // After a keyboard resume the HUD's only control is the abandon button: a stray Enter or
    // Space (or a gamepad's A) must not throw the match away.
    [Theory]
    [InlineData(Key.Escape, Key.Enter)]
    [InlineData(Key.Escape, Key.Space)]
    [InlineData(Key.Enter, Key.Enter)]
    [InlineData(Key.Enter, Key.Space)]
    public void KeyAfterAKeyboardResume_LeavesTheMatchRunning(Key resume, Key stray)
    {
        var f = new ScreenFixture(Host);
        var pause = GameObject.FindObjectOfType<PauseCard>()!;
        int cancels = 0;
        GameManager.onGameCanceled += () => cancels++;
        f.Game.OnPlayerStartedGame();
        f.Settle();
        f.Press(Key.Escape);
        Assert.True(pause.IsShowing);
        Host.Frames(30);
        f.Press(resume);
        Assert.False(pause.IsPaused);
        // Well past the moment an uncovered layer waits before it takes keys.
        Host.Seconds(1.5f);
        f.Press(stray);
        Host.Frames(30);
        Assert.Equal(0, cancels);
        Assert.Equal(UiPanelType.InGame, f.Ui.CurrentType);
    }

    // A gamepad player moves the focus on the menu with the D-pad, then flicks the stick to throw.
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void KeyAfterAMatchStartsUnderAShownFocus_LeavesTheMatchRunning(Key stray)
    {
        var f = new ScreenFixture(Host);
        int cancels = 0;
        GameManager.onGameCanceled += () => cancels++;
        Host.Seconds(1f);
        f.Press(Key.Tab);
        // The visible focus is the precondition here. Without this check the test would still pass
        // if Tab stopped showing it, and would no longer cover a focus carried from the menu into
        // the match.
        Assert.True(UiFocus.Visible);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        Host.Seconds(1.5f);
        f.Press(stray);
        Host.Frames(30);
        Assert.Equal(0, cancels);
        Assert.Equal(UiPanelType.InGame, f.Ui.CurrentType);
    }

    [Fact]
    public void WindowLosingFocus_PausesARunningMatch_ButNotTheMenu()
    {
        var f = new ScreenFixture(Host);
        var pause = GameObject.FindObjectOfType<PauseCard>()!;
        // SetPaused stands for the window losing and regaining focus. On the menu the pair must
        // leave no pause behind for a later match.
        FrameLoop.SetPaused(true);
        FrameLoop.SetPaused(false);
        Host.Frames(2);
        Assert.False(pause.IsPaused);

        f.Game.OnPlayerStartedGame();
        f.Settle();
        FrameLoop.SetPaused(true);
        Host.Frame();
        Assert.True(pause.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        // Coming back leaves the match paused until the player resumes it.
        FrameLoop.SetPaused(false);
        Host.Frames(5);
        Assert.True(pause.IsPaused);
        pause.resumeButton!.Click();
        // No frame runs after the click, so the button has to restore the time scale within its
        // own handler.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void QuickDoubleEnter_OnTheHouseAdvert_ClaimsButLeavesTheShopOpen()
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(UiPanelType.Shop);
        f.Settle();
        var advert = new HouseCards().Advert;
        // Null means not answered yet, which keeps a missing callback apart from a refused reward.
        bool? claimed = null;
        advert.Show("freegems", r => claimed = r);
        // 310 frames are just over five seconds, so the card has been up that long before Enter
        // claims it.
        Host.Frames(60 * 5 + 10);
        // Pressed without the fixture's Press, whose settling would add frames and stretch the
        // quarter second measured below.
        Input.PressKey(Key.Enter);
        Host.Frame();
        Assert.True(claimed);
        // The second press a quarter of a second later was meant for the card that is gone.
        Host.Frames(15);
        Input.PressKey(Key.Enter);
        Host.Frames(30);
        Assert.Equal(UiPanelType.Shop, f.Ui.CurrentType);
        // A press after the shop has settled is its own again.
        f.Press(Key.Enter);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    /// <summary>
    /// The gaps are about 6, 24 and 90 frames with no settling in between, so the second Esc meets
    /// the menu at different stages of its return. Whether the question is up is not checked, only
    /// that the game stays on the menu without quitting.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(1.5f)]
    public void EscEsc_FromTheSettings_OnlyAsks_NeverQuits(float secondsApart)
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        Input.PressKey(Key.Escape);
        Host.Seconds(secondsApart);
        Input.PressKey(Key.Escape);
        Host.Seconds(2f);
        Assert.False(Application.QuitRequested);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    [Fact]
    public void CreatePopup_WithoutATemplate_ReturnsNull()
    {
        // Built for its side effect: loading the scene creates the PopupManager used below.
        new ScreenFixture(Host);
        // Only the Example templates stay, so both requests below find no prototype of their type
        // and must give null instead of throwing.
        PopupManager.Instance!.popups.RemoveAll(t => t.Prototype.Type != PopupType.Example);
        Assert.Null(PopupManager.Instance!.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(null, () => { })));
        Assert.Null(PopupManager.Instance!.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(null, () => { })));
    }
}
