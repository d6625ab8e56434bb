namespace Quorvel.Game.Ui.Popups;

/// <summary>Data handed to a popup when it is created; popup kinds derive their own.</summary>
public class BasePopupData
{
    public Action? onPopupClosed;

    public BasePopupData(Action? onPopupClosed) => this.onPopupClosed = onPopupClosed;
}
