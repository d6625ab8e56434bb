namespace Quorvel.Game.Ui.Popups;

/// <summary>The minimal popup: a close button that hides it and reports back through the data's callback.</summary>
public class PopupExample : BasePopup
{
    private Action? _onPopupClosedCallback;

    public override void Init(BasePopupData? initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        _onPopupClosedCallback = initData?.onPopupClosed;
    }

    /// <summary>Bound to the close button.</summary>
    public void ClosePopup() => HidePopup(_onPopupClosedCallback);
}
