namespace Quorvel.Game.Shop;

/// <summary>The two hand goals of a character's arm rig.</summary>
public enum HandGoal
{
    RightHand = 0,
    LeftHand = 1,
}
