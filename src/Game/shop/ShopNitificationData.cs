namespace Quorvel.Game.Shop;

/// <summary>Unlocked items the user has not looked at yet, stored as JSON.</summary>
public sealed class ShopNitificationData
{
    public List<string> unusedSkins = new();
    public List<string> unusedBalls = new();
}
