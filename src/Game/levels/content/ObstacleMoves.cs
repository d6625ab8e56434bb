using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

public static class ObstacleMoves
{
    /// <summary>The obstacle whose animator has <paramref name="move"/>.</summary>
    public static ObstacleKind Kind(this ObstacleMove move) => move switch
    {
        ObstacleMove.SlideSlow or ObstacleMove.SlideFast or ObstacleMove.RiseFall => ObstacleKind.Sweeper,
        ObstacleMove.Spin or ObstacleMove.SpinReverse => ObstacleKind.Spinner,
        ObstacleMove.Hover or ObstacleMove.Drift => ObstacleKind.Glass,
        ObstacleMove.Seesaw or ObstacleMove.Orbit => ObstacleKind.Bumpers,
        _ => throw new ArgumentOutOfRangeException(nameof(move), move, "not an obstacle move"),
    };

    /// <summary>The moves of one obstacle, in declared order.</summary>
    public static IReadOnlyList<ObstacleMove> Of(ObstacleKind kind) =>
        ContentNames<ObstacleMove>.All.Where(m => m.Kind() == kind).ToArray();

    /// <summary>The animator state that plays <paramref name="move"/>.</summary>
    public static string StateName(this ObstacleMove move) => ContentNames<ObstacleMove>.NameOf(move);
}
