/*
 * Plays the result screen after a won match: celebration, gems, keys and world bar, a possible
 * reward popup, standings, award, and then the choice between a tripled reward for an advert and
 * the single one. ResultFixture.WonMatch stores level, trophies and keys, builds the scene and
 * finishes the match; the tests then run frames up to a step and read the panel, the store, the
 * vibrator or the backend. The reward is held back until the choice is made or the screen is cut
 * short, and many tests check that it is then stored exactly once. RunUntil limits are frame
 * counts, with 60 taken as a second.
 */
using MTools;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class ResultScreenTests : EngineTestBase
{
    /// <summary>
    /// Counts recorded pulses of exactly this length. The vibrator is a shared instance, so tests
    /// clear it just before the stretch they measure.
    /// </summary>
    private static int Pulses(long ms) => DesktopVibrator.Instance.Pulses.Count(p => p.Milliseconds == ms);

    [Theory]
    // 3 + 5 + 5 + 10 authored stages: level 24 is past them, and so is every later one.
    [InlineData(1, "WORLD 1")]
    [InlineData(4, "WORLD 2")]
    [InlineData(24, "ENDLESS")]
    [InlineData(31, "ENDLESS")]
    public void WorldLabel_NamesTheWorldAsTheMenuDoes(int levelBefore, string caption)
    {
        // World 1 has three stages, so level 4 is the first of world 2. The authored stages add up
        // to 23, which makes 24 the first endless level.
        var r = ResultFixture.WonMatch(Host, levelBefore: levelBefore);
        Assert.True(Host.RunUntil(() => r.Active(r.Win.newWorldContainer), 60 * 4));
        Assert.Equal(caption, r.Win.worldLabel!.Value);
    }

    [Fact]
    public void ResultScreen_RevealsItsStepsInOrder_ThenNoThanksStoresTheRewardOnce()
    {
        var r = ResultFixture.WonMatch(Host, levelBefore: 1);
        var w = r.Win;
        Assert.Equal(UiPanelType.Win, r.Screens.Ui.CurrentType);
        // The bots' floating names would show through the backdrop.
        Assert.All(r.Screens.Game.players.Where(p => !p.IsUser), p => Assert.False(p.playeName!.GameObject.ActiveSelf));
        // Nothing but the celebration for the first 2.5 s.
        Host.Seconds(2.3f);
        Assert.False(r.Active(w.screenFade));
        Assert.False(r.Active(w.gemContainer));
        // With 2.3 s already gone, 30 more frames let the gems appear up to about 2.8 s, which
        // brackets the 2.5 s pause.
        Assert.True(Host.RunUntil(() => r.Active(w.gemContainer), 30));
        Assert.True(r.Active(w.screenFade));
        Assert.False(r.Active(w.keysContainer));
        // Cleared here so that the pulses counted below belong to the world bar and not to the
        // celebration.
        DesktopVibrator.Instance.Clear();
        Assert.True(Host.RunUntil(() => r.Active(w.keysContainer) && r.Active(w.newWorldContainer), 40));
        Assert.Equal("1/3", w.newWorldCounter!.Value);
        // The world is not complete yet, so its banner has to stay invisible although its
        // container is shown.
        Assert.Equal(0f, w.newWorldContainer!.Transform.Find("Banner")!.GameObject.GetComponent<Quorvel.Engine.Ui.CanvasGroup>()!.Alpha);
        // The bar grows over 0.75 s with a tick every frame and a medium pulse at its end.
        Host.Seconds(0.4f);
        // After 0.4 of 0.75 s an even growth towards 1/3 stands near 0.18; the wide range allows
        // for easing and a few frames of offset.
        Assert.InRange(w.newWorldProgress!.FillAmount, 0.1f, 0.3f);
        Host.Seconds(0.45f);
        Assert.Equal(1f / 3f, w.newWorldProgress.FillAmount, 4);
        // 0.75 s is about 45 frames, so 40 ticks leave a little slack. The single pulse of 20
        // marks the end of the growth.
        Assert.True(Pulses(7) >= 40);
        Assert.Equal(1, Pulses(20));

        Assert.True(Host.RunUntil(() => r.Active(w.leaderboardContainer), 60));
        Assert.False(r.Active(w.awardContainer));
        Assert.True(Host.RunUntil(() => r.Active(w.awardContainer), 40));
        Assert.True(r.Active(w.btnDoubleReward));
        Assert.False(r.Active(w.btnNoThanks));
        Assert.True(Host.RunUntil(() => w.awardGemLabel!.Value == "20", 60));
        Assert.Equal("20", w.awardTropheLabel!.Value);
        Assert.False(r.Active(w.btnNoThanks));
        r.UntilChoice();
        // Both award labels already read 20, yet nothing is stored: the labels only announce the
        // reward until a choice is made.
        Assert.Equal(0, r.StoredGems);

        // Enter is "No thanks" while the choice is offered; a second press changes nothing.
        r.Screens.Press(Key.Enter);
        Assert.True(w.SessionApplied);
        Assert.Equal(20, r.StoredGems);
        Assert.Equal(20, r.StoredTrophies);
        Assert.False(r.Active(w.btnDoubleReward));
        Assert.False(r.Active(w.btnNoThanks));
        Assert.True(r.Active(w.btnClose));
        // All three ways to the reward are tried once more after it was applied. Neither the
        // totals nor the number of adverts may change, even when the tripled result is asked for.
        w.OnButtonNoThanks();
        w.OnButtonClaimMultiplayedReward();
        w.ApplySessionResult(true);
        Assert.Equal(20, r.StoredGems);
        Assert.Equal(20, r.StoredTrophies);
        Assert.Equal(0, r.Backend.Count("ShowRewardedVideo"));

        // Then Enter closes through one interstitial, back to the menu.
        r.Screens.Press(Key.Enter);
        // Enter has already closed the screen, so this second close must not bring up another
        // interstitial.
        w.OnButtonClosePopup();
        Host.Frames(5);
        r.Screens.Settle();
        Assert.Equal(1, r.Backend.Count("ShowInterstitial"));
        Assert.Equal(UiPanelType.Menu, r.Screens.Ui.CurrentType);
        Assert.Equal(20, r.StoredGems);
    }

    [Theory]
    [InlineData(1, ResultScreenReward.None, 0)]
    [InlineData(2, ResultScreenReward.Key, 1)]
    [InlineData(4, ResultScreenReward.MysteryBox, 0)]
    [InlineData(9, ResultScreenReward.MysteryBox, 0)]
    [InlineData(14, ResultScreenReward.Key, 1)]
    public void ResultScreen_GivesAKeyEveryThirdLevel_ElseAMysteryBoxEveryFifth(int levelBefore, ResultScreenReward reward, int keys)
    {
        // The reward goes by the level reached, which is levelBefore + 1. Reaching 3 gives a key,
        // and 5 or 10 a mystery box. 15 divides by both 3 and 5 and gives the key, so the key rule
        // comes first.
        var r = ResultFixture.WonMatch(Host, levelBefore);
        Assert.Equal(levelBefore + 1, LevelManager.Instance!.CurrentGlobalLevelId);
        Assert.Equal(reward, r.Win.Reward);
        Assert.Equal(keys, DataProvider.GetPlayerChestKeys());
        Assert.Equal(keys == 1, Logs.Messages.Contains(UiPanelWin.ADD_KEY_LOG));
    }

    [Theory]
    [InlineData(0, "50", "Rookie League")]
    [InlineData(1, "75", "Bronze League")]
    [InlineData(3, "130", "Gold League")]
    public void ResultScreen_ShowsTheCurrentLeaguesPrizeAndName(int leagueIndex, string prize, string name)
    {
        // Has to be stored before WonMatch builds the scene, so that the screen finds this league
        // when it fills its labels.
        Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, leagueIndex);
        var r = ResultFixture.WonMatch(Host);
        Assert.Equal(prize, r.Win.leaugeAwardLabel!.Value);
        Assert.Equal(name, r.Win.leaugeNameLabel!.Value);
    }

    [Fact]
    public void NewKey_LightsHalfASecondAfterTheKeysAlreadyHeld()
    {
        // Winning level 5 reaches level 6, a multiple of three, so the one key held becomes two.
        var r = ResultFixture.WonMatch(Host, levelBefore: 5, keys: 1);
        var w = r.Win;
        Assert.Equal(2, DataProvider.GetPlayerChestKeys());
        Assert.True(Host.RunUntil(() => r.Active(w.keysContainer), 60 * 4));
        Host.Frame();
        // The old key is lit at once, the new one not yet; the third stays dark.
        Assert.Equal(1f, KeyAlpha(w, 0), 3);
        Assert.Equal(0f, KeyAlpha(w, 1), 3);
        // 0.35 s is still inside the half-second wait. The further 0.9 s brings the total to about
        // 1.25 s, past both the wait and the fade.
        Host.Seconds(0.35f);
        Assert.Equal(0f, KeyAlpha(w, 1), 3);
        Host.Seconds(0.9f);
        Assert.Equal(1f, KeyAlpha(w, 1), 3);
        Assert.Equal(0f, KeyAlpha(w, 2), 3);
    }

    /// <summary>
    /// Reads the image of the child named "Key" inside the icon, with i from 0 to 2. Renaming that
    /// child in the scene breaks the tests that use this.
    /// </summary>
    private static float KeyAlpha(UiPanelWin w, int i) =>
        w.keyIcons[i].Transform.Find("Key")!.GameObject.GetComponent<Quorvel.Engine.Ui.Image>()!.Alpha;

    [Fact]
    public void CompletedWorld_FillsTheBarAtOnce_WithTheNewWorldBannerAndAHeavyPulse()
    {
        // Level 3 is the last stage of world 1. The counter therefore already reads "0/" for the
        // next world, while the bar shows the finished one as full.
        var r = ResultFixture.WonMatch(Host, levelBefore: 3);
        var w = r.Win;
        Assert.True(Host.RunUntil(() => r.Active(w.gemContainer), 60 * 4));
        DesktopVibrator.Instance.Clear();
        Assert.True(Host.RunUntil(() => r.Active(w.newWorldContainer), 60));
        Assert.StartsWith("0/", w.newWorldCounter!.Value);
        Assert.Equal(1f, w.newWorldProgress!.FillAmount);
        // The heavy pulse of 25 comes once, and there are no ticks of 7 because the bar does not
        // grow.
        Assert.Equal(1, Pulses(25));
        Assert.Equal(0, Pulses(7));
        Host.Seconds(0.6f);
        var banner = w.newWorldContainer!.Transform.Find("Banner")!.GameObject.GetComponent<Quorvel.Engine.Ui.CanvasGroup>()!;
        Assert.Equal(1f, banner.Alpha, 3);
    }

    [Theory]
    [InlineData(true, 60, 60)]
    [InlineData(false, 20, 20)]
    public void DoubleReward_TriplesOnlyAnEarnedAdvert_AndCountsUpAgain(bool earned, int gems, int trophies)
    {
        // CallBackTwice makes the backend report the same advert twice, so applying the reward
        // once per callback would show up in the stored totals.
        var backend = new ScriptedTessalineBackend { DefaultReward = earned, CallBackTwice = true };
        var r = ResultFixture.WonMatch(Host, backend: backend);
        var w = r.Win;
        Assert.True(Host.RunUntil(() => w.awardGemLabel!.Value == "20" && r.Active(w.btnDoubleReward), 60 * 8));
        // A second claim and a "No thanks" follow at once. Only one advert may be requested and
        // only one result stored: 3 x 20 = 60 when it was earned, the plain 20 when it was not.
        w.OnButtonClaimMultiplayedReward();
        w.OnButtonClaimMultiplayedReward();
        w.OnButtonNoThanks();
        Host.Frames(3);
        Assert.Equal(1, backend.Count("ShowRewardedVideo win_multiply"));
        Assert.Equal(gems, r.StoredGems);
        Assert.Equal(trophies, r.StoredTrophies);
        // Taken before "No thanks" showed: it never shows now.
        Assert.False(r.Active(w.btnNoThanks));
        Assert.True(r.Active(w.btnClose));
        Assert.True(Host.RunUntil(() => w.awardGemLabel!.Value == gems.ToString(), 60));
        Assert.Equal(trophies.ToString(), w.awardTropheLabel!.Value);
        // Long enough for a delayed "No thanks" to appear if taking the advert had not called it
        // off.
        Host.Seconds(2f);
        Assert.False(r.Active(w.btnNoThanks));
        Assert.Equal(gems, r.StoredGems);
    }

    [Fact]
    public void DoubleReward_WithoutAnAdvert_SaysTryLaterAndKeepsBothChoices()
    {
        var r = ResultFixture.WonMatch(Host, backend: new ScriptedTessalineBackend { Available = false });
        var w = r.Win;
        r.UntilChoice();
        w.OnButtonClaimMultiplayedReward();
        Host.Frames(2);
        // A missing advert must not use up the choice: nothing is applied or stored, and both
        // buttons stay for another try.
        Assert.False(w.SessionApplied);
        Assert.True(r.Active(w.btnDoubleReward));
        Assert.True(r.Active(w.btnNoThanks));
        var tooltips = GameObject.FindWithTag(Config.TOOLTIP_CONTAINER_TAG)!.GetComponentsInChildren<Quorvel.Engine.Ui.Text>();
        Assert.Contains(tooltips, t => t.Value == "Try again later");
        Assert.Equal(0, r.StoredGems);
    }

    [Fact]
    public void NoThanks_IsIgnoredWhileTheAdvertPlays_SoTheAdvertsRewardIsNotLost()
    {
        // HoldAdverts keeps the advert open until FinishAdvert, which gives the test time to act
        // while it plays.
        var backend = new ScriptedTessalineBackend { HoldAdverts = true };
        var r = ResultFixture.WonMatch(Host, backend: backend);
        var w = r.Win;
        r.UntilChoice();
        w.OnButtonClaimMultiplayedReward();
        // With no default button, Enter has nothing to trigger during the advert. The direct call
        // below checks that the handler itself also refuses.
        Assert.Null(w.DefaultButton());
        w.OnButtonNoThanks();
        Assert.False(w.SessionApplied);
        Assert.True(backend.FinishAdvert());
        Host.Frames(2);
        Assert.Equal(60, r.StoredGems);
    }

    [Fact]
    public void Quitting_AtTheChoice_StoresTheSingleReward()
    {
        var r = ResultFixture.WonMatch(Host);
        r.UntilChoice();
        Assert.Equal(0, r.StoredGems);
        // Shutting down at the open choice has to apply the single reward, since no button will be
        // pressed any more. The totals are then read straight from the stored keys.
        FrameLoop.Shutdown();
        Assert.Equal(20, Prefs.GetInt(StoredKeys.PLAYER_GEMS, 0));
        Assert.Equal(20, Prefs.GetInt(StoredKeys.PLAYER_TROPHIES, 0));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, 0));
    }

    [Fact]
    public void Quitting_WhileTheAdvertPlays_StoresTheSingleRewardOnce()
    {
        var backend = new ScriptedTessalineBackend { HoldAdverts = true };
        var r = ResultFixture.WonMatch(Host, backend: backend);
        r.UntilChoice();
        r.Win.OnButtonClaimMultiplayedReward();
        FrameLoop.Shutdown();
        // The advert's answer arrives after the shutdown has stored the single reward. It must not
        // add to it, so the total stays at 20.
        backend.FinishAdvert();
        Assert.Equal(20, Prefs.GetInt(StoredKeys.PLAYER_GEMS, 0));
    }

    [Fact]
    public void AbandoningTheMatchUnderTheScreen_StillStoresTheSingleReward()
    {
        var r = ResultFixture.WonMatch(Host);
        // Three seconds in, the gems are on show but the choice has not been offered, so the
        // reward has to be stored by the leaving itself.
        Host.Seconds(3f);
        r.Screens.Game.CancelGame();
        r.Screens.Settle();
        Assert.Equal(UiPanelType.Menu, r.Screens.Ui.CurrentType);
        Assert.Equal(20, r.StoredGems);
        Assert.Equal(20, r.StoredTrophies);
    }

    [Fact]
    public void GemTotal_FollowsTheStore_OnlyWhileShown()
    {
        var r = ResultFixture.WonMatch(Host);
        var w = r.Win;
        Host.Seconds(3f);
        DataProvider.AddPlayerGems(7);
        Assert.Equal("7", w.gemContainerTotalGemsLabel!.Value);
        r.UntilChoice();
        w.OnButtonNoThanks();
        // The 7 added by hand and the 20 from the match make 27.
        Assert.Equal("27", w.gemContainerTotalGemsLabel.Value);
        w.OnButtonClosePopup();
        DataProvider.AddPlayerGems(100);
        // The store has moved on by 100, but a closed screen must no longer follow it, so the
        // label keeps 27.
        Assert.Equal("27", w.gemContainerTotalGemsLabel.Value);
    }

    /// <summary>
    /// Gives the first popup that is not destroyed, or null when there is none or the container
    /// itself is missing.
    /// </summary>
    private static BasePopup? OpenPopup() =>
        GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)?.GetComponentsInChildren<BasePopup>().FirstOrDefault(p => !p.IsDestroyed);

    [Theory]
    [InlineData(2, 2, PopupType.ChestRoom, 0.5f)]
    [InlineData(4, 0, PopupType.MysteryBox, 0f)]
    public void RewardPopup_OpensASecondAfterTheWorldBar_AndTheScreenWaitsUntilItHasClosed(int levelBefore, int keys, PopupType type, float newKeyWait)
    {
        // Winning level 2 reaches level 3 and adds a third key to the two held, which opens the
        // chest room. Winning level 4 reaches level 5 and gives a mystery box.
        var r = ResultFixture.WonMatch(Host, levelBefore, keys: keys);
        var w = r.Win;
        Assert.True(Host.RunUntil(() => r.Active(w.newWorldContainer), 60 * 4));
        // The popup is due after the new key's wait, the bar's 0.75 s and one more second: 2.25 s
        // for the chest room, 1.75 s for the box. This stops 0.1 s short of it, and the 12 frames
        // below allow 0.2 s to cover the moment.
        Host.Seconds(newKeyWait + 0.75f + 0.9f);
        Assert.Null(OpenPopup());
        Assert.True(Host.RunUntil(() => OpenPopup() != null, 12));
        var popup = OpenPopup()!;
        Assert.Equal(type, popup.Type);
        Assert.True(w.IsPaused);
        if (type == PopupType.ChestRoom)
        {
            Host.Frame();
            // With the chest room open, the three key icons on the screen behind it have to be
            // dark again.
            Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, KeyAlpha(w, i), 3));
        }
        // Far longer than the standings would need to appear, so their absence shows that the
        // popup really holds the sequence back.
        Host.Seconds(4f);
        Assert.False(r.Active(w.leaderboardContainer));

        // Played through with Enter, as a player (or the autoplayer) would.
        for (int i = 0; i < 40 && !popup.IsDestroyed; i++)
        {
            Host.Seconds(0.7f);
            Input.PressKey(Key.Enter);
            Host.Frame();
        }
        Assert.True(popup.IsDestroyed);
        Assert.False(w.IsPaused);
        Assert.True(Host.RunUntil(() => r.Active(w.leaderboardContainer), 60));
        Assert.False(w.SessionApplied);
        r.UntilChoice();
        // The key and the box's item are news, not errors.
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void SecondWin_StartsTheScreenAfresh()
    {
        // 90 trophies and the match's 20 are enough to complete the first league, so the first
        // showing leaves behind the league animation and its effects for the second one to clear.
        var r = ResultFixture.WonMatch(Host, trophies: 90);
        var w = r.Win;
        r.UntilChoice();
        w.OnButtonNoThanks();
        // Waits for the standings to finish, so the league's completion has played out before the
        // screen is closed.
        r.UntilStandingsDone();
        Assert.True(r.Active(w.leagueCompleteAnimation));
        w.OnButtonClosePopup();
        Host.Frames(3);
        r.Screens.Settle();

        r.Screens.Game.OnPlayerStartedGame();
        r.Screens.Settle();
        PlayerSessionStats.Instance!.AddInGameGems(8);
        r.Screens.Game.OnPlayerFinishedGame(r.Screens.Player(PlayerType.User));
        r.Screens.Settle();
        Assert.Equal(UiPanelType.Win, r.Screens.Ui.CurrentType);
        Assert.False(w.SessionApplied);
        Assert.False(w.IsLeagueCompleted);
        // The panel is the same instance as in the first match, so whatever that showing switched
        // on has to be off again before the new sequence starts.
        foreach (var go in new[] { w.screenFade, w.gemContainer, w.keysContainer, w.newWorldContainer, w.leaderboardContainer,
                     w.leagueCompleteAnimation, w.leaugeCompleteFx, w.awardContainer, w.btnDoubleReward, w.btnNoThanks, w.btnClose })
            Assert.False(go!.ActiveSelf, go.Name);
        Assert.Equal("0", w.awardGemLabel!.Value);
        Assert.Equal("0", w.awardTropheLabel!.Value);
        Assert.Equal(0f, w.scrollCanvasGroup!.Alpha);
        Assert.Equal(0f, w.newWorldProgress!.FillAmount);
        Assert.Equal("Bronze League", w.leaugeNameLabel!.Value);
        // Mid count: about half of the match's 8 gems and 20 trophies.
        Assert.True(Host.RunUntil(() => r.Active(w.awardContainer), 60 * 8));
        Host.Seconds(0.38f);
        Assert.InRange(int.Parse(w.awardGemLabel.Value), 3, 5);
        Assert.InRange(int.Parse(w.awardTropheLabel.Value), 8, 12);
        r.UntilChoice();
        w.OnButtonNoThanks();
        // 20 gems from the first match, the first league's prize of 50 and 8 from the second match
        // make 78. The trophies are only the second match's 20, because the count started again
        // with the new league.
        Assert.Equal(20 + 50 + 8, r.StoredGems);
        Assert.Equal(20, r.StoredTrophies);
    }
}
