/*
 * Plays a chest room popup through its whole visit: three keys are spent on chests, an advert can
 * refill them, and Continue closes the room. The tests open a room through the shared fixture, tap
 * chests or buttons, then advance the host by seconds or until a condition holds, because openings
 * and buttons arrive over time. Results are read from three places: the room itself, the stored
 * player data and the fixture's backend, which counts adverts. Rewards are handed out from the
 * front of the shuffled unclaimedRewards list in tap order, so tests that predict them copy that
 * list before tapping.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

public sealed class ChestRoomTests : EngineTestBase
{
    private readonly RewardPopupFixture _f;

    public ChestRoomTests() => _f = new RewardPopupFixture(Host);

    /// <summary>
    /// Reads the stored balance at the moment of the call, so a value taken before the taps stays a
    /// fixed base to compare with later.
    /// </summary>
    private static int Gems() => DataProvider.GetPlayerGems();

    [Fact]
    public void ThreeQuickTaps_SpendEveryKeyAtOnce_ButOpenOneAfterAnotherInTapOrder()
    {
        var top = _f.TopPrize();
        var room = _f.OpenChestRoom(top);
        // The copy is needed because the room empties unclaimedRewards as chests open; the live
        // list would no longer hold the three rewards that are compared below.
        var order = room.unclaimedRewards.ToList();
        // The positions are deliberately out of order: if rewards or openings followed chest
        // position, chest 0 would come before chest 4 and the test would fail.
        var tapped = new[] { room.chests[4], room.chests[0], room.chests[8] };
        int gemsBefore = Gems();
        Assert.All(room.keysDisplay!.keys, k => Assert.Equal(1f, k!.LocalScale.X, 3));
        Assert.Equal("TAP A CHEST TO OPEN IT", room.hintText!.Value);

        foreach (var chest in tapped)
            _f.Tap(chest);

        // Keys are paid when a chest is tapped, not when it opens. With one chest opening and two
        // still queued, the count is already 3 - 3 = 0.
        Assert.Equal(0, room.Keys);
        Host.Seconds(0.1f);
        // The third key goes first, the first key last; all three are gone at once.
        Assert.All(room.keysDisplay!.keys, k => Assert.Equal(0f, k!.LocalScale.X, 3));
        Assert.True(tapped[0].IsOpening);
        Assert.Equal("OPENING...", room.hintText.Value);
        Assert.False(tapped[1].IsOpening);
        Assert.False(tapped[2].IsOpening);
        // A queued chest holds no reward yet; it gets one only when its turn comes.
        Assert.Null(tapped[1].Reward);

        Host.RunUntil(() => tapped[2].IsDone, 600);
        // Chest 4 must hold the first reward of the copied list, chest 0 the second and chest 8
        // the third.
        Assert.Equal(order.Take(3), tapped.Select(c => c.Reward!.Value));
        Assert.All(room.chests.Except(tapped), c => Assert.False(c.IsTapped));
        // Every tapped chest opened after the one before it had finished.
        Assert.True(tapped.All(c => c.IsDone));

        Host.Seconds(1.5f);
        // The shuffle decides what the three taps win, so the expectation is computed. Rewards of
        // 10, prize and 50 give won = 60 and an unlocked prize; three gem rewards leave the prize
        // locked.
        int won = order.Take(3).Where(r => r.type == ChestReward.RewardType.Gems).Sum(r => r.amount);
        Assert.Equal(gemsBefore + won, Gems());
        Assert.Equal(order.Take(3).Any(r => r.type == ChestReward.RewardType.Skin), top.IsUnlocked());
        Assert.DoesNotContain(Logs.Entries, e => e.Level != LogLevel.Info && (e.Message.Contains("Clip") || e.Message.Contains("Chest") || e.Message.Contains("Popup")));
    }

    [Fact]
    public void Rewards_AreTheNineInAShuffledOrder_WithTheTopPrizeOrSixHundredSixtySixGems()
    {
        var withPrize = _f.OpenChestRoom(_f.TopPrize());
        // Sorting removes the shuffle, so only the contents are compared: eight gem rewards worth
        // 245 together, with the prize as the ninth.
        Assert.Equal(new[] { 10, 10, 10, 20, 20, 25, 50, 100 },
            withPrize.unclaimedRewards.Where(r => r.type == ChestReward.RewardType.Gems).Select(r => r.amount).Order());
        Assert.Single(withPrize.unclaimedRewards, r => r.type == ChestReward.RewardType.Skin && r.amount == 1);
        Assert.True(withPrize.headerTopPrizeIcon!.Enabled);
        Assert.Same(withPrize.GetTopPrize()!.icon, withPrize.headerTopPrizeIcon.Sprite);

        // Without a top prize the ninth place is filled by 666 gems, so there are still nine
        // rewards for nine chests and the total becomes 245 + 666 = 911.
        var without = _f.OpenChestRoom(null);
        Assert.Equal(new[] { 10, 10, 10, 20, 20, 25, 50, 100, 666 },
            without.unclaimedRewards.Select(r => r.amount).Order());
        Assert.DoesNotContain(without.unclaimedRewards, r => r.type == ChestReward.RewardType.Skin);
        // The icon may be either hidden or disabled; the check fails only if it is both shown and
        // enabled.
        Assert.False(RewardPopupFixture.Shown(without.headerTopPrizeIcon) && without.headerTopPrizeIcon!.Enabled);
        Assert.Equal(9, without.chests.Count);
    }

    [Fact]
    public void Rewards_AreShuffledAnew_EachTimeTheRoomIsFilled()
    {
        var room = _f.OpenChestRoom(_f.TopPrize());
        var data = room.data!;
        var prizePlaces = new HashSet<int>();
        var orders = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            Host.Frame();
            // Calling Init again refills the same room from the same data, so any difference
            // between rounds comes from the shuffle and not from a new popup.
            room.Init(data, PopupManager.Instance!);
            var order = room.unclaimedRewards.ToList();
            prizePlaces.Add(order.FindIndex(r => r.type == ChestReward.RewardType.Skin));
            // Joins one filling into a text key for the set. The prize is written as a word
            // because its amount of 1 says nothing about its kind, and swapping two rewards of 10
            // gives the same key, so it does not count as a new order.
            orders.Add(string.Join(",", order.Select(r => r.type == ChestReward.RewardType.Skin ? "prize" : r.amount.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        // Twenty shuffles of nine chests: the top prize lands in several of them, and the orders differ.
        Assert.True(prizePlaces.Count >= 4, "top prize only ever in chest " + string.Join(", ", prizePlaces));
        Assert.True(orders.Count >= 15, $"{orders.Count} different orders in 20 fillings");
    }

    [Fact]
    public void OutOfKeys_AdvertAfterFourTenths_ContinueAfterAnotherEightTenths()
    {
        var room = _f.OpenChestRoom(null);
        for (int i = 0; i < 3; i++)
            _f.Tap(room.chests[i]);
        Host.RunUntil(() => room.chests[2].IsDone, 600);

        // The waits add up from the end of the third chest: no advert button at 0.35 s but one at
        // 0.45 s, no Continue at 1.15 s but one at 1.25 s. That brackets the delays at 0.4 s and
        // 0.4 + 0.8 = 1.2 s.
        Host.Seconds(0.35f);
        Assert.False(RewardPopupFixture.Shown(room.viewRewardVideoBtn));
        Assert.Equal("OUT OF KEYS", room.hintText!.Value);
        Host.Seconds(0.1f);
        Assert.True(RewardPopupFixture.Shown(room.viewRewardVideoBtn));
        Assert.True(room.viewRewardVideoBtn!.Interactable);
        Assert.Equal("WATCH A VIDEO FOR 3 MORE KEYS", room.hintText.Value);
        Assert.False(RewardPopupFixture.Shown(room.continueBtn));
        Host.Seconds(0.7f);
        Assert.False(RewardPopupFixture.Shown(room.continueBtn));
        Host.Seconds(0.1f);
        Assert.True(RewardPopupFixture.Shown(room.continueBtn));
    }

    [Fact]
    public void Advert_RefillsThreeKeys_CancelsThePendingContinue_AndAfterNineChestsOnlyContinueComes()
    {
        var room = _f.OpenChestRoom(null);
        // Round 0 opens chests 0 to 2, round 1 chests 3 to 5 and round 2 chests 6 to 8. The last
        // round leaves the loop early because no advert follows the ninth chest.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 3; i++)
                _f.Tap(room.chests[round * 3 + i]);
            Host.RunUntil(() => room.chests[round * 3 + 2].IsDone, 600);
            if (round == 2)
                break;
            // Half a second falls between the advert button at 0.4 s and Continue at 1.2 s, so
            // Continue is still pending when the advert is tapped.
            Host.Seconds(0.5f);
            // Watched before Continue came: both buttons go and three keys grow back.
            _f.Tap(room.viewRewardVideoBtn!);
            Host.Seconds(0.3f);
            Assert.Equal(3, room.Keys);
            Assert.False(RewardPopupFixture.Shown(room.viewRewardVideoBtn));
            Assert.False(RewardPopupFixture.Shown(room.continueBtn));
            // By now 0.5 + 0.3 + 1.5 = 2.3 s have passed since the chest finished, well beyond the
            // 1.2 s at which Continue was due. Its absence shows that the refill cancelled it
            // rather than merely hid it.
            Host.Seconds(1.5f);
            Assert.False(RewardPopupFixture.Shown(room.continueBtn));
            Assert.All(room.keysDisplay!.keys, k => Assert.Equal(1f, k!.LocalScale.X, 3));
        }
        Assert.Equal(2, _f.Backend.Count("ShowRewardedVideo chestroom"));
        Assert.Empty(room.unclaimedRewards);

        // With no chest left there is no advert to offer first, so Continue takes the short delay
        // of 0.4 s instead of 1.2 s.
        Host.Seconds(0.45f);
        Assert.True(RewardPopupFixture.Shown(room.continueBtn));
        Assert.False(RewardPopupFixture.Shown(room.viewRewardVideoBtn));
        Assert.Equal("ALL CHESTS OPEN!", room.hintText!.Value);
        Host.Seconds(2f);
        // All nine rewards are paid, 911 gems in total. The exact match also relies on the player
        // starting with none.
        Assert.Equal(10 * 3 + 20 * 2 + 25 + 50 + 100 + 666, Gems());
    }

    [Fact]
    public void AdvertButton_IsNotEnabledAgainWhileTheAdvertShows_SoKeysRefillOnce()
    {
        var room = _f.OpenChestRoom(null);
        for (int i = 0; i < 3; i++)
            _f.Tap(room.chests[i]);
        Host.RunUntil(() => room.chests[2].IsDone, 600);
        Host.Seconds(0.5f);

        // Holding adverts keeps the tapped one unfinished until FinishAdvert, which opens the
        // window in which a second request could slip in.
        _f.Backend.HoldAdverts = true;
        _f.Tap(room.viewRewardVideoBtn!);
        // The wait lets the room refresh its buttons many times; a refresh that looked only at the
        // key count would switch this one on again.
        Host.Seconds(0.5f);
        Assert.False(room.viewRewardVideoBtn!.Interactable);
        // The direct call goes round the button's own Interactable state, and the tap after it
        // goes through the button. Both must be ignored, or a second advert would be counted.
        room.OnMoreKeysPressed();
        _f.Tap(room.viewRewardVideoBtn);
        Assert.Equal(1, _f.Backend.Count("ShowRewardedVideo"));

        _f.Backend.FinishAdvert();
        Host.Seconds(0.3f);
        Assert.Equal(3, room.Keys);
        Assert.Equal(1, _f.Backend.Count("ShowRewardedVideo"));
    }

    [Fact]
    public void FailedAdvert_LeavesTheKeysAtZero_AndTheButtonUsableAgain()
    {
        var room = _f.OpenChestRoom(null);
        for (int i = 0; i < 3; i++)
            _f.Tap(room.chests[i]);
        Host.RunUntil(() => room.chests[2].IsDone, 600);
        // Waiting past 1.2 s brings Continue on screen first, so the test can check that a failed
        // advert leaves it there.
        Host.Seconds(1.3f);
        Assert.True(RewardPopupFixture.Shown(room.continueBtn));

        // The queued false is the answer to the next advert: it ends without earning the reward.
        _f.Backend.RewardAnswers.Enqueue(false);
        _f.Tap(room.viewRewardVideoBtn!);
        Host.Seconds(0.3f);
        Assert.Equal(0, room.Keys);
        Assert.True(room.viewRewardVideoBtn!.Interactable);
        Assert.True(RewardPopupFixture.Shown(room.continueBtn));
        // With no keys a tap must not even mark the chest; a marked chest would wait in the queue
        // without having been paid for.
        _f.Tap(room.chests[5]);
        Assert.False(room.chests[5].IsTapped);
    }

    [Fact]
    public void Continue_StoresNoKeys_AndReportsOnceTheRoomHasHidden()
    {
        var room = _f.OpenChestRoom(null);
        for (int i = 0; i < 3; i++)
            _f.Tap(room.chests[i]);
        Host.RunUntil(() => RewardPopupFixture.Shown(room.continueBtn), 600);

        _f.Tap(room.continueBtn!);
        // A second close straight after the button's own must change nothing: the close is
        // reported once, and only after the hide has played, so Closed is still 0 here.
        room.ClosePopup();
        Assert.Equal(0, DataProvider.GetPlayerChestKeys());
        Assert.Equal(0, _f.Closed);
        // Closing: the advert is never offered again, not even by the per-frame refresh.
        Host.Frame();
        Assert.False(room.viewRewardVideoBtn!.Interactable);
        // Asks for the advert directly, past the disabled button, to show that the closing room
        // itself refuses it.
        room.OnMoreKeysPressed();
        Assert.Equal(0, _f.Backend.Count("ShowRewardedVideo"));
        Host.Seconds(0.5f);
        Assert.Equal(1, _f.Closed);
        Assert.True(room.IsDestroyed);
    }

    [Fact]
    public void EnterKey_OpensTheNextChest_ThenPressesContinue()
    {
        var room = _f.OpenChestRoom(null);
        // Each press takes the next chest in list order and spends one key, so three presses tap
        // chests 0, 1 and 2.
        for (int i = 0; i < 3; i++)
            _f.Screens.Press(Key.Enter);
        Assert.Equal(0, room.Keys);
        Assert.True(room.chests.Take(3).All(c => c.IsTapped));

        Host.RunUntil(() => RewardPopupFixture.Shown(room.continueBtn), 600);
        _f.Screens.Press(Key.Enter);
        Host.Seconds(0.5f);
        Assert.Equal(1, _f.Closed);
    }

    [Fact]
    public void AnOpeningThatNeverReportsItsEnd_StillFinishes_SoTheQueueGoesOn()
    {
        var room = _f.OpenChestRoom(null);
        // With its animator off, a chest gets no end of animation to report. The room must finish
        // it by other means and log a warning, otherwise the first chest would block the two
        // behind it.
        foreach (var chest in room.chests)
            chest.animator!.Enabled = false;
        for (int i = 0; i < 3; i++)
            _f.Tap(room.chests[i]);

        Host.RunUntil(() => RewardPopupFixture.Shown(room.continueBtn), 60 * 12);
        Assert.True(room.chests.Take(3).All(c => c.IsDone));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("never reported"));
    }

    [Fact]
    public void OpenedWithoutKeys_StillOffersTheWayOn()
    {
        var room = _f.OpenChestRoom(null, storedKeys: 0);
        Assert.All(room.keysDisplay!.keys, k => Assert.Equal(0f, k!.LocalScale.X));
        // No chest ever finishes here, so the delays cannot hang on one. Both buttons must still
        // come within 1.3 s, or a player without keys would be stuck in the room.
        Host.Seconds(1.3f);
        Assert.True(RewardPopupFixture.Shown(room.viewRewardVideoBtn));
        Assert.True(RewardPopupFixture.Shown(room.continueBtn));
    }

    [Fact]
    public void TopPrize_IsUnlockedOnce_AndMarkedNewInTheShop()
    {
        var top = _f.TopPrize();
        int unlocks = 0;
        // Counts only unlocks of this prize, so other items cannot hide a missing or doubled
        // event.
        ShopManager.onItemUnlocked += i => unlocks += i == top ? 1 : 0;
        var room = _f.OpenChestRoom(top);
        // Refill until every chest is open: the prize is among them.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 3; i++)
                _f.Tap(room.chests[round * 3 + i]);
            Host.RunUntil(() => room.chests[round * 3 + 2].IsDone, 600);
            if (round < 2)
            {
                Host.Seconds(0.5f);
                _f.Tap(room.viewRewardVideoBtn!);
                Host.Seconds(0.3f);
            }
        }
        // Single throws unless exactly one chest holds the prize. It reads every chest's Reward,
        // which is filled only because all nine were opened above.
        var prizeChest = room.chests.Single(c => c.Reward!.Value.type == ChestReward.RewardType.Skin);
        Assert.True(RewardPopupFixture.Shown(prizeChest.rewardSkin));
        Assert.Same(top.icon, prizeChest.rewardSkin!.Sprite);
        Assert.False(RewardPopupFixture.Shown(prizeChest.rewardGemText));
        Assert.True(top.IsUnlocked());
        Assert.Equal(1, unlocks);
        Assert.Contains(top.itemId, ShopManager.Instance!.GetUnusedItemsByType(top.ItemType));
        // The prize took the ninth place, so the 666 gems are absent and the sum is 245.
        Assert.Equal(10 * 3 + 20 * 2 + 25 + 50 + 100, DataProvider.GetPlayerGems());
    }
}
