namespace Quorvel.Game.Core;

/// <summary>Who a competitor is; the value also indexes per-competitor arrays (standing points, skin slots).</summary>
public enum PlayerType
{
    User = 0,
    BotA = 1,
    BotB = 2,
}
