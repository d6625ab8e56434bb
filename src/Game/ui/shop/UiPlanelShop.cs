using MUI;
using Quorvel.Engine.UI;

namespace Quorvel.Game;

/// <summary>The shop screen, opened from the menu; its close button returns there.</summary>
public sealed class UiPlanelShop : MView<UiPanelType>
{
    public UiManager? uiManager;
    public Button? closeButton;

    public override UiPanelType Type => UiPanelType.Shop;

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);
}
