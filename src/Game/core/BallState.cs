namespace Quorvel.Game.Core;

/// <summary>Life of a thrown ball; stored as int.</summary>
public enum BallState
{
    InHand = 0,
    InAir = 1,
    Scrored = 2,
    Missed = 3,
    WaitingToBeDestroyed = 4,
}
