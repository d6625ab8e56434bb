using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// "Quit?" with QUIT and BACK, asked when Esc is pressed on the menu: nothing else ends the game
/// by Esc. Enter takes the question's main answer (quit); Esc again goes back to the menu.
/// </summary>
public sealed class QuitQuestion : Component
{
    public GameObject? card;
    public Button? quitButton;
    public Button? backButton;
    public ScreenKeys? keys;

    /// <summary>True while the question is up.</summary>
    public bool IsShowing => card != null && card.ActiveSelf;

    protected override void Awake()
    {
        card?.SetActive(false);
        if (keys != null)
        {
            keys.defaultButton = quitButton;
            keys.backButton = backButton;
        }
    }

    /// <summary>Puts the question up (again: nothing).</summary>
    public void Ask()
    {
        if (card == null || card.ActiveSelf)
            return;
        card.SetActive(true);
    }

    /// <summary>Ends the game; every write is already committed, so nothing is lost.</summary>
    public void OnButtonQuit()
    {
        if (!IsShowing)
            return;
        card?.SetActive(false);
        Application.Quit();
    }

    public void OnButtonBack() => card?.SetActive(false);
}
