using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Keyboard shortcuts of a match: R abandons it, Enter or Space sets up the next one once it is over.</summary>
public sealed class MatchKeys : Component
{
    public const Key CANCEL_KEY = Key.R;

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        bool finished = game.IsGameFinished;
        if (Input.GetKeyDown(CANCEL_KEY) || (finished && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))))
            game.CancelGame();
    }
}
