/*
 * Follows a mystery box from its open button through the advert and the chest animation to the
 * grant of gems or an item. The tests hold, fail or finish the advert through the fixture's
 * backend and advance the host between steps, since the advert, the chest and Continue each end at
 * their own time. What matters throughout is that an earned advert pays exactly once, whichever of
 * these comes first, and that closing is reported once, after the hide.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

public sealed class MysteryBoxTests : EngineTestBase
{
    private readonly RewardPopupFixture _f;

    public MysteryBoxTests() => _f = new RewardPopupFixture(Host);

    [Fact]
    public void GemBox_StoresOneHundredElevenWhenTheChestOpens_AndTheCounterClimbsToTheStoredTotal()
    {
        DataProvider.SetPlayerGems(40);
        var box = _f.OpenMysteryBox(null);
        var counter = box.gemCounter!;
        Assert.Equal("GEM BOX", box.headerText!.Value);
        Assert.True(RewardPopupFixture.Shown(counter));
        Assert.Equal("40", counter.text!.Value);

        _f.Tap(box.openBtn!);
        Host.RunUntil(() => box.IsGranted, 300);
        // The box pays on the grant, before the counter moves: the store holds 40 + 111 = 151
        // while the counter still shows 40.
        Assert.Equal(151, DataProvider.GetPlayerGems());
        Assert.Equal(40, counter.cachedGems);

        var shown = new List<int>();
        Host.RunUntil(() =>
        {
            shown.Add(counter.cachedGems);
            return !counter.IsCounting;
        }, 300);
        // Some value strictly between start and end proves a climb instead of a jump, and the
        // sorted comparison that follows proves the count never drops on the way.
        Assert.Contains(shown, v => v > 40 && v < 151);
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(151, counter.cachedGems);
        Assert.Equal("151", counter.text.Value);
        Assert.True(RewardPopupFixture.Shown(box.continueBtn));
        Assert.Equal(1, _f.Backend.Count("ShowRewardedVideo mysterybox"));
    }

    [Fact]
    public void ItemBox_HidesTheCounter_KeepsItsHeader_AndUnlocksTheItemAfterTheAdvert()
    {
        var item = _f.TopPrize();
        int gems = DataProvider.GetPlayerGems();
        var box = _f.OpenMysteryBox(item);
        Assert.False(RewardPopupFixture.Shown(box.gemCounter));
        Assert.Equal("MYSTERY BOX", box.headerText!.Value);

        _f.Tap(box.openBtn!);
        Host.RunUntil(() => box.IsGranted, 300);
        Assert.True(item.IsUnlocked());
        // The unused list is what marks an item as new in the shop, so the unlock must add it
        // there too.
        Assert.Contains(item.itemId, ShopManager.Instance!.GetUnusedItemsByType(item.ItemType));
        Assert.Same(item.icon, box.chest!.rewardSkin!.Sprite);
        Assert.True(RewardPopupFixture.Shown(box.chest.rewardSkin));
        Assert.Equal("NEW IN YOUR SHOP!", box.hintText!.Value);
        Assert.Equal(gems, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void ContinueBeforeOpening_GrantsNothing_AndReportsAfterTheHide()
    {
        int gems = DataProvider.GetPlayerGems();
        var box = _f.OpenMysteryBox(null);
        // Continue comes 0.8 s after the box was made; showing it took the first 0.28 s.
        Host.Seconds(0.4f);
        Assert.False(RewardPopupFixture.Shown(box.continueBtn));
        Host.Seconds(0.2f);
        Assert.True(RewardPopupFixture.Shown(box.continueBtn));

        _f.Tap(box.continueBtn!);
        // Pressing Continue locks the open button at once, while the box is still hiding, so no
        // advert can be started from a closing box.
        Assert.False(box.openBtn!.Interactable);
        Assert.Equal(0, _f.Closed);
        Host.Seconds(0.5f);
        Assert.Equal(1, _f.Closed);
        Assert.Equal(gems, DataProvider.GetPlayerGems());
        Assert.Equal(0, _f.Backend.Count("ShowRewardedVideo"));
    }

    [Fact]
    public void AdvertWatchedBeforeContinueCame_ContinueWaitsForTheOpenedChest()
    {
        var box = _f.OpenMysteryBox(null);
        _f.Backend.HoldAdverts = true;
        _f.Tap(box.openBtn!);
        // One second is past the 0.8 s at which Continue appears, and the held advert still covers
        // the box.
        Host.Seconds(1f);
        // The advert is still showing: the open button stays off, Continue has come meanwhile.
        Assert.False(box.openBtn!.Interactable);
        // The direct call skips the disabled button; the box must refuse it itself, so the count
        // stays at one.
        box.OnOpenPressed();
        Assert.Equal(1, _f.Backend.Count("ShowRewardedVideo"));

        _f.Backend.FinishAdvert();
        Host.Frames(2);
        // Once the advert is earned, both buttons go until the chest has opened. A Continue left
        // on screen would let the player leave before the reward is shown.
        Assert.False(RewardPopupFixture.Shown(box.continueBtn));
        Assert.False(RewardPopupFixture.Shown(box.openBtn));
        Host.RunUntil(() => box.IsGranted, 300);
        Assert.True(RewardPopupFixture.Shown(box.continueBtn));
        // The extra wait gives a late second payment time to show; it would make the total 222.
        Host.Seconds(2f);
        Assert.Equal(111, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void AdvertEarnedWhileTheBoxCloses_StillPaysTheBoxOnce()
    {
        var box = _f.OpenMysteryBox(null);
        _f.Backend.HoldAdverts = true;
        _f.Tap(box.openBtn!);
        Host.Seconds(1f);
        // Here the player leaves while the advert is unfinished. The box has closed and reported
        // by the time the advert is earned, yet the 111 gems must still be paid, without a second
        // close report.
        _f.Tap(box.continueBtn!);
        Host.Seconds(0.5f);
        Assert.Equal(1, _f.Closed);

        _f.Backend.FinishAdvert();
        Host.Seconds(1f);
        Assert.Equal(111, DataProvider.GetPlayerGems());
        Assert.Equal(1, _f.Closed);
    }

    [Fact]
    public void FailedOrMissingAdvert_GrantsNothing_AndTheButtonFollowsAvailability()
    {
        var box = _f.OpenMysteryBox(null);
        _f.Backend.RewardAnswers.Enqueue(false);
        _f.Tap(box.openBtn!);
        Host.Seconds(0.3f);
        Assert.False(box.IsGranted);
        Assert.True(box.openBtn!.Interactable);

        // Availability is read again on every frame: one frame is enough to switch the button off
        // and change the hint, and one more to switch it back on.
        _f.Backend.Available = false;
        Host.Frame();
        Assert.False(box.openBtn.Interactable);
        Assert.Equal("NO VIDEO RIGHT NOW", box.hintText!.Value);
        _f.Backend.Available = true;
        Host.Frame();
        Assert.True(box.openBtn.Interactable);
        Assert.Equal(0, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void AChestThatNeverReportsItsOpening_StillPaysOnce()
    {
        var box = _f.OpenMysteryBox(null);
        // Without an animator the chest cannot report that it opened, so the box has to grant the
        // reward after a wait of its own.
        box.chest!.animator!.Enabled = false;
        _f.Tap(box.openBtn!);
        Host.Seconds(3f);
        Assert.True(box.IsGranted);
        // Both late reports are sent by hand after that grant. They must be ignored, leaving 111
        // gems and not 222 or 333.
        box.chest.OnOpenAnimationDone();
        box.OnChestOpened();
        Host.Seconds(2f);
        Assert.Equal(111, DataProvider.GetPlayerGems());
        Assert.True(RewardPopupFixture.Shown(box.continueBtn));
    }

    [Fact]
    public void DeveloperKey_OpensABoxWithAChestOnlyItem_OnlyInDebugRuns()
    {
        // Under the default test settings the key does nothing; only the debug settings put in
        // place below make it work.
        Input.PressKey(Key.X);
        Host.Frames(3);
        Assert.Null(Container().GetComponentInChildren<PopupMysteryBox>());

        TestServices.Use(new DebugSettings(ConsoleEnabled: true, ConsoleOpenAtStart: false));
        Input.PressKey(Key.X);
        Host.Frame();
        // The second press comes while a box is already open and must not stack another on top;
        // Assert.Single below checks this.
        Input.PressKey(Key.X);
        Host.Frame();
        var boxes = Container().GetComponentsInChildren<PopupMysteryBox>();
        var box = Assert.Single(boxes);
        Assert.Equal(ItemTag.UnlockedByChectRoomOrMysteryBox, box.data!.rewardItem!.Tag);
        // The shortcut may offer an item already owned; the box says so instead of calling it new.
        DataProvider.AddPlayerInventoryItem(box.data.rewardItem.itemId);
        _f.Tap(box.openBtn!);
        Host.RunUntil(() => box.IsGranted, 300);
        Assert.Equal("ALREADY IN YOUR SHOP", box.hintText!.Value);

        Host.RunUntil(() => RewardPopupFixture.Shown(box.continueBtn), 120);
        _f.Tap(box.continueBtn!);
        Host.Seconds(0.5f);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "Closed mystery box popup");
    }

    private static GameObject Container() => GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)!;
}
