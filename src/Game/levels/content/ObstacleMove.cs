namespace Quorvel.Game.Levels;

/// <summary>
/// The obstacles' moves, each named as its obstacle's animator state. Within one obstacle the
/// declared order is the order of its available animations (generated stages draw from it).
/// </summary>
public enum ObstacleMove
{
    SlideSlow,
    SlideFast,
    RiseFall,
    Spin,
    SpinReverse,
    Hover,
    Drift,
    Seesaw,
    Orbit,
}
