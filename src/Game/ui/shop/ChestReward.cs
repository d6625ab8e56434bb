namespace Quorvel.Game;

/// <summary>What one chest holds: a number of gems, or the room's top prize.</summary>
public readonly record struct ChestReward
{
    public enum RewardType
    {
        Gems = 0,
        Skin = 1,
    }

    public ChestReward(RewardType type, int amount = 1)
    {
        this.type = type;
        this.amount = amount;
    }

    public RewardType type { get; }

    public int amount { get; }

    public override string ToString() => type + " " + amount;
}
