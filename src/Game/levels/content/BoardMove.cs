namespace Quorvel.Game.Levels;

/// <summary>
/// The board's stage animations, each named as the state both board animators carry: the S… ones
/// hold the board at a spot, the A… ones move it along a pattern. The declared order is the order
/// generated stages draw from, so it must not change.
/// </summary>
public enum BoardMove
{
    SMiddle,
    SUpRight,
    SDownLeft,
    SDownRight,
    AUpDown,
    ALeftRight,
    ACircleCenter,
    ACircleCenterBig,
    AAngledRight,
    AAngledLeft,
    ASquared,
    AV,
    ADiamond,
}
