using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// Checks a world's names where they stay strings (the board's and obstacles' animator states a
/// stage names): each must be a known move its board or obstacle really has. A bad name stops the
/// load with an error naming the world, the entry and the name, instead of a stage that silently
/// stands still or loses its obstacle in play.
/// </summary>
public static class LevelContent
{
    public static void Check(World world)
    {
        string file = world.GameObject.Name;
        for (int i = 0; i < world.stageAnimations.Length; i++)
            ContentNames<BoardMove>.Parse(file, $"stageAnimations[{i}]", world.stageAnimations[i], "board animation");
        for (int i = 0; i < world.availableObstacles.Length; i++)
        {
            var obstacle = world.availableObstacles[i].Prototype;
            string entry = $"obstacle {i} ({world.availableObstacles[i].Name})";
            if (obstacle.availableAnimations.Length == 0)
                throw new ContentException(file, entry, "has no animations");
            foreach (var name in obstacle.availableAnimations)
                ContentNames<ObstacleMove>.Parse(file, entry, name, "obstacle move");
        }
        for (int i = 0; i < world.preDesignedLevels.Count; i++)
            CheckStage(file, $"stage {i + 1}", world.preDesignedLevels[i]);
    }

    private static void CheckStage(string file, string entry, Level level)
    {
        ContentNames<BoardMove>.Parse(file, entry, level.stageAnimation, "board animation");
        if (level.obstaclePrefab == null)
        {
            if (level.obstacleAnimation != null)
                throw new ContentException(file, entry, $"obstacle move '{level.obstacleAnimation}' without an obstacle");
            return;
        }
        var move = ContentNames<ObstacleMove>.Parse(file, entry, level.obstacleAnimation, "obstacle move");
        if (Array.IndexOf(level.obstaclePrefab.Prototype.availableAnimations, move.StateName()) < 0)
            throw new ContentException(file, entry, $"obstacle '{level.obstaclePrefab.Name}' has no move '{move.StateName()}'");
    }
}
