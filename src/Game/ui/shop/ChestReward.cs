/*
 * Pairs a reward kind with an amount as an immutable value, which PopupChestRoom shuffles, queues
 * and pays out chest by chest.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Game.Ui.Shop;

/// <summary>What one chest holds: a number of gems, or the room's top prize.</summary>
public readonly record struct ChestReward
{
    public enum RewardType
    {
        Gems = 0,
        Skin = 1,
    }

    /// <summary>
    /// PopupChestRoom's payout reads the amount only for gems; a Skin unlocks one item regardless.
    /// </summary>
    public ChestReward(RewardType type, int amount = 1)
    {
        this.type = type;
        this.amount = amount;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public RewardType type { get; }

    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public int amount { get; }

    public override string ToString() => type + " " + amount;
}
