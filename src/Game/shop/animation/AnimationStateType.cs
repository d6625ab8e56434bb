namespace Quorvel.Game.Shop;

/// <summary>The poses a competitor's character can be in.</summary>
public enum AnimationStateType
{
    Idle = 0,
    Loaded = 1,
    Throw = 2,
    Walk = 3,
    Win = 4,
    Lose = 5,
}
