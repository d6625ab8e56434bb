using MUI;
using Quorvel.Engine.UI;

namespace Quorvel.Game;

/// <summary>The league leaderboard screen, opened from the menu; its close button returns there.</summary>
public sealed class UiPanelLeaderBoard : MView<UiPanelType>
{
    public UiManager? uiManager;
    public Button? closeButton;

    public override UiPanelType Type => UiPanelType.Leaderboard;

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);
}
