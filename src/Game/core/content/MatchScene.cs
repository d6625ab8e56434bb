using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

/// <summary>
/// Composes the match: the board with its hoop, the worlds, the three competitors and the two
/// managers that run it. Call inside the scene's build (a batch), so everything awakes together.
/// </summary>
public static class MatchScene
{
    /// <remarks>The launchers take their balls from the customisation when they first throw.</remarks>
    public static MatchParts Build(Transform? parent = null)
    {
        var board = BoardBuilder.Build(parent, Vector3.Zero);
        var trail = ScreenTrailTemplate.Template;
        var players = new[]
        {
            CompetitorBuilder.Build(parent, PlayerType.User, trail),
            CompetitorBuilder.Build(parent, PlayerType.BotA, null),
            CompetitorBuilder.Build(parent, PlayerType.BotB, null),
        };
        var levelsObject = new GameObject("LevelManager", parent);
        var levels = levelsObject.AddComponent<LevelManager>();
        levels.availableWorldPrefabs = WorldTemplates.Worlds;
        levels.levelBoard = board;
        var gameObject = new GameObject("GameManager", parent);
        var game = gameObject.AddComponent<GameManager>();
        game.players = players;
        return new MatchParts(game, levels, board, players);
    }
}
