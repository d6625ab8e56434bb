/*
 * Drives the main menu inside the game scene: its labels, its notification badges, its buttons and
 * Escape, and the border between pressing a button and swiping to throw. Each test builds a
 * ScreenFixture, changes stored or live state, switches panels and settles, then reads the labels,
 * the current panel or the calls the backend recorded. Several tests leave for the settings and
 * come back, because they check what the menu shows at its next showing.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class MenuTests : EngineTestBase
{
    [Fact]
    public void WorldBar_ShowsStageOverStagesOfTheWorld()
    {
        var f = new ScreenFixture(Host);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        Assert.Equal("0/3", menu.worldProgressionLabel!.Value);
        Assert.Equal(0f, menu.worldProgressionBar!.FillAmount);
        Assert.Equal("1", menu.globalLevelIdLabel!.Value);

        LevelManager.Instance!.UnlockNewLevel();
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        f.Ui.SwitchPanel(UiPanelType.Menu);
        f.Settle();
        // One stage done out of three gives "1/3" and a bar filled to a third, while the global
        // level moves from 1 to 2.
        Assert.Equal("1/3", menu.worldProgressionLabel.Value);
        Assert.Equal(1f / 3f, menu.worldProgressionBar.FillAmount, 4);
        Assert.Equal("2", menu.globalLevelIdLabel.Value);
    }

    [Fact]
    public void LeaderboardButton_ReportsTheBadge_ThenClearsItForGood()
    {
        // Stored before the fixture is built, so the menu's first showing already finds the
        // notification.
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1);
        var f = new ScreenFixture(Host);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        Assert.True(menu.newLeagueNotification!.ActiveSelf);
        menu.OnButtonLeaderboard();
        Assert.False(menu.newLeagueNotification.ActiveSelf);
        // The fallback is 1, so a key that was merely deleted would fail here: a zero has to be
        // stored.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 1));
        f.Settle();
        Assert.Equal(UiPanelType.Leaderboard, f.Ui.CurrentType);
        f.Press(Key.Escape);
        Assert.False(menu.newLeagueNotification.ActiveSelf);
        menu.OnButtonLeaderboard();
        menu.OnButtonShop();
        // The first click reports the badge and the second, after it was cleared, reports
        // "normal". The shop click is filtered out, and the slice cuts off the method name that
        // the backend records in front of the event.
        Assert.Equal(new[] { "main_menu:open:leaderboard:notification", "main_menu:open:leaderboard:normal" },
            f.Backend.Calls.Where(c => c.Contains("leaderboard")).Select(c => c["TrackCustomEvent ".Length..]));
    }

    [Theory]
    [InlineData(ShopItemType.Skin, "Astronaut", "main_menu:open:shop:notification")]
    [InlineData(ShopItemType.Ball, "TennisBall", "main_menu:open:shop:notification")]
    [InlineData(null, null, "main_menu:open:shop:normal")]
    public void ShopButton_WearsTheBadgeWhileItemsWaitUnseen_AndReportsIt(ShopItemType? type, string? item, string reported)
    {
        var f = new ScreenFixture(Host);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        Assert.False(menu.unselectedItemsNotification!.ActiveSelf);
        // The null case adds no item, so the badge has to stay hidden and the click has to report
        // "normal".
        if (type is { } t)
            ShopManager.Instance!.AddItemToUnusedItems(item!, t);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        f.Ui.SwitchPanel(UiPanelType.Menu);
        f.Settle();
        Assert.Equal(type != null, menu.unselectedItemsNotification.ActiveSelf);
        menu.OnButtonShop();
        Assert.Equal(new[] { reported },
            f.Backend.Calls.Where(c => c.Contains("main_menu:open:shop", StringComparison.Ordinal)).Select(c => c["TrackCustomEvent ".Length..]));
    }

    public enum Opened { Shop, Leaderboard, Settings }

    [Theory]
    [InlineData(Opened.Shop)]
    [InlineData(Opened.Leaderboard)]
    [InlineData(Opened.Settings)]
    public void EscRightAfterAClick_ClosesTheScreenOnceItHasOpened(Opened what)
    {
        var f = new ScreenFixture(Host);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        switch (what)
        {
            case Opened.Shop: menu.OnButtonShop(); break;
            case Opened.Leaderboard: menu.OnButtonLeaderboard(); break;
            case Opened.Settings: f.Ui.SwitchPanel(UiPanelType.Settings); break;
        }
        Host.Frame();
        // Makes sure Escape lands while the screen is still opening; after the transition the test
        // would only repeat an ordinary close.
        Assert.True(f.Ui.IsSwitching || f.Ui.CurrentView!.isInTransition);
        f.Press(Key.Escape);
        Host.Frames(3);
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        // The early Escape has to close the opened screen, not be lost and not reach the menu as a
        // request to quit.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void DoubleEsc_LeavesTheShop_WithoutQuittingFromTheMenu()
    {
        var f = new ScreenFixture(Host);
        f.View<UiPanelMenu>(UiPanelType.Menu).OnButtonShop();
        f.Settle();
        // Two presses in successive frames with no settling between them, so the second comes
        // right behind the one that closes the shop. Taken by the menu, it would show up as a quit
        // request.
        Input.PressKey(Key.Escape);
        Host.Frame();
        Input.PressKey(Key.Escape);
        Host.Frame();
        f.Settle();
        Host.Frames(3);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void GemLabel_FollowsTheGemsWhileShown_AndCatchesUpAtTheNextShow()
    {
        var f = new ScreenFixture(Host);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        DataProvider.AddPlayerGems(7);
        Assert.Equal("7", menu.currentGemAmount!.Value);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        DataProvider.AddPlayerGems(5);
        // While hidden the menu keeps the old 7; the next showing brings it to 7 + 5 = 12.
        Assert.Equal("7", menu.currentGemAmount.Value);
        f.Press(Key.Escape);
        Assert.Equal("12", menu.currentGemAmount.Value);
    }

    [Fact]
    public void Settings_TurnTheLauncherOff_ForExactlyAsLongAsTheyShow()
    {
        var f = new ScreenFixture(Host);
        var launcher = (PlayerLauncher)f.Player(PlayerType.User).Launcher!;
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        Assert.False(launcher.Enabled);
        f.View<UiPanelSettings>(UiPanelType.Settings).privacyButton!.Click();
        Host.Frame();
        Assert.Equal(1, f.Backend.Count("ShowGDPRSettings"));
        f.Press(Key.Escape);
        // Coming back with Escape has to turn the launcher on again, or the user could not throw
        // from the menu.
        Assert.True(launcher.Enabled);
    }

    [Fact]
    public void PressOnAMenuButton_NeverThrows_WhileASwipeOverTheCourtStartsTheMatch()
    {
        var f = new ScreenFixture(Host);
        var launcher = (PlayerLauncher)f.Player(PlayerType.User).Launcher!;
        // Without a launcher that is active and holds the ball, the first swipe could not throw
        // anyway and the checks after it would pass for the wrong reason.
        Assert.True(Host.RunUntil(() => launcher.IsActive && launcher.HoldsBall && !f.Player(PlayerType.User).IsWalking, 600));
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        var shop = menu.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "ShopButton");
        var onButton = shop.GetComponent<RectTransform>()!.ScreenRect.Center;

        Swipe(onButton);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.True(launcher.HoldsBall);

        f.Settle();
        // The press may or may not have counted as a click on the shop button. Both are accepted
        // here, but the second swipe needs the menu.
        if (f.Ui.CurrentType != UiPanelType.Menu)
        {
            f.Ui.SwitchPanel(UiPanelType.Menu);
            f.Settle();
        }
        // The same gesture from the default start does throw, which shows that the starting point
        // alone made the difference.
        Swipe(SwipeAim.DefaultStart);
        Assert.True(f.Game.DidPlayerThrowFirstBall);
    }

    /// <summary>
    /// Holds the pointer down for one frame per sample, then releases it a full swipe length
    /// straight above the start. The last frame lets the game see the release.
    /// </summary>
    private void Swipe(Vector2 from)
    {
        foreach (var p in SwipeAim.Samples(from, Vector2.UnitY))
        {
            Input.SetPointer(true, p);
            Host.Frame();
        }
        Input.SetPointer(false, from + Vector2.UnitY * SwipeAim.SWIPE_LENGTH);
        Host.Frame();
    }
}
