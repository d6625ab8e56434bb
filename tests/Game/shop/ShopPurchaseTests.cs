/*
 * Tests buying and unlocking through the real shop screen: gems taken, items stored, and the
 * tooltips, badges and card animations that follow. ShopScreenFixture supplies the screen, a
 * recording backend and the launcher. Gems, language and stored state are set before the fixture
 * is built, then a test opens the shop, goes to the right tab or page and presses a button.
 * Results are read both from DataProvider, which holds what is owned, and from the screen.
 * Host.Seconds and Host.Frames move time on, since pops, counters and adverts need frames to
 * finish.
 */
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Shop;

using static Quorvel.Tests.Game.ShopScreenFixture;

namespace Quorvel.Tests.Game;

public sealed class ShopPurchaseTests : EngineTestBase
{
    /// <summary>
    /// Has to name each ball the common button can hand out, or a bought ball would go unseen by
    /// Owned.
    /// </summary>
    private static readonly string[] CommonBalls = { "TennisBall", "SoccerBall", "BeachBall", "BowlingBall", "WatermelonBall", "CandyBall" };
    /// <summary>
    /// Kept in alphabetical order, because a test compares it with the owned ids after sorting
    /// them.
    /// </summary>
    private static readonly string[] UniqueSkins = { "Astronaut", "Wizard" };

    /// <summary>
    /// Keeps the order of the given ids and reports nothing outside them, so default items do not
    /// disturb the counts.
    /// </summary>
    private static List<string> Owned(IEnumerable<string> ids) => ids.Where(DataProvider.GetPlayerHasInventoryItem).ToList();

    /// <summary>
    /// The shortfall is the price of 200 less the gems held: 150 gives 50, 0 gives 200 and 199
    /// gives 1. The last is the closest miss, where gems are still refused rather than spent.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese, 150, "  需要 50 个宝石")]
    [InlineData(Language.Chinese, 0, "  需要 200 个宝石")]
    [InlineData(Language.Chinese, 199, "  需要 1 个宝石")]
    [InlineData(Language.English, 150, "Missing gems: 50")]
    [InlineData(Language.English, 199, "Missing gems: 1")]
    public void Unlock_WithTooFewGems_SaysHowManyAreMissing_AndChangesNothing(Language language, int gems, string expected)
    {
        Texts.Use(language);
        DataProvider.SetPlayerGems(gems);
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.OnButtonBalls();
        Press(f.Balls.btnUnlockCommonBall);
        Assert.Contains(expected, f.Tooltips());
        Assert.Equal(gems, DataProvider.GetPlayerGems());
        Assert.Empty(Owned(CommonBalls));
        Assert.True(Shown(f.Balls.btnUnlockCommonBall));
    }

    /// <summary>
    /// The boundary case: 200 gems against a price of 200 must succeed and leave 0. The ball is
    /// drawn at random, so the test finds out which one was bought and uses that id from there on.
    /// </summary>
    [Fact]
    public void Unlock_WithExactlyThePrice_TakesIt_AndOwnsOneCommonBall_WithoutPuttingItOn()
    {
        Texts.Use(Language.Chinese);
        DataProvider.SetPlayerGems(200);
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.OnButtonBalls();
        Press(f.Balls.btnUnlockCommonBall);

        Assert.Equal(0, DataProvider.GetPlayerGems());
        Assert.Equal("0", f.Shop.currentGemAmount!.Value);
        var bought = Assert.Single(Owned(CommonBalls));
        // The purchase ends at the unlock: the worn ball stays on, the new one waits with its badge.
        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, f.Customization.GetCurrentSelectedBallID);
        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, f.Customization.CurrentBallPreview!.ballSkinID);
        var item = ShopManager.Instance!.GetManuallyUnlockedItem(bought)!;
        Assert.Equal(new[] { Texts.Content(item.itemName) + " 解锁！" }, f.Tooltips());
        var button = f.Button<UiSelectItemButton>(bought);
        Assert.True(Shown(button.notification));
        // The picture is dimmed while the ball has not been put on; the press further down brings
        // it to full alpha.
        Assert.Equal(0.55f, button.mainImage!.Color.A, 3);
        Assert.DoesNotContain("TrackCustomEvent shop:select:ball", f.Backend.Calls);
        // Its card pops back to size, with sparkles over it.
        var card = button.frame!.Transform;
        Assert.True(card.LocalScale.X < 1f);
        Assert.True(f.Balls.sparkles!.LiveCount > 0);
        // Long enough for the pop to end, so the card must be back at full size.
        Host.Seconds(0.6f);
        Assert.Equal(1f, card.LocalScale.X, 3);

        // One press puts it on and clears the badge; the match then throws it.
        button.OnClick();
        Assert.False(Shown(button.notification));
        Assert.Equal(bought, f.Customization.GetCurrentSelectedBallID);
        Assert.Equal(1f, button.mainImage!.Color.A);
        Assert.Contains("TrackCustomEvent shop:select:ball", f.Backend.Calls);
        f.Shop.OnButtonClose();
        // The launcher is checked only after the closing transition has settled.
        f.Screens.Settle();
        Assert.Equal(bought, f.Launcher.CurrentBall!.ballSkinID);
    }

    [Fact]
    public void Unlock_ThatFailsWhileStoringTheBall_KeepsTheGemsInTheSave()
    {
        using var dir = new TempStorage();
        var failing = new FailingWriteStore(dir.OpenStore());
        Prefs.Use(failing);
        DataProvider.SetPlayerGems(200);
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.OnButtonBalls();
        // Set only now, so that the writes made while the shop opens, such as granting the default
        // ball, still succeed. From here on, storing an inventory key fails.
        failing.FailAt = StoredKeys.PLAYER_INVENTORY_PREFIX;

        Assert.Throws<IOException>(() => f.Balls.OnButtonUnlockCommonBall());
        Assert.True(failing.Failed);
        // Moves later writes to memory, so nothing more reaches the folder that is about to be
        // reopened and inspected.
        Prefs.Use(new MemoryKeyValueStore());

        // The price and the ball are one step: with the ball not stored, the price was not taken either.
        using var reopened = dir.OpenStore();
        // The fallback of -1 would show a gem key that was lost altogether, not just one with the
        // wrong amount.
        Assert.Equal(200, reopened.GetInt(StoredKeys.PLAYER_GEMS, -1));
        Assert.DoesNotContain(CommonBalls, id => reopened.HasKey(StoredKeys.PLAYER_INVENTORY_PREFIX + id));
    }

    /// <summary>
    /// Two unique skins at 800 each: 5000 becomes 4200 after the first purchase and 3400 after the
    /// second, and stays there. The button remains while one skin is still locked and goes once
    /// both are owned.
    /// </summary>
    [Fact]
    public void UniqueSkinUnlock_PicksOnlyLockedOnes_ThenNothingOnceNoneIsLeft()
    {
        DataProvider.SetPlayerGems(5000);
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Skins.OnButtonNextPanel();
        Press(f.Skins.btnUnlockUniqueSkin);
        Assert.Single(Owned(UniqueSkins));
        Assert.True(Shown(f.Skins.btnUnlockUniqueSkin));
        // A double click: the second press lands while the bought card still pops, and buys nothing.
        Press(f.Skins.btnUnlockUniqueSkin);
        Assert.Single(Owned(UniqueSkins));
        Assert.Equal(5000 - 800, DataProvider.GetPlayerGems());
        // Waits for the pop to end, since presses are ignored until then.
        Host.Seconds(0.6f);
        Press(f.Skins.btnUnlockUniqueSkin);
        Assert.Equal(UniqueSkins, Owned(UniqueSkins).OrderBy(s => s));
        Assert.Equal(5000 - 2 * 800, DataProvider.GetPlayerGems());
        Assert.False(Shown(f.Skins.btnUnlockUniqueSkin));

        // Nothing left to pick: a press (a stale button, a key) takes no gems.
        f.Skins.OnButtonUnlockUniqueSkin();
        Assert.Equal(5000 - 2 * 800, DataProvider.GetPlayerGems());

        // Still hidden after leaving and coming back to the page.
        f.Skins.OnButtonPreviousPanel();
        f.Skins.OnButtonNextPanel();
        Assert.False(Shown(f.Skins.btnUnlockUniqueSkin));
    }

    [Fact]
    public void Unlock_ByTheChestRoomWhileShopIsOpen_ShowsTheNameAndTheBadge()
    {
        Texts.Use(Language.Chinese);
        var f = new ShopScreenFixture(Host);
        // Opened twice: the tab must still react once per unlock.
        f.Open();
        f.Shop.OnButtonClose();
        f.Screens.Settle();
        f.Open();
        var knight = ShopManager.Instance!.GetManuallyUnlockedItem("Knight")!;
        ShopManager.Instance.ManuallyUnlockItem(knight);
        Assert.Equal(1, f.Tooltips().Count(t => t == "骑士 解锁！"));
        // Its card is on another page: no sparkles out of view.
        Assert.Equal(0, f.Skins.sparkles!.LiveCount);
        var button = f.Button<UiSelectItemButton>("Knight");
        Assert.True(Shown(button.notification));
        Assert.True(Shown(f.Skins.tabNotification));
        Assert.Equal(0.55f, button.mainImage!.Color.A, 3);

        // One press: the badge goes, the tab's badge with it (no other new skin).
        button.GetComponent<Quorvel.Engine.Ui.Button>()!.Click();
        Assert.False(Shown(button.notification));
        Assert.False(Shown(f.Skins.tabNotification));
        Assert.Equal("Knight", f.Customization.GetCurrentSelectedSkinID);
        Assert.Equal("Knight", f.Customization.CurrentSkinPreview!.skinID);
    }

    /// <summary>
    /// The tab gets no tooltip for an unlock it was not open for, but the item is still unused, so
    /// its badge must be there on the next opening. In tabNotifications, index 0 is skins and 1 is
    /// balls.
    /// </summary>
    [Fact]
    public void Unlocks_WhileTheShopIsClosed_GiveNoShopTooltip_AndMarkTheBallsTabOnOpening()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.OnButtonClose();
        f.Screens.Settle();
        var tennis = ShopManager.Instance!.GetManuallyUnlockedItem("TennisBall")!;
        ShopManager.Instance.ManuallyUnlockItem(tennis);
        Assert.DoesNotContain("Tennis Ball unlocked!", f.Tooltips());

        f.Open();
        Assert.Same(f.Skins, f.Shop.CurrentTab);
        Assert.True(Shown(f.Shop.tabNotifications[1]));
        Assert.False(Shown(f.Shop.tabNotifications[0]));
    }

    [Fact]
    public void FreeGems_AddOneHundred_OnlyForAWatchedAdvert()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        // The queued answer makes the first advert end without a reward. The second finds the
        // queue empty and falls back to the fixture's rewarding answer.
        f.Backend.RewardAnswers.Enqueue(false);
        f.Shop.OnButtonGetFreeGems();
        Host.Frames(3);
        Assert.Equal(0, DataProvider.GetPlayerGems());

        f.Shop.OnButtonGetFreeGems();
        Host.Frames(3);
        Assert.Equal(100, DataProvider.GetPlayerGems());
        // The total counts up to the reward over 0.6 s, as the result screen's do.
        int shown = int.Parse(f.Shop.currentGemAmount!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1, 99);
        Host.Seconds(0.3f);
        // After another 0.3 s the number has risen but is still short of 100. The next 0.4 s takes
        // it past the 0.6 s count, so it must read 100.
        Assert.InRange(int.Parse(f.Shop.currentGemAmount!.Value, System.Globalization.CultureInfo.InvariantCulture), shown + 1, 99);
        Host.Seconds(0.4f);
        Assert.Equal("100", f.Shop.currentGemAmount!.Value);
        Assert.Equal(2, f.Backend.Count("ShowRewardedVideo shop:freegems"));

        f.Backend.Available = false;
        f.Shop.OnButtonGetFreeGems();
        Assert.Contains("Try again later", f.Tooltips());
        // With no advert available none is requested, so the count stays at the two earlier ones.
        Assert.Equal(2, f.Backend.Count("ShowRewardedVideo"));
    }

    /// <summary>
    /// HoldAdverts keeps the first advert running until FinishAdvert. The two presses use different
    /// buttons, so the guard has to be shared between them. The gems must still be paid when the
    /// shop has closed in the meantime.
    /// </summary>
    [Fact]
    public void FreeGems_SecondPressWhileTheAdvertRuns_IsIgnored_AndTheRewardSurvivesClosing()
    {
        var f = new ShopScreenFixture(Host);
        f.Backend.HoldAdverts = true;
        f.Open();
        Press(f.Skins.btnGetFreeGems);
        Press(f.Shop.freeGemsBtn);
        Assert.Equal(1, f.Backend.Count("ShowRewardedVideo"));
        Assert.Empty(f.Tooltips());

        f.Shop.OnButtonClose();
        f.Screens.Settle();
        Assert.True(f.Backend.FinishAdvert());
        Host.Frames(3);
        Assert.Equal(100, DataProvider.GetPlayerGems());
    }
}
