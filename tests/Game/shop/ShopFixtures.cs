/*
 * Builds a small shop catalogue and a live shop manager for the shop tests. Inventory fills a new
 * scriptable on each call, so one test's changes to it do not reach the next, and Manager hands
 * that or the caller's own catalogue to a ShopManager on a new GameObject. Tests look items up by
 * the ids and tags given here, so changing a tag changes the results they expect.
 */
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

internal static class ShopFixtures
{
    public static BaseShopItem Item(string id, ShopItemType type, ItemTag tag) =>
        new() { itemId = id, itemName = id, ItemType = type, Tag = tag };

    /// <summary>Every skin (default untagged, Knight the chest prize, Wizard unique, the rest common), four balls, two achievement items.</summary>
    public static ShopInventoryScriptable Inventory()
    {
        var inv = new ShopInventoryScriptable();
        // Angel and Alien are left out because they go into achievementItems below, and an id
        // belongs to one list.
        foreach (var id in ContentIds.Skins.Where(s => s != "Angel" && s != "Alien"))
        {
            var tag = id switch
            {
                StoredKeys.DEFAULT_SKIN_ID => ItemTag.Untaged,
                "Knight" => ItemTag.UnlockedByChectRoomOrMysteryBox,
                "Wizard" => ItemTag.Unique,
                _ => ItemTag.Common,
            };
            inv.manuallyUnlockedItems.Add(Item(id, ShopItemType.Skin, tag));
        }
        inv.manuallyUnlockedItems.Add(Item(StoredKeys.DEFAULT_BALL_ID, ShopItemType.Ball, ItemTag.Untaged));
        inv.manuallyUnlockedItems.Add(Item("FireBall", ShopItemType.Ball, ItemTag.Unique));
        inv.manuallyUnlockedItems.Add(Item("TennisBall", ShopItemType.Ball, ItemTag.Common));
        inv.manuallyUnlockedItems.Add(Item("GoldBall", ShopItemType.Ball, ItemTag.UnlockedByChectRoomOrMysteryBox));
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Angel", itemName = "Angel", ItemType = ShopItemType.Skin, achievementId = "WatchAds_Skin_Angel" });
        // Tagged Common on purpose: a tag lookup over the manual items must still leave Alien out.
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Alien", itemName = "Alien", ItemType = ShopItemType.Skin, achievementId = "leagues_3", Tag = ItemTag.Common });
        return inv;
    }

    /// <summary>A shop manager awoken with <paramref name="inventory"/>; started when <paramref name="start"/>.</summary>
    public static ShopManager Manager(HeadlessHost host, ShopInventoryScriptable? inventory = null, bool start = true)
    {
        ShopManager shop;
        // The catalogue is assigned inside the batch so that it is in place when the component
        // awakes.
        using (SceneManager.BeginBatch())
        {
            shop = new GameObject("Shop").AddComponent<ShopManager>();
            shop.shopInventory = inventory ?? Inventory();
        }
        // The first frame runs the start step, which grants the default items; pass false to look
        // at the state before it.
        if (start)
            host.Frame();
        return shop;
    }
}
