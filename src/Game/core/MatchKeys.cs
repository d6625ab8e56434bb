using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Core;

/// <summary>
/// Keyboard shortcuts of a bare match (a scene without screens, which has no buttons to press):
/// R abandons the match and Enter or Space set up the next one once it is over. With screens,
/// the HUD's key table has R instead.
/// </summary>
public sealed class MatchKeys : Component
{
    public const Key CANCEL_KEY = Key.R;

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        var screens = UiManager.Instance;
        if (screens != null && screens.IsAlive)
            return;
        bool finished = game.IsGameFinished;
        if (Input.GetKeyDown(CANCEL_KEY) || (finished && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))))
            game.CancelGame();
    }
}
