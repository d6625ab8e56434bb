/*
 * Builds the complete progression scene with its own assets instead of the small fixtures and
 * checks that league, session, achievement and shop managers work together. Build creates the
 * scene and lets it start, then each test drives the managers through the returned parts and reads
 * the result from DataProvider. Expected numbers are taken from the assets where possible, so the
 * tests hold when goals or rewards change.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class ProgressionSceneTests : EngineTestBase
{
    private ProgressionParts Build()
    {
        ProgressionParts parts;
        // All objects are created before the batch closes, so a manager that looks for another one
        // while starting can find it. The frames come after the batch, to let the start work
        // finish.
        using (SceneManager.BeginBatch())
            parts = ProgressionScene.Build();
        Host.Frames(2);
        return parts;
    }

    [Fact]
    public void Scene_StartsCleanly_WithEveryManagerReady()
    {
        var parts = Build();
        Assert.Empty(Logs.Errors);
        Assert.Same(parts.Leagues, LeagueManager.Instance);
        Assert.Same(parts.Session, PlayerSessionStats.Instance);
        Assert.Same(parts.Achievements, AchievementManager.Instance);
        Assert.Same(parts.Shop, ShopManager.Instance);
        Assert.Equal("Rookie League", parts.Leagues.CurrentLeagueData!.leagueName);
        Assert.Equal(11, parts.Leagues.CurrentLeagueLeaderboard.Count);
        Assert.Same(Flags.Get("US"), parts.Leagues.CurrentLeagueLeaderboard.Single(e => e.nick == "YOU").flag);
        Assert.Equal(ProgressionScene.Assets.Achievements.achievementData.Count, parts.Achievements.availableAchievements.Count);
        Assert.True(DataProvider.GetPlayerHasInventoryItem(StoredKeys.DEFAULT_SKIN_ID));
        Assert.True(Prefs.HasKey(StoredKeys.SHOP_NOTIFICATION_DATA));
    }

    [Fact]
    public void WatchingEnoughVideos_UnlocksTheBoundSkin_WithItsMarker()
    {
        var parts = Build();
        var achievement = parts.Achievements.GetAchievement("WatchAds_Skin_Dragon")!;
        // The check at the top of each pass proves that the skin stays locked until the last
        // report. With a goal of 3 it runs at progress 0, 1 and 2, and the third report unlocks
        // it.
        for (int i = 0; i < achievement.goal; i++)
        {
            Assert.False(DataProvider.GetPlayerHasInventoryItem("Dragon"));
            parts.Achievements.ReportAchievementProgress(AchievementType.WatchAds_Skin_Dragon, 1);
        }
        Assert.True(DataProvider.GetPlayerHasInventoryItem("Dragon"));
        Assert.Contains("Dragon", parts.Shop.GetUnusedItemsByType(ShopItemType.Skin));
    }

    [Fact]
    public void WonMatches_ClimbTheFirstLeague_AndPayItsReward()
    {
        var parts = Build();
        var first = parts.Leagues.CurrentLeagueData!;
        int wins = 0;
        bool completed = false;
        // Plays won matches until a save reports the completed league. Each win brings 20 trophies
        // and 4 gems at a multiplier of 1.
        while (!completed)
        {
            parts.Session.OnGameStarted();
            parts.Session.AddInGameGems(4);
            parts.Session.OnGameFinished(userWon: true);
            (_, completed) = parts.Session.SaveCurrentSessionResult(1);
            wins++;
        }
        // Division rounded up: a goal of 100 gives 119 / 20 = 5 wins, a goal of 110 gives 129 / 20
        // = 6.
        Assert.Equal((first.trophiesToWin + 19) / 20, wins);
        Assert.Equal(wins * 4 + first.leagueReward, DataProvider.GetPlayerGems());
        Assert.Equal(1, parts.Leagues.CurrentLeagueIndex);
        Assert.Equal(wins * 20, parts.Achievements.GetAchievement("win_trophies_500")!.currentProgress);
        Assert.Equal(1, parts.Achievements.GetAchievement("complete_league_1")!.currentProgress);
    }
}
