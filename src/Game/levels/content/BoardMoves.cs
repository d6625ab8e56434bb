using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

public static class BoardMoves
{
    /// <summary>The animator state that plays <paramref name="move"/>.</summary>
    public static string StateName(this BoardMove move) => ContentNames<BoardMove>.NameOf(move);
}
