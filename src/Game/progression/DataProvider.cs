using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Game.Progression;

/// <summary>
/// The player's wallet and ownership records over the key-value store. Nothing is cached: every
/// call reads or writes the store, so two readers never disagree.
/// </summary>
public static class DataProvider
{
    public const string PLAYER_GEMS_KEY = StoredKeys.PLAYER_GEMS;
    public const string PLAYER_CHEST_KEYS_KEY = StoredKeys.PLAYER_KEYS;
    public const string PLAYER_TROPHIES_KEY = StoredKeys.PLAYER_TROPHIES;
    public const string PLAYER_INVENTORY_PREPEND = StoredKeys.PLAYER_INVENTORY_PREFIX;
    public const string ACHIEVEMENT_PREFIX = StoredKeys.ACHIEVEMENT_PREFIX;

    public const int MAX_CHEST_KEYS = 3;

    private static readonly WorldLocal<Action<int>?> GemAmountChanged = new();

    // The stored keys of items and achievements, made once per id: a goal's report must not build a string.
    private sealed class KeyCache
    {
        public readonly Dictionary<string, string> inventory = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> achievements = new(StringComparer.Ordinal);
    }

    private static readonly WorldLocal<KeyCache> Keys = new(() => new KeyCache());

    /// <summary>Raised with the new balance after each of the three gem writers.</summary>
    public static event Action<int>? onGemAmountChanged
    {
        add => GemAmountChanged.Value += value;
        remove => GemAmountChanged.Value -= value;
    }

    /// <summary>
    /// Runs a step that writes several keys (a match's rewards, a purchase, a level step) as one
    /// batch: all of its writes are stored when it returns, none if it throws or the game dies
    /// first. Events raised inside fire at once; their handlers' writes join the batch.
    /// </summary>
    public static void Batch(Action step) => Prefs.Batch(step);

    /// <summary><see cref="Batch(Action)"/> for a step with a result.</summary>
    public static T Batch<T>(Func<T> step) => Prefs.Batch(step);

    /// <summary><see cref="Batch(Action)"/> for a step that takes its inputs as state (a static lambda makes no closure).</summary>
    public static void Batch<TState>(TState state, Action<TState> step) => Prefs.Batch(state, step);

    /// <summary><see cref="Batch{TState}(TState, Action{TState})"/> for a step with a result.</summary>
    public static TResult Batch<TState, TResult>(TState state, Func<TState, TResult> step) => Prefs.Batch(state, step);

    public static int GetPlayerGems() => Prefs.GetInt(PLAYER_GEMS_KEY, 0);

    public static void SetPlayerGems(int gems)
    {
        Prefs.SetInt(PLAYER_GEMS_KEY, gems);
        GemAmountChanged.Value?.Invoke(gems);
    }

    /// <summary>Adds gems; a sum beyond the largest int saturates instead of wrapping negative.</summary>
    public static void AddPlayerGems(int gems)
    {
        long sum = (long)GetPlayerGems() + gems;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Prefs.SetInt(PLAYER_GEMS_KEY, balance);
        GemAmountChanged.Value?.Invoke(balance);
    }

    public static void SubtractPlayerGems(int gems)
    {
        long rest = (long)GetPlayerGems() - gems;
        int balance = (int)Math.Clamp(rest, 0, int.MaxValue);
        Prefs.SetInt(PLAYER_GEMS_KEY, balance);
        GemAmountChanged.Value?.Invoke(balance);
    }

    public static bool GetPlayerHasInventoryItem(string itemId) => Prefs.GetInt(InventoryKey(itemId), 0) > 0;

    public static void AddPlayerInventoryItem(string itemId) => Prefs.SetInt(InventoryKey(itemId), 1);

    public static int GetAchievementProgress(string achievementID) => Prefs.GetInt(AchievementKey(achievementID), 0);

    public static void SaveAchievementProgress(string achievementID, int progress) =>
        Prefs.SetInt(AchievementKey(achievementID), progress);

    private static string InventoryKey(string itemId) => KeyOf(Keys.Value.inventory, PLAYER_INVENTORY_PREPEND, itemId);

    private static string AchievementKey(string achievementID) => KeyOf(Keys.Value.achievements, ACHIEVEMENT_PREFIX, achievementID);

    private static string KeyOf(Dictionary<string, string> made, string prefix, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!made.TryGetValue(id, out var key))
            made[id] = key = prefix + id;
        return key;
    }

    public static int GetPlayerTrophies() => Prefs.GetInt(PLAYER_TROPHIES_KEY, 0);

    /// <summary>Adds trophies and returns the new total; like gems, the sum saturates instead of wrapping.</summary>
    public static int AddPlayerTrophies(int trophiesToAdd)
    {
        int total = (int)Math.Clamp((long)GetPlayerTrophies() + trophiesToAdd, int.MinValue, int.MaxValue);
        Prefs.SetInt(PLAYER_TROPHIES_KEY, total);
        return total;
    }

    public static int SetPlayerTrophies(int trophies)
    {
        Prefs.SetInt(PLAYER_TROPHIES_KEY, trophies);
        return trophies;
    }

    public static int GetPlayerChestKeys() => Prefs.GetInt(PLAYER_CHEST_KEYS_KEY, 0);

    public static void SetPlayerChestKeys(int keys) => Prefs.SetInt(PLAYER_CHEST_KEYS_KEY, Math.Clamp(keys, 0, MAX_CHEST_KEYS));

    public static void AddPlayerChestKey() => SetPlayerChestKeys(GetPlayerChestKeys() + 1);
}
