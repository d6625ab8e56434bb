/*
 * Loses a match to a bot and checks the game over screen that follows: when its options appear,
 * whom it names, and how skipping a level ends. Lose drives the game from start to the bot's
 * finish and returns the fixture with the view. The options come about a second later in game
 * time, so tests that press a button first run the host for 1.2 seconds.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class GameOverTests : EngineTestBase
{
    private (ScreenFixture f, UiPanelGameOver view) Lose(ScriptedTessalineBackend? backend = null)
    {
        var f = new ScreenFixture(Host, backend);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        // The bot finishing first is what makes the user lose and brings up the game over panel.
        f.Game.OnPlayerFinishedGame(f.Player(PlayerType.BotA));
        f.Settle();
        return (f, f.View<UiPanelGameOver>(UiPanelType.GameOver));
    }

    [Fact]
    public void Options_AppearOneSecondOfGameTimeAfterTheShow_AndNeverWhileTimeStands()
    {
        var (_, view) = Lose();
        Assert.False(view.popupContainer!.ActiveSelf);
        // The two waits bracket the delay: still hidden at 0.9 seconds, shown by 1.1.
        Host.Seconds(0.9f);
        Assert.False(view.popupContainer.ActiveSelf);
        Host.Seconds(0.2f);
        Assert.True(view.popupContainer.ActiveSelf);
    }

    [Fact]
    public void Options_StayHidden_WhileGameTimeStands()
    {
        var (_, view) = Lose();
        // Host time goes on while game time stands, so three seconds pass without using up the
        // one-second delay.
        Time.TimeScale = 0f;
        Host.Seconds(3f);
        Assert.False(view.popupContainer!.ActiveSelf);
    }

    [Fact]
    public void Winner_IsNamedWithWonAndItsFlag()
    {
        var (f, view) = Lose();
        var bot = f.Player(PlayerType.BotA);
        Assert.Equal(bot.playeName!.Text + " WON!", view.winnerLabel!.Value);
        Assert.Same(bot.flag!.Sprite, view.flagIcon!.Sprite);
        Assert.Contains(view.mainLabel!.Value, new[] { "SO CLOSE!", "NEXT TIME!", "ALMOST!", "OUTPLAYED!" });
        // The bots' floating names would show through the backdrop, behind the title.
        Assert.All(f.Game.players.Where(p => !p.IsUser), p => Assert.False(p.playeName!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Whether the advert is earned decides the level only; the single cancel, the single
    /// interstitial and the return to the menu are the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SkipLevel_PressedTwice_UnlocksAtMostOneLevel_AndCancelsOnce(bool earned, int levelsGained)
    {
        var backend = new ScriptedTessalineBackend();
        backend.RewardAnswers.Enqueue(earned);
        var (f, view) = Lose(backend);
        int cancels = 0;
        GameManager.onGameCanceled += () => cancels++;
        int level = LevelManager.Instance!.CurrentGlobalLevelId;
        Host.Seconds(1.2f);
        view.skipLevelButton!.Click();
        view.skipLevelButton.Click();
        // Three choices land before a frame runs; the counts below show that the first one alone
        // takes effect.
        view.OnButtonCancelGame();
        Host.Frames(5);
        Assert.Equal(level + levelsGained, LevelManager.Instance.CurrentGlobalLevelId);
        Assert.Equal(1, cancels);
        Assert.Equal(1, backend.Count("ShowRewardedVideo skiplevel"));
        Assert.Equal(1, backend.Count("ShowInterstitial False"));
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    [Fact]
    public void SkipLevel_WithoutAnAdvert_ShowsTheTooltipAndStays()
    {
        var (f, view) = Lose(new ScriptedTessalineBackend { Available = false });
        Host.Seconds(1.2f);
        // BACK is the default button here, so Enter leaves the screen when no advert can be had.
        Assert.Same(view.backButton, UiKeys.CurrentDefaultButton());
        view.OnButtonWatchAdToSkipLevel();
        Host.Frames(3);
        var tip = GameObject.FindWithTag(Config.TOOLTIP_CONTAINER_TAG)!.GetComponentInChildren<Tooltip>();
        Assert.Equal("Try again later", tip!.label!.Value);
        Assert.Equal(UiPanelType.GameOver, f.Ui.CurrentType);
        // No choice is recorded, so the player can still skip or go back afterwards.
        Assert.False(view.ChoiceMade);
    }

    [Fact]
    public void SkipHint_SitsClearOfTheSkipButtonsFocusRing_AndAboveBack()
    {
        var (_, view) = Lose();
        Host.Frames(90);
        view.GameObject.GetComponentInParent<Canvas>()!.Layout();
        // Includes inactive objects, so the hint is found whether or not it is shown at that
        // moment.
        RectTransform Find(string name) => view.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var skip = Find("SkipLevelButton").CanvasRect;
        var hint = Find("SkipHint").CanvasRect;
        var back = Find("BackButton").CanvasRect;
        // A focused button's ring reaches 25 past its edge.
        Assert.True(hint.YMax <= skip.YMin - 25f, $"the hint reaches up to {hint.YMax}, the skip button's ring down to {skip.YMin - 25f}");
        Assert.True(back.YMax + 25f <= hint.YMin, $"BACK's ring reaches up to {back.YMax + 25f}, the hint down to {hint.YMin}");
    }
}
