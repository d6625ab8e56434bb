/*
 * Reports progress to an AchievementManager and checks three results: the progress held in memory,
 * the value in storage and the announcement by event and tooltip. Manager does the common setup
 * and collects the ids of unlocked achievements in _unlocked. Stored progress is loaded when the
 * manager starts, which takes a frame, so tests save old progress before calling Manager and
 * report new progress after it.
 */
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Tests.Game;

public sealed class AchievementTests : EngineTestBase
{
    private readonly List<string> _unlocked = new();

    /// <summary>
    /// The order matters. The popups must exist before an unlock can show its tooltip, the handler
    /// is added before the frame so that an unlock announced during loading would be caught, and
    /// the frame starts the manager, before which reports are lost.
    /// </summary>
    private AchievementManager Manager(params BaseAchievementData[] data)
    {
        PopupFixture.Build();
        var am = ProgressionFixtures.Achievements(data);
        AchievementProgress.onAchievementUnlocked += a => _unlocked.Add(a.achievementID);
        Host.Frame();
        return am;
    }

    /// <summary>
    /// Children without a tooltip or label compare as null and are not counted.
    /// </summary>
    private static int Tooltips => PopupFixture.TooltipContainer.Children
        .Count(c => c.GameObject.GetComponent<Tooltip>()?.label?.Value == "ACHIEVEMENT UNLOCKED!");

    // The nine skins sold for rewarded videos count with types 9 to 17; the shop's advert items rest on it.
    [Fact]
    public void IsWatchAds_HoldsForTheNineAdvertSkinTypes_AndNoOther()
    {
        // GetValues returns the members in ascending order of value, so the result can be compared
        // with the list directly.
        var advertTypes = Enum.GetValues<AchievementType>().Where(t => t.IsWatchAds()).Select(t => (int)t);
        Assert.Equal(new[] { 9, 10, 11, 12, 13, 14, 15, 16, 17 }, advertTypes);
    }

    [Fact]
    public void Report_AdvancesEveryAchievementOfType_AndUnlocksOnce()
    {
        var am = Manager(
            ProgressionFixtures.Achievement("t100", AchievementType.WinTrophies, 100),
            ProgressionFixtures.Achievement("swish", AchievementType.PerfectSwish, 1),
            ProgressionFixtures.Achievement("t1000", AchievementType.WinTrophies, 1000));

        // Five reports of 20 bring both trophy achievements to 100, which meets the first goal
        // exactly and leaves the second at a tenth of its own.
        for (int i = 0; i < 5; i++)
            am.ReportAchievementProgress(AchievementType.WinTrophies, 20);

        Assert.Equal(["t100"], _unlocked);
        Assert.Equal(1, Tooltips);
        Assert.True(am.GetAchievement("t100")!.isUnlocked);
        Assert.Equal(100, DataProvider.GetAchievementProgress("t100"));
        Assert.Equal(100, DataProvider.GetAchievementProgress("t1000"));
        Assert.False(am.GetAchievement("t1000")!.isUnlocked);
        Assert.Equal(0, am.GetAchievement("swish")!.currentProgress);

        am.ReportAchievementProgress(AchievementType.WinTrophies, 60);
        Assert.Equal(160, am.GetAchievement("t1000")!.currentProgress);
        // Only the locked achievement moves on, from 100 to 160. The unlocked one is not announced
        // again.
        Assert.Equal(["t100"], _unlocked);
    }

    [Fact]
    public void Report_StoresExactlyGoal_WhenOvershooting()
    {
        var am = Manager(ProgressionFixtures.Achievement("rim", AchievementType.BounceRim, 5));
        am.ReportAchievementProgress(AchievementType.BounceRim, 3);
        // Added to the 3 already there, this would overflow an int and turn negative. The result
        // must still stop at the goal of 5.
        am.ReportAchievementProgress(AchievementType.BounceRim, int.MaxValue);
        var a = am.GetAchievement("rim")!;
        Assert.Equal((5, true), (a.currentProgress, a.isUnlocked));
        Assert.Equal(5, DataProvider.GetAchievementProgress("rim"));
        Assert.Equal(["rim"], _unlocked);
    }

    [Fact]
    public void Load_UnlocksSilently_WhenStoredProgressExceedsLoweredGoal()
    {
        // Progress of 12 was saved under a higher goal than today's 10. Loading cuts it to 10 and
        // unlocks the achievement without an event or tooltip, so players see no old success
        // announced at start.
        DataProvider.SaveAchievementProgress("knock", 12);
        var am = Manager(ProgressionFixtures.Achievement("knock", AchievementType.KnockBalls, 10));
        var a = am.GetAchievement("knock")!;
        Assert.Equal((10, true), (a.currentProgress, a.isUnlocked));
        Assert.Empty(_unlocked);
        Assert.Equal(0, Tooltips);
    }

    [Fact]
    public void Report_ChangesNothing_AfterUnlock()
    {
        var am = Manager(ProgressionFixtures.Achievement("w", AchievementType.UnlockWorlds, 1));
        am.ReportAchievementProgress(AchievementType.UnlockWorlds, 1);
        // Puts a marker straight into storage; a write by the next report would replace it.
        Prefs.SetInt(DataProvider.ACHIEVEMENT_PREFIX + "w", 777);
        am.ReportAchievementProgress(AchievementType.UnlockWorlds, 1);
        Assert.Equal(777, Prefs.GetInt(DataProvider.ACHIEVEMENT_PREFIX + "w"));
        Assert.Equal(["w"], _unlocked);
    }

    [Fact]
    public void Report_OfZeroStillWrites_AndUnknownTypeChangesNothing()
    {
        var am = Manager(ProgressionFixtures.Achievement("s", AchievementType.PerfectSwish, 3));
        am.ReportAchievementProgress(AchievementType.PerfectSwish, 0);
        // Asks for the key itself, because a stored 0 and a missing key could read the same.
        Assert.True(Prefs.HasKey(DataProvider.ACHIEVEMENT_PREFIX + "s"));
        // No achievement of this type was set up, and the report must pass without an error.
        am.ReportAchievementProgress(AchievementType.CompleteGames, 5);
        Assert.Equal(0, am.GetAchievement("s")!.currentProgress);
        Assert.Null(am.GetAchievement("nope"));
    }

    [Fact]
    public void Progress_SurvivesRestart()
    {
        var am = Manager(ProgressionFixtures.Achievement("s", AchievementType.PerfectSwish, 10));
        am.ReportAchievementProgress(AchievementType.PerfectSwish, 4);
        Quorvel.Engine.Scene.EngineObject.Destroy(am.GameObject);
        // Lets the removal take effect before the next manager appears. After that, the 4 points
        // can come only from storage, and one more makes 5.
        Host.Frame();
        var again = Manager(ProgressionFixtures.Achievement("s", AchievementType.PerfectSwish, 10));
        again.ReportAchievementProgress(AchievementType.PerfectSwish, 1);
        Assert.Equal(5, again.GetAchievement("s")!.currentProgress);
    }

    [Fact]
    public void ReportBeforeStart_IsLost()
    {
        // Made without Manager, so no frame has run and the manager has not started when the
        // report arrives.
        var am = ProgressionFixtures.Achievements(ProgressionFixtures.Achievement("s", AchievementType.PerfectSwish, 10));
        am.ReportAchievementProgress(AchievementType.PerfectSwish, 4);
        Host.Frame();
        Assert.Equal(0, am.GetAchievement("s")!.currentProgress);
    }

    [Theory]
    [InlineData(3, 5, 0.6f)]
    [InlineData(0, 5, 0f)]
    [InlineData(5, 5, 1f)]
    public void NormalizedProgression_IsProgressOverGoal(int stored, int goal, float expected)
    {
        // Saved before the manager exists, because the value is read when it starts. In the last
        // case 5 of 5 is therefore unlocked on loading.
        DataProvider.SaveAchievementProgress("n", stored);
        var am = Manager(ProgressionFixtures.Achievement("n", AchievementType.KnockBalls, goal));
        // The final 5 is the number of decimals compared, not a goal.
        Assert.Equal(expected, am.GetAchievement("n")!.GetNormalizedProgression(), 5);
    }

    [Fact]
    public void SecondManager_LogsAndTakesInstanceOver()
    {
        var first = Manager();
        // No frame runs after this, so the error and the takeover must happen as the second
        // manager is created.
        var second = ProgressionFixtures.Achievements();
        Assert.Contains(AchievementManager.DUPLICATE_ERROR, Logs.Errors);
        Assert.Same(second, AchievementManager.Instance);
        Assert.NotSame(first, AchievementManager.Instance);
    }
}
