using MUI;
using Quorvel.Engine.UI;

namespace Quorvel.Game;

/// <summary>
/// The result screen of a won match. For now: stores the match's reward once (×1) and leaves
/// through an interstitial and the match's cancel, which brings the menu back.
/// </summary>
public sealed class UiPanelWin : MView<UiPanelType>
{
    public Button? btnClose;

    private bool _closing;

    public override UiPanelType Type => UiPanelType.Win;

    public override void Show()
    {
        _closing = false;
        base.Show();
    }

    public void OnButtonClosePopup()
    {
        if (_closing)
            return;
        _closing = true;
        PlayerSessionStats.Instance?.SaveCurrentSessionResult(1);
        Tessaline.ShowInterstitial(InterstitialCallback, false);
    }

    public void InterstitialCallback()
    {
        if (!IsDestroyed)
            GameManager.Instance?.CancelGame();
    }
}
