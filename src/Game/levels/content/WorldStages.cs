using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using static Quorvel.Game.Levels.BoardMove;
using static Quorvel.Game.Levels.ObstacleMove;

namespace Quorvel.Game.Levels;

/// <summary>The authored stages of the first worlds; later stages are generated from their index.</summary>
public static class WorldStages
{
    // A stage's board move and, if it has one, its obstacle's move (which names the obstacle too).
    private readonly record struct Stage(BoardMove Board, ObstacleMove? Move = null);

    private static readonly Stage[][] Authored =
    {
        new Stage[] { new(SMiddle), new(SUpRight), new(AUpDown) },
        new Stage[] { new(SDownLeft), new(ALeftRight), new(SMiddle, SlideSlow), new(ACircleCenter), new(SUpRight, Hover) },
        new Stage[] { new(AAngledRight), new(SMiddle, Seesaw), new(AV), new(SDownRight, Spin), new(ASquared, SlideFast) },
        new Stage[] { new(ADiamond), new(SMiddle, Drift), new(ACircleCenterBig), new(AAngledLeft, Orbit) },
    };

    /// <summary>The authored stages of world <paramref name="world"/>, their obstacles taken from <paramref name="pool"/> (indexed by <see cref="ObstacleKind"/>).</summary>
    public static List<Level> For(int world, Template<Obstacle>[] pool)
    {
        var list = new List<Level>();
        if (world < 0 || world >= Authored.Length)
            return list;
        foreach (var (board, move) in Authored[world])
        {
            var level = new Level { stageAnimation = board.StateName() };
            if (move is { } m)
            {
                int kind = (int)m.Kind();
                if (kind >= pool.Length)
                    throw new ContentException("world " + world, board.StateName(), $"no {m.Kind()} in the obstacle pool for move '{m.StateName()}'");
                level.obstaclePrefab = pool[kind];
                level.obstacleAnimation = m.StateName();
            }
            list.Add(level);
        }
        return list;
    }
}
