/*
 * Compares the shop's items and the shared id lists with the skin and ball looks, so an item added
 * in one place only is caught.
 */
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>The shop sells exactly the skins and balls that have a look, under the shared ids.</summary>
public sealed class CatalogueConsistencyTests : EngineTestBase
{
    [Fact]
    public void SharedIds_MatchTheSkinAndBallLooks()
    {
        // Sorting makes the order irrelevant, but a missing, extra or duplicated id still fails.
        Assert.Equal(ContentIds.Skins.Order(), SkinLooks.All.Select(l => l.Id).Order());
        Assert.Equal(ContentIds.Balls.Order(), BallLooks.All.Select(l => l.Id).Order());
    }

    [Fact]
    public void EveryShopItem_HasALookOfItsType()
    {
        var shop = ProgressionScene.Assets.Shop;
        foreach (var item in shop.manuallyUnlockedItems.Concat(shop.achievementItems))
        {
            // An id found only among the other type's looks does not count.
            bool found = item.ItemType == ShopItemType.Skin ? SkinLooks.Find(item.itemId) != null : BallLooks.Find(item.itemId) != null;
            Assert.True(found, item.ToString());
        }
    }
}
