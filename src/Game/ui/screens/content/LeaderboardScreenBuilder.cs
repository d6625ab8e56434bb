using System.Numerics;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The league leaderboard screen's layout: a title, the league's banner, eleven rows and the close button.</summary>
public static class LeaderboardScreenBuilder
{
    public const int ROWS = 11;
    private const float ROW_HEIGHT = 98f;
    private const float ROW_STEP = 110f;

    public static UiPanelLeaderBoard Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelLeaderBoard>(ctx, "UiPanelLeaderBoard");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        UiBuilder.Label("Title", root, TextKey.LeagueTitle, 120f, new Vector2(0, 830), new Vector2(UiBuilder.HEADLINE_WIDTH, 150), UiPalette.Gold);

        var (color, icon, name, prize) = LeaderboardRowBuilder.Header(root, new Vector2(0, 680), 130f);
        view.leagueColor = color;
        view.leagueIcon = icon;
        view.leagueName = name;
        view.leaguePrize = prize;
        UiBuilder.Label("PrizeCaption", root, TextKey.LeaguePrizeCaption, 40f, new Vector2(0, 572), new Vector2(960, 56), UiPalette.Text);

        var rows = UiBuilder.Node("Rows", root, UiBuilder.Center, new Vector2(0, -115), new Vector2(LeaderboardRowBuilder.ROW_WIDTH + 40, ROWS * ROW_STEP));
        float top = (ROWS - 1) * ROW_STEP / 2f;
        for (int i = 0; i < ROWS; i++)
            view.leaderboard.Add(LeaderboardRowBuilder.Row("Row" + i, rows.Transform, new Vector2(0, top - i * ROW_STEP), ROW_HEIGHT));
        // Where the ranks jump (the top three, then the player's neighbours) a row of dots says so.
        for (int i = 1; i < ROWS; i++)
        {
            var gap = UiBuilder.Label("RankGap" + i, rows.Transform, "• • •", 40f, Vector2.Zero, new Vector2(300, UiPanelLeaderBoard.GAP_SPACE), UiPalette.Text);
            gap.RaycastTarget = false;
            gap.GameObject.SetActive(false);
            view.rankGaps.Add(gap.GameObject);
        }
        view.rowsHeight = ROWS * ROW_STEP;
        view.rowHeight = ROW_HEIGHT;

        view.closeButton = UiBuilder.Button("CloseButton", root, TextKey.Close, new Vector2(0, -820), new Vector2(560, 150), UiPalette.Primary,
            view.OnButtonClose, fontSize: 80f);
        keys.defaultButton = view.closeButton;
        keys.backButton = view.closeButton;
        // The player's own launcher field is filled only when it awakes; the component is there already.
        if (ctx.Match is { } match)
            view.playerLaunccher = match.User.GetComponent<PlayerLauncher>();
        ctx.WhenManagerReady(m => view.uiManager = m);
        return view;
    }
}
