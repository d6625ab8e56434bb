/*
 * Runs the shop screen inside the whole game scene, headless, and checks what a player would meet
 * there. Each test builds its own ShopScreenFixture on the host from EngineTestBase, opens the
 * shop, then acts through button handlers, key presses or direct page moves. The base class gives
 * each test a fresh world, so a test that needs stored values, such as chest keys, writes them
 * itself. Scrolling and animation need frames, so their results are read after the host has been
 * stepped.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Ui;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;
using Quorvel.Game.Ui.Shop;
using static Quorvel.Tests.Game.ShopScreenFixture;

namespace Quorvel.Tests.Game;

public sealed class ShopScreenTests : EngineTestBase
{
    [Fact]
    public void Open_ShowsSkinsOnFirstPage_WithShopCameraPreviewsAndNoThrowing()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        Assert.Same(f.Skins, f.Shop.CurrentTab);
        Assert.Equal(0, f.Skins.CurrentPanel);
        Assert.True(Shown(f.Skins.GameObject));
        Assert.False(Shown(f.Balls.GameObject));
        // The shown tab's own button is disabled, so it can't be pressed again while its tab is
        // open.
        Assert.False(f.Skins.tabButton!.Interactable);
        Assert.True(f.Camera.shopCamera!.Enabled);
        Assert.False(f.Camera.gameCamera!.Enabled);
        Assert.False(f.Launcher.Enabled);
        Assert.Equal(0, f.Shop.shopCameraAnimator!.GetInteger("PanelID"));
        // Nothing has been chosen in this fresh world, so the previews must fall back to the
        // default skin and ball.
        Assert.Equal(StoredKeys.DEFAULT_SKIN_ID, f.Customization.CurrentSkinPreview!.skinID);
        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, f.Customization.CurrentBallPreview!.ballSkinID);
        Assert.Equal("0", f.Shop.currentGemAmount!.Value);
        Assert.Equal("100", f.Shop.freeGemsRewardLabel!.Value);
    }

    [Fact]
    public void Preview_TurnsThirtyDegreesASecond_AboutItsUpAxis()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        var turntable = f.Shop.previewContainer!;
        // The turntable's own up and forward axes in world space: a turn about up leaves the first
        // in place and moves only the second.
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, turntable.Rotation);
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, turntable.Rotation);
        Host.Seconds(1f);
        var upAfter = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, turntable.Rotation);
        var forwardAfter = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, turntable.Rotation);
        Assert.True(System.Numerics.Vector3.Distance(up, upAfter) < 1e-3f);
        // The dot product of two unit vectors is the cosine of the angle between them: 30 degrees
        // gives about 0.866, whose Acos is 0.524 radians. Rounding can push the product just past
        // 1, where Acos returns NaN, hence the clamp. The angle has no sign, so either direction
        // of turning passes.
        float degrees = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(forward, forwardAfter), -1f, 1f)) / MathUtil.Deg2Rad;
        Assert.InRange(degrees, 28f, 32f);
    }

    /// <summary>
    /// The ways out of the shop; each must end in the same cleaned-up state.
    /// </summary>
    public enum Leave { CloseButton, Escape, SwitchedAway }

    [Theory]
    [InlineData(Leave.CloseButton)]
    [InlineData(Leave.Escape)]
    [InlineData(Leave.SwitchedAway)]
    public void Leaving_RestoresGameCameraAndLauncher_AndRebuildsTheSelection(Leave how)
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        // Both choices differ from the defaults, so the last two assertions can pass only if the
        // selection reached the player and the launcher.
        f.Customization.SelectNewBall("FireBall");
        f.Customization.SelectNewSkin("Ninja");
        switch (how)
        {
            case Leave.CloseButton: f.Shop.closeButton!.Click(); f.Screens.Settle(); break;
            case Leave.Escape: f.Screens.Press(Key.Escape); break;
            case Leave.SwitchedAway: f.Screens.Game.OnPlayerStartedGame(); f.Screens.Settle(); break;
        }
        // The ways out need not lead to the same panel, so only having left the shop is checked.
        Assert.NotEqual(UiPanelType.Shop, f.Screens.Ui.CurrentType);
        Assert.True(f.Camera.gameCamera!.Enabled);
        Assert.False(f.Camera.shopCamera!.Enabled);
        Assert.True(f.Launcher.Enabled);
        Assert.Null(f.Shop.CurrentTab);
        Assert.False(f.Shop.IsPreviewTurning);
        // The previews get one more frame to go away before they are read.
        Host.Frame();
        Assert.Null(f.Customization.CurrentSkinPreview);
        Assert.Null(f.Customization.CurrentBallPreview);
        Assert.Equal("Ninja", f.Customization.currentSkins[0]!.skinID);
        Assert.Equal("FireBall", f.Launcher.CurrentBall!.ballSkinID);
    }

    [Fact]
    public void SwitchTab_DrivesTheShopCamera_AndStartsTheTabOnItsFirstPage()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.OnButtonBalls();
        // Moves the balls off their first page, so that finding page 0 at the end proves a reset.
        f.Balls.OnButtonNextPanel();
        Assert.Equal(1, f.Balls.CurrentPanel);
        Assert.Equal(1, f.Shop.shopCameraAnimator!.GetInteger("PanelID"));
        Assert.False(Shown(f.Skins.GameObject));
        Assert.False(Shown(f.Skins.btnGetFreeGems));
        f.Shop.OnButtonSkins();
        // Shown here first, so the same panel being hidden after the next switch is a real change.
        Assert.True(Shown(f.Skins.itemInfoPanels[0]!.GameObject));
        f.Shop.OnButtonBalls();
        // Only the shown tab's info panel: the skins' one would lie under the balls' list.
        Assert.False(Shown(f.Skins.itemInfoPanels[0]!.GameObject));
        Assert.Equal("Classic Ball", f.Balls.itemInfoPanels[0]!.infoLabel!.Value);
        // The tab's page number and the scroll view's are separate values, and both must return to
        // 0.
        Assert.Equal(0, f.Balls.CurrentPanel);
        Assert.Equal(0, f.Balls.scrollView!.CurrentPage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SwitchTab_HidesEveryButtonOfTheTabLeft(int page)
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        // Each page shows its own set of buttons, so the tab is left from each of the four in
        // turn; the instant move needs no frames for scrolling.
        f.Skins.scrollView!.MoveToPage(page, instant: true);
        f.Shop.OnButtonBalls();
        var s = f.Skins;
        // Shown looks at the whole hierarchy, so an object passes whether it was switched off
        // itself or lies under a hidden tab.
        Assert.All(new[] { s.btnGetFreeGems, s.btnUnlockCommonSkin, s.btnUnlockUniqueSkin, s.keysContainer, s.earnedHint, s.itemInfoPanels[0]!.GameObject },
            go => Assert.False(Shown(go)));
        Assert.True(f.Skins.tabButton!.Interactable);
        Assert.False(f.Balls.tabButton!.Interactable);
    }

    [Theory]
    [InlineData(ShopItemType.Skin, 1)]
    [InlineData(ShopItemType.Skin, 3)]
    [InlineData(ShopItemType.Ball, 1)]
    [InlineData(ShopItemType.Ball, 2)]
    public void PageTurn_HidesEveryInfoPanel(ShopItemType tab, int page)
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.SwitchTab(tab);
        UnlockShopCategory category = tab == ShopItemType.Skin ? f.Skins : f.Balls;
        var panels = tab == ShopItemType.Skin ? f.Skins.itemInfoPanels : f.Balls.itemInfoPanels;
        // Assert.All passes on an empty list, so without this check the test could succeed with no
        // panels at all.
        Assert.NotEmpty(panels);
        // Every panel is opened by hand; otherwise those that had never been shown would pass
        // without the page turn doing anything.
        foreach (var panel in panels)
            panel!.Show("an item's goal", 0.5f);
        // The turns follow each other with no frame between them, and each must still count: three
        // calls end on page 3. The second that follows gives the scrolling time to finish.
        for (int i = 0; i < page; i++)
            category.OnButtonNextPanel();
        Host.Seconds(1f);
        Assert.Equal(page, category.CurrentPanel);
        Assert.All(panels, panel => Assert.False(Shown(panel!.GameObject)));
    }

    [Fact]
    public void SwitchTab_WithoutThatCategory_LogsAndLeavesNoneActive()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        // The fixture finds Balls through this same list, so it has to be read before the removal.
        f.Shop.availableTabs.Remove(f.Balls);
        f.Shop.SwitchTab(ShopItemType.Ball);
        // Skins was the open tab, yet it must not stay current when the requested one is missing.
        Assert.Null(f.Shop.CurrentTab);
        Assert.Contains("Can't find panel: Ball", Logs.Errors);
    }

    [Fact]
    public void Paging_ShowsArrowsDotsAndPageButtons_ByThePageTable()
    {
        // Stored before the scene is built; two keys of three should light the first two key
        // animators and leave the third idle.
        DataProviderKeys(2);
        var f = new ShopScreenFixture(Host);
        f.Open();
        var c = f.Skins;
        var expected = new[]
        {
            // previous arrow, next arrow, free gems, common, unique, keys
            (false, true, true, true, false, false),
            (true, true, true, false, true, false),
            (true, true, false, false, false, true),
            (true, false, false, false, false, false),
        };
        // Page 0 is checked as the shop opens it, and the later pages are reached one arrow press
        // at a time.
        for (int page = 0; page < 4; page++)
        {
            if (page > 0)
                c.OnButtonNextPanel();
            var e = expected[page];
            Assert.Equal(page, c.CurrentPanel);
            Assert.Equal((e.Item1, e.Item2, e.Item3, e.Item4, e.Item5, e.Item6),
                (Shown(c.arrows[0]), Shown(c.arrows[1]), Shown(c.btnGetFreeGems), Shown(c.btnUnlockCommonSkin), Shown(c.btnUnlockUniqueSkin), Shown(c.keysContainer)));
            Assert.Equal(page == 3, Shown(c.earnedHint));
            var dots = c._shopUiPanelIndicator!.indicators;
            Assert.Equal(4, dots.Count);
            // The dots are animated, so they get 20 frames to arrive at their on or off state
            // before its name is read.
            Host.Frames(20);
            for (int i = 0; i < dots.Count; i++)
                Assert.Equal(i == page ? ShopAnimations.DOT_ON : ShopAnimations.DOT_OFF, dots[i].GetCurrentAnimatorStateInfo().Name);
        }
        // The next arrow is hidden on the last page, but its handler can still be called and must
        // then stay on page 3.
        c.OnButtonNextPanel();
        Assert.Equal(3, c.CurrentPanel);

        c.scrollView!.MoveToPage(2, instant: true);
        Assert.Equal(new[] { "Show", "Show", "Idle" }, c.keyAnimators.Select(a => a!.GetCurrentAnimatorStateInfo().Name));
        // Keys spent in the chest room meanwhile go dark on the next visit.
        DataProvider.SetPlayerChestKeys(0);
        // Page 2 is already showing, so the tab has to leave it for the return to count as a visit
        // and read the key count again.
        c.scrollView.MoveToPage(1, instant: true);
        c.scrollView.MoveToPage(2, instant: true);
        Assert.All(c.keyAnimators, a => Assert.Equal("Idle", a!.GetCurrentAnimatorStateInfo().Name));
        // One step more than needed: from page 2 the calls give 1, 0 and 0 again, which checks the
        // lower end.
        for (int i = 0; i < 3; i++)
            c.OnButtonPreviousPanel();
        Assert.Equal(0, c.CurrentPanel);
    }

    [Fact]
    public void Keys_ReachThePageArrow_TurnPages_AndKeepAFocusWhenTheArrowHides()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        f.Shop.SwitchTab(ShopItemType.Skin);
        f.Frames(5);
        // The tab's buttons span all its pages, so the first page's are picked out by PageOf.
        var pageZero = f.Skins.ShopButtons.Where(b => f.Skins.PageOf(b) == 0).ToList();

        // Tab shows the focus first (on close, the shop's main button), then walks on.
        f.Screens.Press(Key.Tab);
        Assert.Equal("CloseButton", UiFocus.Current!.Name);
        // A fresh save owns one skin: the only item that can be pressed on the first page.
        UiFocus.Focus(pageZero.Select(b => b.GetComponent<Button>()!).Single(b => b.IsInteractable()));
        // Starting from an item button, Right has to reach the arrow beside the page.
        f.Screens.Press(Key.Right);
        Assert.Equal("NextPage", UiFocus.Current!.Name);
        // Enter presses whatever has the focus, so the loop reaches page 3 only if the focus stays
        // on the arrow through pages 1 and 2. The 40 frames let each turn finish before the next
        // press.
        for (int page = 1; page <= 3; page++)
        {
            f.Screens.Press(Key.Enter);
            f.Frames(40);
            Assert.Equal(page, f.Skins.CurrentPanel);
        }
        // The arrow hid on the last page: the focus stays near where it was, on that page.
        var focused = UiFocus.Current!.GameObject.GetComponent<BaseShopButton>();
        // Non-null means that the focus went to an item button and not to a tab or the close
        // button.
        Assert.NotNull(focused);
        Assert.Equal(3, f.Skins.PageOf(focused));
        Assert.True(UiFocus.Visible);

        var popup = PopupManager.Instance!.CreatePopup(PopupType.Example, new BasePopupData(null))!;
        Host.RunUntil(() => popup.isShowed, 120);
        // With a popup open the key must act inside it: the focus lies under the popup and the
        // shop behind keeps its page.
        f.Screens.Press(Key.Left);
        Assert.True(UiFocus.Current!.Transform.IsChildOf(popup.Transform));
        Assert.Equal(3, f.Skins.CurrentPanel);
    }

    private static void DataProviderKeys(int keys) => DataProvider.SetPlayerChestKeys(keys);

    [Fact]
    public void EveryCatalogueItem_HasOneButton_OnItsTabsPages()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        // Opens the second tab too, so both have been shown before their buttons are compared with
        // the catalogue.
        f.Shop.OnButtonBalls();
        var catalogue = ProgressionScene.Assets.Shop;
        foreach (var (category, type) in new[] { ((BaseShopCategory)f.Skins, ShopItemType.Skin), (f.Balls, ShopItemType.Ball) })
        {
            // Both sides are sorted by id, so order doesn't matter, but a missing, extra or
            // doubled button still makes the sequences differ.
            var ids = catalogue.manuallyUnlockedItems.Concat(catalogue.achievementItems).Where(i => i.ItemType == type).Select(i => i.itemId).OrderBy(s => s);
            Assert.Equal(ids, category.ShopButtons.Select(b => b.itemID).OrderBy(s => s));
            // ActiveSelf and not Shown, because the skins tab is hidden by now and its buttons are
            // inactive in the hierarchy.
            Assert.All(category.ShopButtons, b => Assert.True(b.GameObject.ActiveSelf));
        }
        Assert.DoesNotContain(Logs.Errors, e => e.StartsWith("Item: ", StringComparison.Ordinal) || e.Contains("can't be found", StringComparison.Ordinal));
    }
}
