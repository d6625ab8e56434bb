/*
 * Checks which shop unlocks are reported to analytics, under what names and values, and how the
 * analytics file behaves. Each test writes to a temporary data folder, and the tests that go
 * through a shop manager read the events back from the file with DesignEvents. An event name
 * carries the item type and a count, and its value is the global level. The last two tests use the
 * file service directly, for awkward text and for a missing folder.
 */
using System.Text.Json;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class ShopAnalyticsTests : EngineTestBase
{
    private readonly TempStorage _data = new();

    // The data folder belongs to the test's world, which exists once the base constructor ran.
    public ShopAnalyticsTests() => _data.UseAsDataPath();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Only entries of kind design are kept, because the file also holds others, such as the one
    /// written on initialising.
    /// </summary>
    private static List<(string name, float value)> DesignEvents() =>
        FileAnalyticsService.ReadAll()
            .Where(e => e.GetProperty("kind").GetString() == "design")
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("value").GetSingle()))
            .ToList();

    /// <summary>
    /// The name carries n minus one, padded to three digits: 1 gives 000, 10 gives 009 and 9001
    /// gives 9000. Counts such as 7, 8, 9 and 11 give null, which means nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(1, "shop:unlock:skin:000")]
    [InlineData(2, "shop:unlock:skin:001")]
    [InlineData(6, "shop:unlock:skin:005")]
    [InlineData(7, null)]
    [InlineData(8, null)]
    [InlineData(9, null)]
    [InlineData(10, "shop:unlock:skin:009")]
    [InlineData(11, null)]
    [InlineData(19, "shop:unlock:skin:018")]
    [InlineData(1000, "shop:unlock:skin:999")]
    [InlineData(1001, null)]
    [InlineData(9001, "shop:unlock:skin:9000")]
    public void UnlockEventName_FollowsTheReportedCounts(int n, string? expected)
    {
        Assert.Equal(expected, ShopManager.UnlockEventName(ShopItemType.Skin, n));
        Assert.Equal(expected?.Replace("skin", "ball", StringComparison.Ordinal), ShopManager.UnlockEventName(ShopItemType.Ball, n));
    }

    /// <summary>
    /// With 1 skin owned, the unlock makes 2 and reports 001; with 7 it makes 8, which is not a
    /// reported count; with 9 it makes 10 and reports 009. The event value is the stored level, 17.
    /// </summary>
    [Theory]
    [InlineData(1, "shop:unlock:skin:001")]
    [InlineData(7, null)]
    [InlineData(9, "shop:unlock:skin:009")]
    public void Unlock_SendsDesignEventWithGlobalLevel_ForCountAfterUnlock(int ownedBefore, string? expected)
    {
        Prefs.SetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, 17);
        var shop = ShopFixtures.Manager(Host);
        var skins = shop.shopInventory!.manuallyUnlockedItems.Where(i => i.ItemType == ShopItemType.Skin).ToList();
        foreach (var s in skins.Take(ownedBefore))
            DataProvider.AddPlayerInventoryItem(s.itemId);

        shop.ManuallyUnlockItem(skins[ownedBefore]);

        var events = DesignEvents();
        if (expected == null)
            Assert.Empty(events);
        else
            Assert.Equal([(expected, 17f)], events);
    }

    /// <summary>
    /// Event names and inventory keys are built from ids, so changing the language may not alter
    /// them; translated text there would split the statistics and lose owned items. No level is
    /// stored, so the value is 1.
    /// </summary>
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Unlock_ReportsAndStoresTheSameNames_InEveryLanguage(Language language)
    {
        Texts.Use(language);
        var shop = ShopFixtures.Manager(Host);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("Knight")!);
        Assert.Equal([("shop:unlock:skin:001", 1f)], DesignEvents());
        Assert.Equal(1, Prefs.GetInt(StoredKeys.PLAYER_INVENTORY_PREFIX + "Knight"));
    }

    /// <summary>
    /// Nothing is owned, so the unlock makes the count 1 and the name ends in 000.
    /// </summary>
    [Fact]
    public void FirstOwnedItem_SendsCountZero()
    {
        // Before the scene starts the defaults are not owned yet.
        var shop = ShopFixtures.Manager(Host, start: false);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("TennisBall")!);
        Assert.Equal([("shop:unlock:ball:000", 1f)], DesignEvents());
    }

    /// <summary>
    /// Two managers exist when the achievement completes, yet the unlock may be reported only once.
    /// The default skin is owned already, so Angel makes the count 2 and the name 001.
    /// </summary>
    [Fact]
    public void AchievementUnlock_IsReportedToo_AndOnceWithTwoManagers()
    {
        var progress = ProgressionFixtures.Achievements(
            ProgressionFixtures.Achievement("WatchAds_Skin_Angel", AchievementType.WatchAds_Skin_Angel, 1));
        ShopFixtures.Manager(Host);
        ShopFixtures.Manager(Host);
        progress.ReportAchievementProgress(AchievementType.WatchAds_Skin_Angel, 1);
        Assert.Equal([("shop:unlock:skin:001", 1f)], DesignEvents());
    }

    [Fact]
    public void Events_AreJsonLines_EvenWithAwkwardText()
    {
        var service = new FileAnalyticsService();
        service.Initialize();
        service.ProgressionEvent(ProgressionStatus.Complete, "game", "12");
        // The quote and the line break must be escaped in the file; a raw line break would split
        // this entry and give four lines instead of three.
        service.DesignEvent("a\"b\nc", 2.5f);
        var lines = File.ReadAllLines(FileAnalyticsService.FilePath!);
        // Initialising writes the first line, so the two events are at index 1 and 2.
        Assert.Equal(3, lines.Length);
        var all = FileAnalyticsService.ReadAll();
        Assert.Equal("complete", all[1].GetProperty("status").GetString());
        Assert.Equal("12", all[1].GetProperty("progression02").GetString());
        Assert.Equal("a\"b\nc", all[2].GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.String, all[0].GetProperty("time").ValueKind);
    }

    [Fact]
    public void NoDataFolder_RecordsNothing_WithOneWarning()
    {
        // Overrides the folder set by the constructor, before the service is created.
        Application.DataPath = "";
        var service = new FileAnalyticsService();
        service.DesignEvent("x", 1);
        service.DesignEvent("y", 1);
        // Two events are dropped but only one warning is logged, so a session without a folder
        // does not flood the log.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_data.Path, FileAnalyticsService.FILE_NAME)));
    }
}
