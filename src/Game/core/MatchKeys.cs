using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Core;

/// <summary>
/// Keyboard shortcuts of a match. R abandons a running match through the HUD's cancel button.
/// A scene without screens (a bare match) has no buttons to press: there R abandons the match and
/// Enter or Space set up the next one once it is over.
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
        {
            if (Input.GetKeyDown(CANCEL_KEY) && screens.CurrentView is UiPanelInGame { isInTransition: false } hud && hud.cancelButton != null)
                hud.cancelButton.Click();
            return;
        }
        bool finished = game.IsGameFinished;
        if (Input.GetKeyDown(CANCEL_KEY) || (finished && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))))
            game.CancelGame();
    }
}
