/*
 * Lays out the league screen in code: a dimmed backdrop, a title and one close button wired to the
 * view's own handler.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game;

/// <summary>The league leaderboard screen's layout.</summary>
public static class LeaderboardScreenBuilder
{
    public static UiPanelLeaderBoard Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelLeaderBoard>(ctx, "UiPanelLeaderBoard");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        UiBuilder.Label("Title", root, "LEAGUE", 130f, new Vector2(0, 700), new Vector2(1000, 180), UiPalette.Gold);
        view.closeButton = UiBuilder.Button("CloseButton", root, "CLOSE", new Vector2(0, -760), new Vector2(560, 170), UiPalette.Primary,
            view.OnButtonClose, fontSize: 80f);
        // One button answers both the default and the back key.
        keys.defaultButton = view.closeButton;
        keys.backButton = view.closeButton;
        // The manager arrives through a callback, so uiManager may still be unset when Build
        // returns.
        ctx.WhenManagerReady(m => view.uiManager = m);
        return view;
    }
}
