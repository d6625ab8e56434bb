/*
 * Selects an SfxSingle by its sfxType; SoundManager.GetSingle returns the first live match, or
 * null when there is none.
 */
namespace Quorvel.Game.Audio;

/// <summary>Single sounds, one player each.</summary>
public enum SfxSingleType
{
    Rim = 0,
    Board = 1,
    Swish = 2,
    Goal = 3,
    BotGoal = 4,
    Win = 5,
    Lose = 6,
    Glass = 7,
    Click = 8,
    Pop = 9,
    Tick = 10,
    Gem = 11,
    Key = 12,
    Chest = 13,
    Box = 14,
    Unlock = 15,
    PageTurn = 16,
    Glide = 17,
    CountEnd = 18,
}
