/*
 * Lays out the win screen in code: backdrop, title and a continue button that calls the view's
 * OnButtonClosePopup.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game;

/// <summary>The result screen's layout.</summary>
public static class WinScreenBuilder
{
    public static UiPanelWin Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelWin>(ctx, "UiPanelWin");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        UiBuilder.Label("Title", root, "YOU WIN!", 160f, new Vector2(0, 360), new Vector2(1000, 220), UiPalette.Gold);
        view.btnClose = UiBuilder.Button("CloseButton", root, "CONTINUE", new Vector2(0, -420), new Vector2(680, 200), UiPalette.Positive,
            view.OnButtonClosePopup, fontSize: 84f);
        // Both the default and the back key go to the continue button, so either one leaves the
        // screen the same way.
        keys.defaultButton = view.btnClose;
        keys.backButton = view.btnClose;
        return view;
    }
}
