/*
 * Builds league and achievement data in memory and puts managers on top of it. A manager helper
 * adds the component inside a scene batch and sets its data before the batch closes, so the data
 * is there when the manager awakes. Running frames is left to the caller. Each call to Leagues
 * gives a new asset that a test may change, but the extra name and colour arrays are shared
 * between them.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

/// <summary>Small hand-built data assets and managers for progression tests.</summary>
internal static class ProgressionFixtures
{
    public static readonly string[] ExtraNames = ["Nebula", "Comet", "Quasar"];
    public static readonly Color[] ExtraColors = [Color.Red, Color.Green, Color.Blue];

    /// <summary>Leagues with goals 100, 200, … and rewards 50, 100, …; four countries.</summary>
    public static LeagueDataScriptable Leagues(int count = 5)
    {
        var asset = new LeagueDataScriptable();
        for (int i = 0; i < count; i++)
        {
            asset.data.Add(new LeagueData
            {
                leagueName = "League " + (i + 1),
                trophiesToWin = 100 * (i + 1),
                leagueReward = 50 * (i + 1),
                leagueColor = new Color(0.1f * i, 0.2f, 0.3f),
                leagueIcon = LeagueIcons.Get(LeagueIconKind.Shield, Color.White),
            });
        }
        // These lists supply name, icon and colour for indexes past the authored leagues; tests
        // check the drawn values against the same arrays.
        asset.leagueNemes = ExtraNames;
        asset.leagueIcons = [LeagueIcons.Get(LeagueIconKind.Cup, Color.Red), LeagueIcons.Get(LeagueIconKind.Crown, Color.Green), LeagueIcons.Get(LeagueIconKind.Star, Color.Blue)];
        asset.leagueColors = ExtraColors;
        foreach (var code in new[] { "US", "DE", "JP", "BR" })
            asset.CountryData.Add(new CountryData(code, Flags.Get(code)));
        // The same object as the first list entry, "US", so reference checks on the country hold.
        asset.defaultCountry = asset.CountryData[0];
        return asset;
    }

    /// <summary>A league manager on its own object, awoken with the given data.</summary>
    public static LeagueManager LeagueManager(LeagueDataScriptable? data, string? geolocationUrl = null)
    {
        // The using block closes after lm is taken as the result but before the caller receives
        // it, so the caller gets a manager that has already awoken. Data set after that point
        // would come too late for it.
        using (SceneManager.BeginBatch())
        {
            var go = new GameObject("Leagues");
            var lm = go.AddComponent<LeagueManager>();
            lm.leagueDataScriptable = data;
            lm.geolocationUrl = geolocationUrl;
            return lm;
        }
    }

    public static AchievementManager Achievements(params BaseAchievementData[] data)
    {
        var asset = new AchievementDataScriptable();
        asset.achievementData.AddRange(data);
        // Keeps the awakening back until the achievement data is set, as for the league manager.
        using (SceneManager.BeginBatch())
        {
            var go = new GameObject("Achievements");
            var am = go.AddComponent<AchievementManager>();
            am.achievementRawData = asset;
            return am;
        }
    }

    public static BaseAchievementData Achievement(string id, AchievementType type, int goal) =>
        new() { achievementID = id, achievementType = type, goal = goal, description = "Do it {0} times" };
}
