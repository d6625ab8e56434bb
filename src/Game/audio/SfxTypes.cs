namespace Quorvel.Game;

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

public enum SfxSequenceType { Bounce = 0 }

/// <summary>The ambience of each kind of world, in the worlds' order.</summary>
public enum SfxAmbientType { Park = 0, Beach = 1, City = 2, Candy = 3 }

/// <summary>Sounds drawn from a set of clips.</summary>
public enum SfxRandomType { Throw = 0 }

public enum SfxMusicType { Menu = 0, Play = 1 }
