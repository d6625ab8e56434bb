using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Game.Shop;

/// <summary>
/// The shop catalogue and ownership: unlocks items (bought, won or earned by achievements), remembers
/// the unlocked items not looked at yet, and reports unlock milestones to analytics. Items name their
/// skin or ball by id only. Keeps an instance of its own: a later manager takes the slot over.
/// </summary>
public sealed partial class ShopManager : Component
{
    public const string DUPLICATE_ERROR = "ShopManager instance already exists!";
    public const string UNLOCK_EVENT_PREFIX = "shop:unlock:";
    private const int ANALYTICS_EVERY_ITEMS = 9;
    private const int ANALYTICS_FIRST_MIN = 2;
    private const int ANALYTICS_FIRST_MAX = 6;

    public ShopInventoryScriptable? shopInventory;

    private static readonly WorldLocal<Action<BaseShopItem>?> ItemUnlocked = new();

    /// <summary>Raised after every unlock with the unlocked item.</summary>
    public static event Action<BaseShopItem>? onItemUnlocked
    {
        add => ItemUnlocked.Value += value;
        remove => ItemUnlocked.Value -= value;
    }

    private static readonly WorldLocal<ShopManager?> InstanceSlot = new();

    public static ShopManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    private ShopInventoryScriptable Inventory => shopInventory ??= new ShopInventoryScriptable();

    private bool IsCurrent => ReferenceEquals(Instance, this);

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
            Log.Error(DUPLICATE_ERROR);
        Instance = this;
        LoadMarkers();
        AchievementProgress.onAchievementUnlocked += OnAchievementUnlocked;
        onItemUnlocked += OnItemUnlockedAnalytics;
    }

    protected override void Start()
    {
        // The defaults are owned from the first start on, silently.
        foreach (var id in new[] { StoredKeys.DEFAULT_SKIN_ID, StoredKeys.DEFAULT_BALL_ID })
        {
            if (!DataProvider.GetPlayerHasInventoryItem(id))
                DataProvider.AddPlayerInventoryItem(id);
        }
    }

    protected override void OnDestroy()
    {
        // A replaced manager holds an old copy of the markers: writing it would undo newer changes.
        if (IsCurrent)
            SaveMarkers();
        AchievementProgress.onAchievementUnlocked -= OnAchievementUnlocked;
        onItemUnlocked -= OnItemUnlockedAnalytics;
        if (IsCurrent)
            Instance = null;
    }

    /// <summary>Unlocks an item bought or won; nothing happens when it is already owned.</summary>
    public void ManuallyUnlockItem(BaseShopItem item)
    {
        if (item.IsUnlocked())
            return;
        DataProvider.AddPlayerInventoryItem(item.itemId);
        AddItemToUnusedItems(item.itemId, item.ItemType);
        ItemUnlocked.Value?.Invoke(item);
        AchievementManager.Instance?.ReportAchievementProgress(
            item.ItemType == ShopItemType.Skin ? AchievementType.UnlockSkins : AchievementType.UnlockBalls, 1);
    }

    public void AddCoins(int amount) => DataProvider.AddPlayerGems(amount);

    private void OnAchievementUnlocked(AchievementProgress achievement)
    {
        // A replaced manager stays subscribed until destroyed; only the current one acts.
        if (!IsCurrent)
            return;
        AchievementBasedShopItem? item = null;
        foreach (var candidate in Inventory.achievementItems)
        {
            if (candidate.achievementId == achievement.achievementID)
            {
                item = candidate;
                break;
            }
        }
        if (item == null || item.IsUnlocked())
            return;
        DataProvider.AddPlayerInventoryItem(item.itemId);
        AddItemToUnusedItems(item.itemId, item.ItemType);
        ItemUnlocked.Value?.Invoke(item);
    }

    private void OnItemUnlockedAnalytics(BaseShopItem item)
    {
        if (!IsCurrent)
            return;
        int n = GetNumberOfUnlockedItemsByType(item.ItemType);
        if (UnlockEventName(item.ItemType, n) is string name)
            Analytics.Service.DesignEvent(name, CurrentGlobalLevelId());
    }

    /// <summary>The design event for the n-th owned item of a type, or null when that count is not reported.</summary>
    public static string? UnlockEventName(ShopItemType type, int n)
    {
        bool early = n >= ANALYTICS_FIRST_MIN && n <= ANALYTICS_FIRST_MAX;
        bool milestone = n >= 1 && (n - 1) % ANALYTICS_EVERY_ITEMS == 0;
        if (!early && !milestone)
            return null;
        string typeName = type == ShopItemType.Skin ? "skin" : "ball";
        return UNLOCK_EVENT_PREFIX + typeName + ":" + (n - 1).ToString("D3", CultureInfo.InvariantCulture);
    }

    private static int CurrentGlobalLevelId()
    {
        var levels = LevelManager.Instance;
        return levels != null && !levels.IsDestroyed
            ? levels.CurrentGlobalLevelId
            : Engine.Storage.Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, StoredKeys.DEFAULT_GLOBAL_LEVEL_ID);
    }
}
