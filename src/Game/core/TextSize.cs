namespace Quorvel.Game.Core;

/// <summary>The player's text size, from the settings.</summary>
public enum TextSize
{
    Normal = 0,
    Large = 1,
    Larger = 2,
}
