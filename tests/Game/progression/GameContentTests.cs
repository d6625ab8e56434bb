/*
 * Compares the shipped leagues, achievements and shop items with the id lists in ContentIds and
 * with the enums, so that data and code cannot drift apart unnoticed. ProgressionContent.Load
 * already rejects broken files; the checks here cover rules between entries and full coverage.
 * Adding a skin, ball, country or achievement type therefore usually means changing the data and
 * the code together.
 */
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>The game's own data files load, and hold what the rest of the game relies on.</summary>
public sealed class GameContentTests : EngineTestBase
{
    /// <summary>
    /// Static because xUnit creates a new instance for each test, and the files need loading just
    /// once. If loading throws, the tests that use it fail with a TypeInitializationException that
    /// wraps the real cause.
    /// </summary>
    private static readonly ProgressionAssets Assets = ProgressionContent.Load();

    [Fact]
    public void Leagues_RiseInGoalAndReward_WithPoolsAndEveryCountry()
    {
        var leagues = Assets.Leagues.data;
        Assert.True(leagues.Count >= 10);
        // Goal and reward must both rise strictly; two neighbouring leagues with equal values
        // fail, and the message names the later one.
        for (int i = 1; i < leagues.Count; i++)
        {
            Assert.True(leagues[i].trophiesToWin > leagues[i - 1].trophiesToWin, leagues[i].leagueName);
            Assert.True(leagues[i].leagueReward > leagues[i - 1].leagueReward, leagues[i].leagueName);
        }
        Assert.All(leagues, l => Assert.NotNull(l.leagueIcon));
        Assert.Equal(leagues.Count, leagues.Select(l => l.leagueName).Distinct().Count());
        Assert.NotEmpty(Assets.Leagues.leagueNemes);
        Assert.NotEmpty(Assets.Leagues.leagueIcons);
        Assert.NotEmpty(Assets.Leagues.leagueColors);
        // Compared as sequences, so the countries must also stand in the same order as in
        // ContentIds.Countries.
        Assert.Equal(ContentIds.Countries, Assets.Leagues.CountryData.Select(c => c.countryCode!).ToList());
    }

    [Fact]
    public void Achievements_CoverEveryReportedType_AndEveryAdvertSkin()
    {
        var types = Assets.Achievements.achievementData.Select(a => a.achievementType).ToHashSet();
        // CompleteGames is the one type that may go without an achievement.
        foreach (var t in Enum.GetValues<AchievementType>().Where(t => t != AchievementType.CompleteGames))
            Assert.Contains(t, types);
        foreach (var skin in ContentIds.AdvertSkins)
        {
            // One spelling ties three places together: "WatchAds_Skin_" plus the skin id must be
            // the achievement's id, its enum name and the achievementId of the shop item that it
            // unlocks.
            var a = Assert.Single(Assets.Achievements.achievementData, x => x.achievementID == "WatchAds_Skin_" + skin);
            Assert.Equal("WatchAds_Skin_" + skin, a.achievementType.ToString());
            var item = Assert.Single(Assets.Shop.achievementItems, i => i.itemId == skin);
            Assert.Equal(a.achievementID, item.achievementId);
        }
        Assert.All(Assets.Achievements.achievementData, a => Assert.Contains("{0}", a.description, StringComparison.Ordinal));
    }

    [Fact]
    public void Shop_ListsEverySkinAndBallOnce_WithDrawableTags()
    {
        var all = Assets.Shop.manuallyUnlockedItems.Concat(Assets.Shop.achievementItems).ToList();
        // Both sides are sorted, so order in the files does not matter, but a missing, unknown or
        // repeated id makes the sequences differ.
        Assert.Equal(ContentIds.Skins.Order(), all.Where(i => i.ItemType == ShopItemType.Skin).Select(i => i.itemId).Order());
        Assert.Equal(ContentIds.Balls.Order(), all.Where(i => i.ItemType == ShopItemType.Ball).Select(i => i.itemId).Order());
        foreach (var type in Enum.GetValues<ShopItemType>())
        {
            // Each item type needs at least one manually unlocked item for each of these tags, or
            // a draw by that tag would have nothing to pick from.
            foreach (var tag in new[] { ItemTag.Common, ItemTag.Unique, ItemTag.UnlockedByChectRoomOrMysteryBox })
                Assert.Contains(Assets.Shop.manuallyUnlockedItems, i => i.ItemType == type && i.Tag == tag);
        }
        Assert.All(all, i => Assert.NotNull(i.icon));
    }
}
