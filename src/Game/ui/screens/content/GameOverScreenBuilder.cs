/*
 * Creates the game-over view and returns it with its widgets, button handlers and keys wired.
 * Build gets the view and its ScreenKeys from ScreenLayer.ViewRoot, lays the headline and winner
 * strip on the view's root, and puts both buttons with the hint under one options node. That node
 * is left inactive and handed over as popupContainer, so activating it reveals the whole group.
 * The buttons call methods of the view itself.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The game-over layout: headline, winner with flag, then (after a second) skip-level and back.</summary>
public static class GameOverScreenBuilder
{
    /// <summary>
    /// Needs at least one entry, because Build reads index 0 for the first headline. The view is
    /// given this same array, so a changed element would show up there too.
    /// </summary>
    public static readonly TextKey[] LoseTexts = { TextKey.LoseSoClose, TextKey.LoseNextTime, TextKey.LoseAlmost, TextKey.LoseOutplayed };

    public static UiPanelGameOver Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelGameOver>(ctx, "UiPanelGameOver");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        view.loseTexts = LoseTexts;
        view.mainLabel = UiBuilder.Label("MainLabel", root, Texts.Get(LoseTexts[0]), 150f, new Vector2(0, 520), new Vector2(UiBuilder.HEADLINE_WIDTH, 200), UiPalette.Negative);
        view.mainLabel.BestFit = true;

        var winner = UiBuilder.Panel("Winner", root, new Vector2(0, 260), new Vector2(860, 150), UiPalette.TooltipBack, 75f, 0f);
        var flag = UiBuilder.Panel("Flag", winner.Transform, new Vector2(-330, 0), new Vector2(130, 88), Color.White, 14f, 4f);
        view.flagIcon = flag;
        // Starts clear of the flag: in the 860 wide strip the flag ends at -330 + 65 = -265, and
        // this box begins at 80 - 310 = -230.
        view.winnerLabel = UiBuilder.Label("WinnerLabel", winner.Transform, "", 72f, new Vector2(80, 0), new Vector2(620, 120));
        view.winnerLabel.BestFit = true;

        var options = UiBuilder.Node("Options", root, UiBuilder.Center, new Vector2(0, -280), new Vector2(900, 600));
        view.popupContainer = options.GameObject;
        var skip = UiBuilder.Button("SkipLevelButton", options.Transform, TextKey.SkipLevelButton, new Vector2(40, 110), new Vector2(760, 220), UiPalette.Positive,
            view.OnButtonWatchAdToSkipLevel, fontSize: 88f);
        var play = UiBuilder.Node("AdvertMark", skip.Transform, new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(120, 120)).GameObject.AddComponent<Image>();
        play.Sprite = UiIcons.Play;
        play.RaycastTarget = false;
        // The label makes room for the advert mark on its left.
        var skipLabel = skip.GetComponentInChildren<Text>()!.RectTransform;
        skipLabel.AnchoredPosition = new Vector2(80, 0);
        // The size is relative to the 760 wide button, which leaves 576. Shifted right by 80, the
        // label begins at -208 from the centre, while the mark ends at -380 + 95 + 60 = -225.
        skipLabel.SizeDelta = new Vector2(-24 - 160, -24);
        // Below the skip button's focus ring and above BACK's.
        UiBuilder.Label("SkipHint", options.Transform, TextKey.SkipLevelHint, 40f, new Vector2(40, -50), new Vector2(700, 48), Color.White);
        var back = UiBuilder.Button("BackButton", options.Transform, TextKey.Back, new Vector2(0, -170), new Vector2(440, 140), UiPalette.PanelEdge,
            view.OnButtonCancelGame, fontSize: 64f);
        view.skipLevelButton = skip;
        view.backButton = back;
        options.GameObject.SetActive(false);

        // The method itself is passed, not its result, so the choice of button is made when the
        // keys ask and not now, while the options are still hidden.
        keys.defaultButtonProvider = view.DefaultButton;
        keys.backButton = back;
        return view;
    }
}
