/*
 * Checks the shop's item buttons: progress texts, items unlocked by achievements or adverts,
 * selection and purchase. ShopScreenFixture opens the real shop over a scripted backend that
 * decides whether an advert exists, stays open or pays out. Tests write progress straight into the
 * AchievementManager and then call RefreshContent, since the buttons are redrawn from there. The
 * skin buttons share one info panel, so a press has to replace what the last one left in it.
 */
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Shop;

using static Quorvel.Tests.Game.ShopScreenFixture;

namespace Quorvel.Tests.Game;

public sealed class ShopItemButtonTests : EngineTestBase
{
    /// <summary>
    /// Truncating keeps 100 for a goal that is reached: 999 of 1000 gives 99. 29 and 57 of 100
    /// catch floating point, where 0.29 times 100 falls just short of 29. Progress outside the
    /// range is clamped, and a goal of 0 counts as done instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 20, 35)]
    [InlineData(2, 3, 66)]
    [InlineData(53, 100, 53)]
    [InlineData(29, 100, 29)]
    [InlineData(57, 100, 57)]
    [InlineData(999, 1000, 99)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 100)]
    [InlineData(12, 5, 100)]
    [InlineData(-3, 5, 0)]
    [InlineData(1, 0, 100)]
    public void WholePercent_IsTruncated_AndExact(int current, int goal, int expected) =>
        Assert.Equal(expected, BaseAchievementShopButton.WholePercent(current, goal));

    /// <summary>
    /// A lone brace or an index without an argument makes the pattern invalid. The whole raw text
    /// then comes back, so even the valid {0} in the second case stays unfilled.
    /// </summary>
    [Theory]
    [InlineData("Score {0} perfect swishes", 100, "Score 100 perfect swishes")]
    [InlineData("Win {0} trophies {", 5, "Win {0} trophies {")]
    [InlineData("Reach {1}", 5, "Reach {1}")]
    [InlineData("No goal here", 5, "No goal here")]
    public void FormatDescription_PutsTheGoalIn_OrFallsBackToTheRawText(string pattern, int goal, string expected) =>
        Assert.Equal(expected, BaseAchievementShopButton.FormatDescription(pattern, goal));

    [Fact]
    public void LockedAchievementItem_ShowsItsTruthfulProgress_AndItsGoalWhenPressed()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        AchievementManager.Instance!.GetAchievement("perfect_swish_100")!.currentProgress = 53;
        f.Skins.RefreshContent();
        var samurai = f.Button<UiShopAchievementButton>("Samurai");
        Assert.True(Shown(samurai.progressContainer));
        Assert.Equal("53%", samurai.progressLabel!.Value);
        Assert.Equal(0.53f, samurai.bar!.FillAmount, 3);
        // A locked achievement item hides its look: half transparent, with the unknown sprite
        // instead of its own.
        Assert.Equal(0.5f, samurai.mainImage!.Color.A, 3);
        Assert.Same(samurai.unknownSprite, samurai.mainImage.Sprite);

        f.Skins.scrollView!.MoveToPage(3, instant: true);
        samurai.GetComponent<Quorvel.Engine.Ui.Button>()!.Click();
        var info = samurai.infoPanel!;
        Assert.True(Shown(info.GameObject));
        Assert.Equal("Score 100 perfect swishes 53/100", info.infoLabel!.Value);
        Assert.True(Shown(info.barContainer));
        Assert.Equal(0.53f, info.bar!.FillAmount, 3);
        // Pressing a locked item explains its goal but must not put the skin on.
        Assert.NotEqual("Samurai", f.Customization.GetCurrentSelectedSkinID);
    }

    [Fact]
    public void AdvertItem_CountsOneWatchedAdvertPerPress_AndUnlocksAtItsGoal()
    {
        // Set before the scene is built, so the tooltips below are expected in Chinese.
        Texts.Use(Language.Chinese);
        var f = new ShopScreenFixture(Host);
        f.Open();
        var achievement = AchievementManager.Instance!.GetAchievement("WatchAds_Skin_Dragon")!;
        achievement.currentProgress = 2;
        f.Skins.RefreshContent();
        var dragon = f.Button<UiShopVdoAdAchievementButton>("Dragon");
        Assert.Equal("2 / 5", dragon.progressLabel!.Value);
        // Unlike the achievement item, an advert item shows its own icon while locked, only
        // fainter.
        Assert.Equal(0.3f, dragon.mainImage!.Color.A, 3);
        Assert.Same(ShopManager.Instance!.GetAchievementShopItem("Dragon")!.icon, dragon.mainImage.Sprite);
        Assert.True(Shown(dragon.advertMark));

        var click = dragon.GetComponent<Quorvel.Engine.Ui.Button>()!;
        // The held advert stays open, so the second click arrives while the first is still
        // waiting. It must neither request another advert nor claim that none is available.
        f.Backend.HoldAdverts = true;
        click.Click();
        click.Click();
        Assert.Equal(1, f.Backend.Count("ShowRewardedVideo shop:WatchAds_Skin_Dragon"));
        Assert.DoesNotContain("稍后再试！ ", f.Tooltips());
        f.Backend.FinishAdvert();
        Host.Frames(3);
        Assert.Equal("3 / 5", dragon.progressLabel.Value);

        f.Backend.HoldAdverts = false;
        // One refusal is queued for the next advert: watched without a reward, it leaves the count
        // at 3. The two clicks after it are rewarded and bring 4 and then 5, the goal.
        f.Backend.RewardAnswers.Enqueue(false);
        click.Click();
        Host.Frames(3);
        Assert.Equal("3 / 5", dragon.progressLabel.Value);
        click.Click();
        Host.Frames(3);
        click.Click();
        Host.Frames(3);

        Assert.True(DataProvider.GetPlayerHasInventoryItem("Dragon"));
        Assert.Contains("飞龙 解锁！", f.Tooltips());
        Assert.False(Shown(dragon.progressContainer));
        Assert.False(Shown(dragon.advertMark));
        Assert.Equal(0.8f, dragon.mainImage.Color.A, 3);

        // With no advert to show, the press on another locked item is answered by the tooltip.
        f.Backend.Available = false;
        f.Button<UiShopVdoAdAchievementButton>("Clown").GetComponent<Quorvel.Engine.Ui.Button>()!.Click();
        Assert.Contains("稍后再试！ ", f.Tooltips());
    }

    [Theory]
    [InlineData(true, "Watch 5 videos 3/5", 0.6f)]
    [InlineData(false, "Watch 5 videos 2/5", 0.4f)]
    public void AdvertItem_ShowsItsOwnGoal_NotThePreviouslyPressedItems(bool advertWatched, string expected, float fill)
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        AchievementManager.Instance!.GetAchievement("perfect_swish_100")!.currentProgress = 53;
        AchievementManager.Instance.GetAchievement("WatchAds_Skin_Dragon")!.currentProgress = 2;
        f.Skins.RefreshContent();
        var samurai = f.Button<UiShopAchievementButton>("Samurai");
        var dragon = f.Button<UiShopVdoAdAchievementButton>("Dragon");
        // Pressed first on purpose, so the shared panel holds 53/100 and the dragon's press has
        // something stale to replace.
        samurai.GetComponent<Quorvel.Engine.Ui.Button>()!.Click();
        var info = samurai.infoPanel!;
        Assert.Same(info, dragon.infoPanel);
        Assert.Equal("Score 100 perfect swishes 53/100", info.infoLabel!.Value);

        // With no advert to show the tooltip says so, and the line still speaks of the item pressed.
        f.Backend.Available = advertWatched;
        dragon.GetComponent<Quorvel.Engine.Ui.Button>()!.Click();
        Host.Frames(3);
        Assert.Equal(expected, info.infoLabel.Value);
        Assert.True(Shown(info.barContainer));
        Assert.Equal(fill, info.bar!.FillAmount, 3);
    }

    [Fact]
    public void PressingTheSelectedItemAgain_SelectsAgain_ButTracksNoEvent()
    {
        // Granted before the shop is built, so Ninja is already owned when its button is first
        // drawn.
        DataProvider.AddPlayerInventoryItem("Ninja");
        var f = new ShopScreenFixture(Host);
        f.Open();
        var ninja = f.Button<UiSelectItemButton>("Ninja").GetComponent<Quorvel.Engine.Ui.Button>()!;
        ninja.Click();
        ninja.Click();
        // Two presses give one tracked event but two tooltips below: the repeat still selects, and
        // only the tracking is skipped.
        Assert.Equal(1, f.Backend.Count("TrackCustomEvent shop:select:skin"));
        Assert.Equal("Ninja", f.Customization.CurrentSkinPreview!.skinID);
        Assert.Equal("Ninja", f.Skins.itemInfoPanels[0]!.infoLabel!.Value);
        var robot = f.Button<UiSelectItemButton>("Robot");
        Assert.True(Shown(robot.lockMark));
        Assert.False(Shown(f.Button<UiSelectItemButton>("Ninja").lockMark));
        Assert.Equal(ShopLook.SelectedEdge, f.Button<UiSelectItemButton>("Ninja").frame!.OutlineColor);
        Assert.Equal(ShopLook.CardEdge, f.Button<UiSelectItemButton>(StoredKeys.DEFAULT_SKIN_ID).frame!.OutlineColor);
        Assert.Equal(2, f.Tooltips().Count(t => t == "Changed!"));
        // Opacity tells the three states apart: 1 for selected, 0.55 for owned but not worn, 0.2
        // for locked.
        Assert.Equal(1f, f.Button<UiSelectItemButton>("Ninja").mainImage!.Color.A);
        Assert.Equal(0.55f, f.Button<UiSelectItemButton>(StoredKeys.DEFAULT_SKIN_ID).mainImage!.Color.A, 3);
        Assert.Equal(0.2f, f.Button<UiSelectItemButton>("Robot").mainImage!.Color.A, 3);
        Assert.False(f.Button<UiSelectItemButton>("Robot").GetComponent<Quorvel.Engine.Ui.Button>()!.Interactable);
    }

    [Fact]
    public void MissingItem_LogsAndHidesItsButton_TheRestWorksOn()
    {
        var f = new ShopScreenFixture(Host);
        f.Open();
        var robot = f.Button<UiSelectItemButton>("Robot");
        // An unknown id must cost only its own button: the refresh logs the error, hides that
        // button and goes on with the others.
        robot.itemID = "NoSuchSkin";
        f.Skins.RefreshContent();
        Assert.Contains("Item: NoSuchSkinDoesn't exist!", Logs.Errors);
        Assert.False(robot.GameObject.ActiveSelf);
        Assert.True(f.Button<UiSelectItemButton>(StoredKeys.DEFAULT_SKIN_ID).GameObject.ActiveSelf);
    }

    [Fact]
    public void Purchase_AndSelection_SurviveAReopenedGame()
    {
        DataProvider.SetPlayerGems(450);
        var f = new ShopScreenFixture(Host);
        f.Open();
        Press(f.Skins.btnUnlockCommonSkin);
        // The test does not know which skin the unlock gives, so it looks for the one common skin
        // now owned besides the default. Single also fails if two were handed out.
        string bought = Assert.Single(ShopManager.Instance!.GetManuallyUnlockedItemsByTag(true, ItemTag.Common, ShopItemType.Skin),
            i => i.itemId != StoredKeys.DEFAULT_SKIN_ID && DataProvider.GetPlayerHasInventoryItem(i.itemId)).itemId;
        // Buying does not select: the default skin stays on until the new one is pressed.
        Assert.Equal(StoredKeys.DEFAULT_SKIN_ID, f.Customization.GetCurrentSelectedSkinID);
        f.Button<UiSelectItemButton>(bought).OnClick();
        Assert.Equal(bought, f.Customization.GetCurrentSelectedSkinID);
        f.Shop.OnButtonClose();
        f.Screens.Settle();

        // A second fixture loads the scene anew over the same stored data, as a restart would. The
        // purchase took 400 of the 450 gems, so 50 must remain.
        var again = new ShopScreenFixture(Host);
        Assert.Equal(50, DataProvider.GetPlayerGems());
        Assert.Equal(bought, again.Customization.currentSkins[0]!.skinID);
        again.Open();
        Assert.Equal(1f, again.Button<UiSelectItemButton>(bought).mainImage!.Color.A);
        Assert.False(Shown(again.Button<UiSelectItemButton>(bought).notification));
        Assert.Equal("50", again.Shop.currentGemAmount!.Value);
    }
}
