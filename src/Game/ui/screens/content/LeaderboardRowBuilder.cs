/*
 * Builds the two pieces a standings board is made of: a competitor's row and the league banner.
 * Widths and horizontal offsets come mostly from ROW_WIDTH and the constants beside it, while font
 * sizes and most element sizes scale with the height the caller passes. Row returns a
 * LeaderboardUiEntry holding its widgets and both colour sets; Header returns loose widgets that
 * the caller stores in its own view. LeaderboardScreenBuilder calls Header once and Row in a loop.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>One standings row (rank, flag, name, trophies) and the league header over a block of rows; shared by both board screens.</summary>
public static class LeaderboardRowBuilder
{
    public const float ROW_WIDTH = 900f;
    /// <summary>
    /// Measured from the row's centre and independent of the height. The flag's right edge is at
    /// -260 + 0.4 * height, about -221 for a row of 98, so a much taller row would bring the flag
    /// up to the name.
    /// </summary>
    private const float NAME_START = -170f;
    private const float NAME_GAP = 28f;
    /// <summary>
    /// Distance from the row's right edge to the cup's centre. Both the cup's position and the end
    /// of the name use it, so they move together.
    /// </summary>
    private const float CUP_INSET = 190f;
    public static readonly Color NormalRow = UiPalette.Panel;
    public static readonly Color UserRow = UiPalette.Primary;

    public static LeaderboardUiEntry Row(string name, Transform parent, Vector2 position, float height)
    {
        // The corner radius is capped at 36: a row of 98 would give 39.2 and gets 36, and below a
        // height of 90 the 0.4 share applies.
        var bck = UiBuilder.Panel(name, parent, position, new Vector2(ROW_WIDTH, height), NormalRow, MathF.Min(36f, height * 0.4f), 5f);
        var t = bck.Transform;
        var row = bck.GameObject.AddComponent<LeaderboardUiEntry>();
        row.bck = bck;
        row.normalEntryColor = NormalRow;
        row.userEntryColor = UserRow;
        row.normalNameColor = UiPalette.DarkText;
        row.userNameColor = Color.White;

        var rank = UiBuilder.Panel("Rank", t, new Vector2(-ROW_WIDTH / 2 + 70, 0), new Vector2(height * 0.78f, height * 0.78f), UiPalette.PanelEdge, height * 0.39f, 0f);
        rank.Shape = ImageShape.Ellipse;
        row.positionLabel = UiBuilder.Label("Position", rank.Transform, "1", height * 0.42f, Vector2.Zero, new Vector2(height * 0.72f, height * 0.6f), outline: false);
        row.positionLabel.BestFit = true;

        var flag = UiBuilder.Panel("Flag", t, new Vector2(-ROW_WIDTH / 2 + 190, 0), new Vector2(height * 0.8f, height * 0.54f), Color.White, 10f, 3f);
        row.flag = flag;

        // The name ends a little short of the cup: a long one, shrunk or grown by the text size, never runs into it.
        float cupSide = height * 0.62f;
        // For a height of 98 the cup is 60.76 wide, so the name ends at 450 - 190 - 30.38 - 28 =
        // 201.62. The label is centred between start and end, at 15.81, and is 371.62 wide.
        float nameEnd = ROW_WIDTH / 2 - CUP_INSET - cupSide / 2 - NAME_GAP;
        row.playerName = UiBuilder.Label("Name", t, "", height * 0.42f, new Vector2((NAME_START + nameEnd) / 2, 0), new Vector2(nameEnd - NAME_START, height * 0.7f), UiPalette.DarkText, outline: false);
        row.playerName.Alignment = TextAnchor.MiddleLeft;
        row.playerName.Wrap = false;
        row.playerName.BestFit = true;

        var cup = UiBuilder.Node("Cup", t, new Vector2(1f, 0.5f), new Vector2(-CUP_INSET, 0), new Vector2(cupSide, cupSide)).GameObject.AddComponent<Image>();
        cup.Sprite = ResultIcons.Trophy;
        // Anchored to the right edge, the box covers 160 to 10 inwards from it. At a height of 98
        // the cup ends at about 160 as well, so the number sits directly beside it.
        row.levelId = UiBuilder.Label("Trophies", t, "0", height * 0.44f, new Vector2(-85, 0), new Vector2(150, height * 0.7f), UiPalette.DarkText, outline: false, anchor: new Vector2(1f, 0.5f));
        row.levelId.Alignment = TextAnchor.MiddleRight;
        row.levelId.BestFit = true;
        // Runs after all children exist, because a graphic added later would keep its own raycast
        // setting and could catch the pointer.
        foreach (var g in bck.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            g.RaycastTarget = false;
        return row;
    }

    /// <summary>The league's banner: its colour, icon and name, and its prize in gems.</summary>
    public static (Image color, Image icon, Text name, Text prize) Header(Transform parent, Vector2 position, float height)
    {
        var band = UiBuilder.Panel("LeagueHeader", parent, position, new Vector2(ROW_WIDTH + 40, height), Color.White, height * 0.4f, UiBuilder.OUTLINE);
        var t = band.Transform;
        var icon = UiBuilder.Node("LeagueIcon", t, new Vector2(0f, 0.5f), new Vector2(height * 0.7f, 0), new Vector2(height * 1.15f, height * 1.15f)).GameObject.AddComponent<Image>();
        // The name fills the room between the icon and the prize and no more: a long one, grown by a
        // larger text size, would run into the gem.
        float half = (ROW_WIDTH + 40) / 2;
        // The icon is centred 0.7 of the height in from the left and is 1.15 of it wide, so its
        // right edge lies at 0.7 + 0.575 = 1.275. A height of 130 gives -470 + 165.75 + 28 =
        // -276.25.
        float nameStart = -half + height * 1.275f + NAME_GAP;
        // The prize pill's centre is 130 in from the right edge and half its width is 110, so the
        // name ends at 470 - 130 - 110 - 28 = 202. Change these numbers together with the pill.
        float nameEnd = half - 130 - 110 - NAME_GAP;
        var name = UiBuilder.Label("LeagueName", t, "", height * 0.46f, new Vector2((nameStart + nameEnd) / 2, 0), new Vector2(nameEnd - nameStart, height * 0.8f));
        name.BestFit = true;
        name.Wrap = false;
        var prizePill = UiBuilder.Panel("Prize", t, new Vector2(-130, 0), new Vector2(220, height * 0.7f), UiPalette.TooltipBack, height * 0.35f, 0f, new Vector2(1f, 0.5f));
        var gem = UiBuilder.Node("Gem", prizePill.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(height * 0.52f, height * 0.52f)).GameObject.AddComponent<Image>();
        gem.Sprite = UiIcons.Gem;
        var prize = UiBuilder.Label("PrizeLabel", prizePill.Transform, "0", height * 0.4f, new Vector2(28, 0), new Vector2(140, height * 0.6f));
        prize.BestFit = true;
        // The first item is the band's own Image, white until the caller tints it.
        return (band, icon, name, prize);
    }
}
