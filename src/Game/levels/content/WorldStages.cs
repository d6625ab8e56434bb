using Quorvel.Engine.Scene;

namespace Quorvel.Game;

/// <summary>The authored stages of the first worlds; later stages are generated from their index.</summary>
public static class WorldStages
{
    private static readonly (string Board, int Obstacle, string? Move)[][] Authored =
    {
        new (string, int, string?)[] { ("SMiddle", -1, null), ("SUpRight", -1, null), ("AUpDown", -1, null) },
        new (string, int, string?)[]
        {
            ("SDownLeft", -1, null), ("ALeftRight", -1, null), ("SMiddle", 0, "SlideSlow"),
            ("ACircleCenter", -1, null), ("SUpRight", 2, "Hover"),
        },
        new (string, int, string?)[]
        {
            ("AAngledRight", -1, null), ("SMiddle", 3, "Seesaw"), ("AV", -1, null),
            ("SDownRight", 1, "Spin"), ("ASquared", 0, "SlideFast"),
        },
        new (string, int, string?)[]
        {
            ("ADiamond", -1, null), ("SMiddle", 2, "Drift"), ("ACircleCenterBig", -1, null), ("AAngledLeft", 3, "Orbit"),
        },
    };

    public static List<Level> For(int world, Template<Obstacle>[] pool)
    {
        var list = new List<Level>();
        if (world < 0 || world >= Authored.Length)
            return list;
        foreach (var (board, obstacle, move) in Authored[world])
        {
            var level = new Level { stageAnimation = board };
            if (obstacle >= 0 && obstacle < pool.Length)
            {
                level.obstaclePrefab = pool[obstacle];
                level.obstacleAnimation = move;
            }
            list.Add(level);
        }
        return list;
    }
}
