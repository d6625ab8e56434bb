using MUI;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The settings: sound on or off and its volume, the privacy choice, and close. The user's
/// launcher is off for exactly as long as the screen is shown, so presses here throw nothing.
/// </summary>
public sealed class UiPanelSettings : MView<UiPanelType>
{
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;

    public Button? closeButton;

    /// <summary>Where close goes: the menu, or back to a paused match that opened the settings (then the menu again).</summary>
    public UiPanelType returnTo = UiPanelType.Menu;
    public Button? privacyButton;

    public override UiPanelType Type => UiPanelType.Settings;

    public override void Show()
    {
        base.Show();
        if (playerLaunccher != null && playerLaunccher.IsAlive)
        {
            playerLaunccher.ResetSwipe();
            playerLaunccher.Enabled = false;
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (playerLaunccher != null && playerLaunccher.IsAlive)
            playerLaunccher.Enabled = true;
        // Only on the way back to the menu: a paused match gets no promotion over it.
        if (returnTo == UiPanelType.Menu)
            Tessaline.ShowCrossPromo();
    }

    public override void HideImmediately()
    {
        base.HideImmediately();
        if (playerLaunccher != null && playerLaunccher.IsAlive)
            playerLaunccher.Enabled = true;
    }

    public void OnButtonClose()
    {
        var to = returnTo;
        uiManager?.SwitchPanel(to);
        returnTo = UiPanelType.Menu;
    }

    public void OnGDPRButton() => Tessaline.ShowGDPRSettings(OnGDPRPopupColosed);

    public void OnGDPRPopupColosed() { }
}
