/*
 * Wins a match and lets the result screen open the chest room or the mystery box itself, then
 * plays the popup through by taps or the Enter key. ResultFixture.WonMatch sets up the win,
 * WaitForPopup runs frames until the popup is up, and r.UntilChoice hands control back to the
 * result screen. Gems live in two places, the stored total and the popup's counter, and both tests
 * end by checking that the two agree.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

/// <summary>The reward popups as a won match brings them: opened by the result screen, which waits for them.</summary>
public sealed class ResultScreenPopupTests : EngineTestBase
{
    private T WaitForPopup<T>() where T : BasePopup
    {
        // Reassigned on each poll; the pattern rejects both a missing popup and one that is
        // present but not yet showed, so the value returned below is not null once the assert has
        // passed.
        T? popup = null;
        Assert.True(Host.RunUntil(() => (popup = Container().GetComponentInChildren<T>()) is { isShowed: true }, 60 * 20), typeof(T).Name + " never showed");
        return popup!;
    }

    private static GameObject Container() => GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)!;

    private void Tap(Component c) => RewardPopupFixture.Tap(Host, c);

    [Fact]
    public void ThirdKeyEarnedInPlay_OpensTheChestRoom_ThreeChestsAnAdvertThreeMoreAndContinue()
    {
        // Two keys stored plus the one earned in the match make the three that fill the chest
        // room.
        var r = ResultFixture.WonMatch(Host, levelBefore: 2, keys: 2);
        Assert.Equal(3, DataProvider.GetPlayerChestKeys());
        var room = WaitForPopup<PopupChestRoom>();
        Assert.Equal(3, room.Keys);
        // Read before the first chest opens, so the chests' gems are the whole difference checked
        // below.
        int gemsBefore = r.StoredGems;

        for (int i = 0; i < 3; i++)
            Tap(room.chests[i]);
        Assert.True(Host.RunUntil(() => RewardPopupFixture.Shown(room.viewRewardVideoBtn) && room.viewRewardVideoBtn!.Interactable, 60 * 6));
        Tap(room.viewRewardVideoBtn!);
        Assert.True(Host.RunUntil(() => room.Keys == 3, 60));
        for (int i = 3; i < 6; i++)
            Tap(room.chests[i]);
        Assert.True(Host.RunUntil(() => RewardPopupFixture.Shown(room.continueBtn), 60 * 8));
        // The outcome is not asserted here; a counter still running at the limit is caught by the
        // comparison of cachedGems with the stored gems.
        Host.RunUntil(() => !room.gemCounter!.IsCounting, 60 * 4);
        // An item prize has its own reward type and adds nothing to the sum, so the total holds
        // whichever chests hide gems.
        int won = room.chests.Take(6).Where(c => c.Reward!.Value.type == ChestReward.RewardType.Gems).Sum(c => c.Reward!.Value.amount);
        Assert.Equal(gemsBefore + won, r.StoredGems);
        Assert.Equal(r.StoredGems, room.gemCounter!.cachedGems);

        Tap(room.continueBtn!);
        Assert.Equal(0, DataProvider.GetPlayerChestKeys());
        // The result screen goes on once the room has gone.
        r.UntilChoice();
        Assert.True(room.IsDestroyed);
        Assert.Equal(1, r.Backend.Count("ShowRewardedVideo chestroom"));
    }

    [Fact]
    public void MysteryBoxOfAWonFifthStage_ShowersItsGemsIntoTheCounter_EndingOnTheStoredGems()
    {
        var r = ResultFixture.WonMatch(Host, levelBefore: 4, settle: false);
        // Every item a box could give is owned already: the box holds gems.
        foreach (var item in ShopManager.Instance!.shopInventory!.manuallyUnlockedItems)
            DataProvider.AddPlayerInventoryItem(item.itemId);
        var box = WaitForPopup<PopupMysteryBox>();
        Assert.Equal("GEM BOX", box.headerText!.Value);
        var counter = box.gemCounter!;
        int start = counter.cachedGems;

        // Enter presses the box's main button: open, through the advert.
        r.Screens.Press(Key.Enter);
        Assert.True(Host.RunUntil(() => box.IsGranted, 60 * 4));
        // The full prize is stored at the grant while the counter lags behind: from 50 gems, 161
        // are stored at once and the counter then climbs through 51 to 160 before it lands on 161.
        Assert.Equal(start + 111, r.StoredGems);
        // Mid-shower: some gems counted, more still flying.
        Assert.True(Host.RunUntil(() => counter.cachedGems > start, 60 * 2));
        Assert.InRange(counter.cachedGems, start + 1, start + 110);
        Assert.True(counter.gemsAwardParticle!.LiveCount > 0, "gems in flight");
        Assert.True(Host.RunUntil(() => !counter.IsCounting, 60 * 4));
        Assert.Equal(r.StoredGems, counter.cachedGems);
        Assert.Equal(r.StoredGems.ToString(), counter.text!.Value);

        r.Screens.Press(Key.Enter);
        r.UntilChoice();
        Assert.True(box.IsDestroyed);
    }
}
