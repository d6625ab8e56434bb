/*
 * Drives ShopManager through its public calls and checks what each one leaves behind: ownership in
 * DataProvider, onItemUnlocked events, achievement progress, and the JSON markers in Prefs that
 * list unlocked but unused items. Most tests get a started manager from Shop(), which also records
 * events in _unlocked. Achievements, stored markers or owned items that must exist at startup are
 * set up before that call. Marker tests compare the exact JSON, so field names and order matter.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class ShopManagerTests : EngineTestBase
{
    /// <summary>
    /// Items in the order their unlock events arrived; empty means that no event was raised since
    /// the test subscribed.
    /// </summary>
    private readonly List<BaseShopItem> _unlocked = new();

    /// <summary>
    /// Subscribes after the first frame, so events raised during startup are not recorded. A test
    /// that cares about startup has to subscribe before it creates the manager.
    /// </summary>
    private ShopManager Shop(ShopInventoryScriptable? inventory = null)
    {
        var shop = ShopFixtures.Manager(Host, inventory);
        ShopManager.onItemUnlocked += _unlocked.Add;
        return shop;
    }

    /// <summary>
    /// The fallback text tells a missing key apart from markers that were stored but hold no items.
    /// </summary>
    private static string StoredMarkers => Prefs.GetString(StoredKeys.SHOP_NOTIFICATION_DATA, "<absent>");

    /// <summary>
    /// Splits startup in two: the markers are stored on awake, before any frame, while the defaults
    /// become owned only in the first frame. The handler is attached before the manager exists, so
    /// an event for a default item would be caught.
    /// </summary>
    [Fact]
    public void FirstStart_StoresEmptyMarkers_AndOwnsDefaultsSilently()
    {
        var progress = ProgressionFixtures.Achievements(ProgressionFixtures.Achievement("skins", AchievementType.UnlockSkins, 5));
        ShopManager.onItemUnlocked += _unlocked.Add;
        var shop = ShopFixtures.Manager(Host, start: false);
        Assert.Equal("{\"unusedSkins\":[],\"unusedBalls\":[]}", StoredMarkers);
        Assert.False(DataProvider.GetPlayerHasInventoryItem(StoredKeys.DEFAULT_SKIN_ID));

        Host.Frame();

        Assert.True(DataProvider.GetPlayerHasInventoryItem(StoredKeys.DEFAULT_SKIN_ID));
        Assert.True(DataProvider.GetPlayerHasInventoryItem(StoredKeys.DEFAULT_BALL_ID));
        Assert.Empty(_unlocked);
        Assert.Empty(shop.GetUnusedItemsByType(ShopItemType.Skin));
        // Default items are granted without counting towards the unlock achievement, so the
        // progress stays at 0 of 5.
        Assert.Equal(0, progress.GetAchievement("skins")!.currentProgress);
    }

    /// <summary>
    /// Ninja is unlocked twice and FireBall once. The second Ninja call must change nothing, so
    /// there are two events, one marker per type, and a progress of 1 for skins and 1 for balls.
    /// </summary>
    [Fact]
    public void ManualUnlock_StoresMarksRaisesAndReports_OnlyOnce()
    {
        var progress = ProgressionFixtures.Achievements(
            ProgressionFixtures.Achievement("skins", AchievementType.UnlockSkins, 5),
            ProgressionFixtures.Achievement("balls", AchievementType.UnlockBalls, 5));
        var shop = Shop();
        var ninja = shop.GetManuallyUnlockedItem("Ninja")!;

        shop.ManuallyUnlockItem(ninja);
        shop.ManuallyUnlockItem(ninja);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("FireBall")!);

        Assert.True(ninja.IsUnlocked());
        Assert.Equal(["Ninja", "FireBall"], _unlocked.Select(i => i.itemId));
        Assert.Equal(["Ninja"], shop.GetUnusedItemsByType(ShopItemType.Skin));
        Assert.Equal(["FireBall"], shop.GetUnusedItemsByType(ShopItemType.Ball));
        Assert.Equal(1, progress.GetAchievement("skins")!.currentProgress);
        Assert.Equal(1, progress.GetAchievement("balls")!.currentProgress);
        Assert.False(shop.WasItemUsed(ninja));
        shop.MarkItemAsUsed("Ninja", ShopItemType.Skin);
        Assert.True(shop.WasItemUsed(ninja));
        // No item counts as used, so a caller with nothing to show gets no "new" badge.
        Assert.True(shop.WasItemUsed(null));
    }

    /// <summary>
    /// The item is found by its achievementId, which equals the id of the finished achievement. The
    /// target is 2, so the first report (1 of 2) grants nothing and the second grants Angel. Unlike
    /// a manual unlock, this adds nothing to the UnlockSkins achievement.
    /// </summary>
    [Fact]
    public void AchievementUnlock_GrantsBoundItem_WithoutUnlockProgress()
    {
        var progress = ProgressionFixtures.Achievements(
            ProgressionFixtures.Achievement("WatchAds_Skin_Angel", AchievementType.WatchAds_Skin_Angel, 2),
            ProgressionFixtures.Achievement("skins", AchievementType.UnlockSkins, 5));
        var shop = Shop();

        progress.ReportAchievementProgress(AchievementType.WatchAds_Skin_Angel, 1);
        Assert.Empty(_unlocked);
        progress.ReportAchievementProgress(AchievementType.WatchAds_Skin_Angel, 1);

        var angel = shop.GetAchievementShopItem("Angel")!;
        Assert.True(angel.IsUnlocked());
        Assert.Equal([angel], _unlocked);
        Assert.Contains("Angel", shop.GetUnusedItemsByType(ShopItemType.Skin));
        Assert.Equal(0, progress.GetAchievement("skins")!.currentProgress);
        Assert.Null(shop.GetManuallyUnlockedItem("Angel"));
    }

    /// <summary>
    /// Covers two ways to finish an achievement without an event: Angel is already owned, and no
    /// catalogue item carries the achievementId "unbound".
    /// </summary>
    [Fact]
    public void AchievementUnlock_DoesNothing_WhenBoundItemIsOwnedOrMissing()
    {
        var progress = ProgressionFixtures.Achievements(
            ProgressionFixtures.Achievement("WatchAds_Skin_Angel", AchievementType.WatchAds_Skin_Angel, 1),
            ProgressionFixtures.Achievement("unbound", AchievementType.PerfectSwish, 1));
        DataProvider.AddPlayerInventoryItem("Angel");
        Shop();
        progress.ReportAchievementProgress(AchievementType.WatchAds_Skin_Angel, 1);
        progress.ReportAchievementProgress(AchievementType.PerfectSwish, 1);
        Assert.Empty(_unlocked);
    }

    [Fact]
    public void TagLookups_FilterByTagTypeAndOwnership()
    {
        var shop = Shop();
        DataProvider.AddPlayerInventoryItem("Ninja");
        var lockedCommon = shop.GetManuallyUnlockedItemsByTag(false, ItemTag.Common, ShopItemType.Skin).Select(i => i.itemId).ToList();
        var allCommon = shop.GetManuallyUnlockedItemsByTag(true, ItemTag.Common, ShopItemType.Skin).Select(i => i.itemId).ToList();
        Assert.DoesNotContain("Ninja", lockedCommon);
        Assert.Contains("Ninja", allCommon);
        // Ninja is the one common skin owned here, as the default skin is untagged, so exactly one
        // item separates the two lists.
        Assert.Equal(allCommon.Count - 1, lockedCommon.Count);
        Assert.DoesNotContain("Alien", allCommon);
        Assert.Equal(["TennisBall"], shop.GetManuallyUnlockedItemsByTag(false, ItemTag.Common, ShopItemType.Ball).Select(i => i.itemId));
        // Each call builds its own list, so a caller may change the result without altering what
        // the next caller gets.
        Assert.NotSame(shop.GetManuallyUnlockedItemsByTag(true, ItemTag.Common, ShopItemType.Ball), shop.GetManuallyUnlockedItemsByTag(true, ItemTag.Common, ShopItemType.Ball));

        // No item type is passed, so skins and balls share the draw. With only two candidates, 200
        // draws make it practically certain that both turn up.
        var prizes = Enumerable.Range(0, 200).Select(_ => shop.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox)!.itemId).ToHashSet();
        Assert.Equal(new HashSet<string> { "Knight", "GoldBall" }, prizes);
        DataProvider.AddPlayerInventoryItem("Knight");
        DataProvider.AddPlayerInventoryItem("GoldBall");
        Assert.Null(shop.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox));
        Assert.NotNull(shop.GetRandomManuallyUnlockedItemByTag(true, ItemTag.UnlockedByChectRoomOrMysteryBox));
    }

    /// <summary>
    /// The eligible set is worked out from the catalogue's tags, so it follows changes to the
    /// fixture. Prizes, untagged defaults and achievement items are outside it.
    /// </summary>
    [Fact]
    public void MysteryBox_DrawsOnlyLockedCommonOrUnique_AndNullWhenNoneLeft()
    {
        var shop = Shop();
        var eligible = shop.shopInventory!.manuallyUnlockedItems
            .Where(i => i.Tag is ItemTag.Common or ItemTag.Unique).Select(i => i.itemId).ToHashSet();
        DataProvider.AddPlayerInventoryItem("Robot");
        var seen = new HashSet<string>();
        // A draw must not grant the item: if it did, the pool would run dry long before 2000
        // rounds and the result would become null.
        for (int i = 0; i < 2000; i++)
        {
            var item = shop.GetRandomMysteryBoxRewardItem()!;
            Assert.Contains(item.itemId, eligible);
            Assert.False(item.IsUnlocked());
            seen.Add(item.itemId);
        }
        // One less than the eligible count, because Robot was owned before the first draw.
        Assert.Equal(eligible.Count - 1, seen.Count);

        foreach (var id in eligible)
            DataProvider.AddPlayerInventoryItem(id);
        Assert.Null(shop.GetRandomMysteryBoxRewardItem());
    }

    [Fact]
    public void Markers_SurviveRestart_WithoutOrderlyShutdown()
    {
        var shop = Shop();
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("Ninja")!);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("Robot")!);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("TennisBall")!);
        shop.MarkItemAsUsed("Robot", ShopItemType.Skin);

        // What a crash leaves behind is what is stored right now.
        Assert.Equal("{\"unusedSkins\":[\"Ninja\"],\"unusedBalls\":[\"TennisBall\"]}", StoredMarkers);
        // Read before FreshWorld and written back after it, so the second manager starts from
        // exactly this text.
        var stored = StoredMarkers;
        FreshWorld();
        Prefs.SetString(StoredKeys.SHOP_NOTIFICATION_DATA, stored);

        var again = ShopFixtures.Manager(Host);
        Assert.Equal(["Ninja"], again.GetUnusedItemsByType(ShopItemType.Skin));
        Assert.Equal(["TennisBall"], again.GetUnusedItemsByType(ShopItemType.Ball));
    }

    [Fact]
    public void Destroy_WritesMarkers()
    {
        var shop = Shop();
        // The returned list is the manager's live one. Adding to it directly skips the store that
        // an unlock does, so FireBall can reach Prefs only through the write on destroy.
        shop.GetUnusedItemsByType(ShopItemType.Ball).Add("FireBall");
        EngineObject.Destroy(shop.GameObject);
        // The frame lets the destroy take effect before the checks.
        Host.Frame();
        Assert.Contains("FireBall", StoredMarkers, StringComparison.Ordinal);
        Assert.Null(ShopManager.Instance);
    }

    /// <summary>
    /// The three cases are text that does not parse, an object whose list is null, and valid JSON
    /// of the wrong shape. Each must log an error naming the key and leave the manager running with
    /// empty markers.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"unusedSkins\":null,\"unusedBalls\":[]}")]
    [InlineData("[]")]
    public void DamagedMarkers_AreReported_AndShopStartsWithoutThem(string stored)
    {
        Prefs.SetString(StoredKeys.SHOP_NOTIFICATION_DATA, stored);
        var shop = Shop();
        Assert.Contains(Logs.Errors, e => e.Contains(StoredKeys.SHOP_NOTIFICATION_DATA, StringComparison.Ordinal));
        Assert.Empty(shop.GetUnusedItemsByType(ShopItemType.Skin));
        // The next unlock replaces the damaged text with valid markers, so the error does not come
        // back on later starts.
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("Ninja")!);
        Assert.Equal("{\"unusedSkins\":[\"Ninja\"],\"unusedBalls\":[]}", StoredMarkers);
    }

    /// <summary>
    /// Loading drops the empty id and keeps one of the two Ninja entries, so three stored values
    /// become one.
    /// </summary>
    [Fact]
    public void StoredMarkers_LoseBlanksAndRepeats()
    {
        Prefs.SetString(StoredKeys.SHOP_NOTIFICATION_DATA, "{\"unusedSkins\":[\"Ninja\",\"\",\"Ninja\"],\"unusedBalls\":[\"FireBall\"]}");
        var shop = Shop();
        Assert.Equal(["Ninja"], shop.GetUnusedItemsByType(ShopItemType.Skin));
        Assert.Equal(["FireBall"], shop.GetUnusedItemsByType(ShopItemType.Ball));
    }

    /// <summary>
    /// Skins count 2: the default plus Angel, which comes from the achievement list. NotInCatalogue
    /// is owned but matches no item, so it is not counted. Balls count 1, the default.
    /// </summary>
    [Fact]
    public void UnlockedCount_CoversBothLists()
    {
        var shop = Shop();
        DataProvider.AddPlayerInventoryItem("Angel");
        DataProvider.AddPlayerInventoryItem("NotInCatalogue");
        Assert.Equal(2, shop.GetNumberOfUnlockedItemsByType(ShopItemType.Skin));
        Assert.Equal(1, shop.GetNumberOfUnlockedItemsByType(ShopItemType.Ball));
    }

    /// <summary>
    /// The newest manager becomes Instance even though the duplicate is logged as an error.
    /// </summary>
    [Fact]
    public void SecondManager_LogsAndTakesOver()
    {
        var first = Shop();
        var second = ShopFixtures.Manager(Host);
        Assert.Contains(ShopManager.DUPLICATE_ERROR, Logs.Errors);
        Assert.Same(second, ShopManager.Instance);
        Assert.NotSame(first, ShopManager.Instance);
    }
}
