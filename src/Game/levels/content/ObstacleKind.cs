namespace Quorvel.Game.Levels;

/// <summary>The obstacles that stand in front of the hoop; the declared order is each world's pool order.</summary>
public enum ObstacleKind
{
    Sweeper,
    Spinner,
    Glass,
    Bumpers,
}
