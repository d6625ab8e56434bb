using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

public sealed partial class ShopManager
{
    private ShopNitificationData _shopNitificationData = new();

    /// <summary>Adds the id to its type's markers (once). Stored at once, so a crash keeps it.</summary>
    public void AddItemToUnusedItems(string item, ShopItemType type)
    {
        var list = GetUnusedItemsByType(type);
        if (list.Contains(item))
            return;
        list.Add(item);
        SaveMarkers();
    }

    /// <summary>The live list of unlocked items of a type not looked at yet.</summary>
    public List<string> GetUnusedItemsByType(ShopItemType type) =>
        type == ShopItemType.Skin ? _shopNitificationData.unusedSkins : _shopNitificationData.unusedBalls;

    /// <summary>The user looked at the item: its marker goes (stored at once).</summary>
    public void MarkItemAsUsed(string itemId, ShopItemType type)
    {
        if (GetUnusedItemsByType(type).Remove(itemId))
            SaveMarkers();
    }

    /// <summary>False while the item carries a "new" marker; true otherwise, also for no item.</summary>
    public bool WasItemUsed(BaseShopItem? item) =>
        item == null || !GetUnusedItemsByType(item.ItemType).Contains(item.itemId);

    private void LoadMarkers()
    {
        if (!Prefs.HasKey(StoredKeys.SHOP_NOTIFICATION_DATA))
        {
            _shopNitificationData = new ShopNitificationData();
            SaveMarkers();
            return;
        }
        var text = Prefs.GetString(StoredKeys.SHOP_NOTIFICATION_DATA, "");
        if (Json.TryDeserialize(text, ShopJson.Default.ShopNitificationData, out var data, out var error))
        {
            // Drop blanks and repeats a hand-edited save might hold.
            data.unusedSkins = Clean(data.unusedSkins);
            data.unusedBalls = Clean(data.unusedBalls);
            _shopNitificationData = data;
            return;
        }
        // Only "new" badges are lost; the stored text stays until the next marker change.
        Log.Error("ShopManager: stored " + StoredKeys.SHOP_NOTIFICATION_DATA + " is unreadable, starting without markers: " + error);
        _shopNitificationData = new ShopNitificationData();
    }

    private void SaveMarkers() => Prefs.SetString(StoredKeys.SHOP_NOTIFICATION_DATA, Json.Serialize(_shopNitificationData, ShopJson.Default.ShopNitificationData));

    private static List<string> Clean(List<string>? ids) =>
        ids == null ? new List<string>() : ids.Where(id => !string.IsNullOrWhiteSpace(id)).Distinct(StringComparer.Ordinal).ToList();
}
