using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

/// <summary>The parts of the game scene a match needs, as built by <see cref="MatchScene.Build"/>.</summary>
public sealed record MatchParts(GameManager Game, LevelManager Levels, LevelBoard Board, PlayerController[] Players)
{
    public PlayerController User => Players[0];
    // Read from the object, not the controller: the controller finds its launcher only when it awakes.
    public PlayerLauncher UserLauncher => User.GetComponent<PlayerLauncher>()!;
}
