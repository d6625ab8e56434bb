namespace Quorvel.Game.Shop;

/// <summary>How a shop item is obtained.</summary>
public enum ItemTag
{
    /// <summary>Never drawn by any random pick.</summary>
    Untaged = 0,
    /// <summary>Random common unlock for gems; mystery box.</summary>
    Common = 1,
    /// <summary>Random unique unlock for gems; mystery box.</summary>
    Unique = 2,
    /// <summary>The chest room's top prize.</summary>
    UnlockedByChectRoomOrMysteryBox = 3,
}
