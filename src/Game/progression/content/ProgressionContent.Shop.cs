/*
 * Builds the shop catalogue from its JSON file, with items free of any achievement in one list and
 * items bound to one in the other. LoadShopInventory creates the item objects, and Fill checks and
 * sets the fields common to both kinds. The achievements must be loaded first, since each bound
 * item has to name one of them. One set of ids runs through both lists, so an item cannot appear
 * in both, and a failed check ends the load with a ContentException.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Progression;

public static partial class ProgressionContent
{
    // Filled by the JSON reader.
#pragma warning disable CS0649
    internal sealed class ShopFile
    {
        public List<ItemEntry?>? manuallyUnlockedItems;
        public List<ItemEntry?>? achievementItems;
    }

    internal sealed class ItemEntry
    {
        public string? itemId;
        public string? itemName;
        [SuppressMessage("Style", "IDE1006", Justification = "The content file's field name")]
        public string? ItemType;
        [SuppressMessage("Style", "IDE1006", Justification = "The content file's field name")]
        public string? Tag;
        public string? color;
        public string? accent;
        public string? achievementId;
    }
#pragma warning restore CS0649

    public static ShopInventoryScriptable LoadShopInventory(string path, AchievementDataScriptable achievements)
    {
        string file = Path.GetFileName(path);
        var raw = Read<ShopFile>(path);
        var asset = new ShopInventoryScriptable();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var manual = raw.manuallyUnlockedItems ?? throw new ContentException(file, "manuallyUnlockedItems", "is missing");
        var bound = raw.achievementItems ?? throw new ContentException(file, "achievementItems", "is missing");

        for (int i = 0; i < manual.Count; i++)
        {
            string entry = $"manuallyUnlockedItems[{i}]";
            // A null entry passes this test and is refused by Fill. Even an empty achievementId is
            // refused here, as only null counts as absent.
            if (manual[i]?.achievementId != null)
                throw new ContentException(file, entry, "achievementId belongs in achievementItems");
            var item = new BaseShopItem();
            Fill(item, manual[i], file, entry, ids);
            asset.manuallyUnlockedItems.Add(item);
        }
        for (int i = 0; i < bound.Count; i++)
        {
            string entry = $"achievementItems[{i}]";
            var item = new AchievementBasedShopItem();
            Fill(item, bound[i], file, entry, ids);
            // Fill extends only its own copy of the label, so the id is added again for the
            // messages below.
            entry += $" '{item.itemId}'";
            // The entry cannot be null here only because Fill has already thrown for that case, so
            // this must stay after the call.
            item.achievementId = Required(bound[i]!.achievementId, file, entry, "achievementId");
            if (!achievements.achievementData.Exists(a => a.achievementID == item.achievementId))
                throw new ContentException(file, entry, $"achievement '{item.achievementId}' does not exist");
            asset.achievementItems.Add(item);
        }

        // Both default ids must be in the manual list with the matching type; one listed only
        // under achievementItems fails.
        foreach (var (id, type) in new[] { (StoredKeys.DEFAULT_SKIN_ID, ShopItemType.Skin), (StoredKeys.DEFAULT_BALL_ID, ShopItemType.Ball) })
        {
            if (!asset.manuallyUnlockedItems.Exists(i => i.itemId == id && i.ItemType == type))
                throw new ContentException(file, "manuallyUnlockedItems", $"the default {type.ToString().ToLowerInvariant()} '{id}' is missing");
        }
        return asset;
    }

    private static void Fill(BaseShopItem item, ItemEntry? e, string file, string entry, HashSet<string> ids)
    {
        if (e == null)
            throw new ContentException(file, entry, "is null");
        string id = Required(e.itemId, file, entry, "itemId");
        entry += $" '{id}'";
        if (!ids.Add(id))
            throw new ContentException(file, entry, "itemId is listed twice");
        var type = ParseEnum<ShopItemType>(e.ItemType, file, entry, "ItemType");
        // Only Skin is checked against the skins and any other type against the balls, so a new
        // ShopItemType would need its own case here.
        bool known = type == ShopItemType.Skin ? ContentIds.IsSkin(id) : ContentIds.IsBall(id);
        if (!known)
            throw new ContentException(file, entry, $"no {type.ToString().ToLowerInvariant()} has the id '{id}'");
        item.itemId = id;
        item.itemName = Required(e.itemName, file, entry, "itemName");
        item.ItemType = type;
        item.Tag = ParseEnum<ItemTag>(e.Tag, file, entry, "Tag");
        var main = ParseColor(e.color, file, entry, "color");
        // The accent may be left out and is then white, but an empty string is not null and fails
        // in ParseColor.
        var accent = e.accent == null ? Quorvel.Engine.Core.Color.White : ParseColor(e.accent, file, entry, "accent");
        item.icon = ShopIcons.Get(type, id, main, accent);
    }
}
