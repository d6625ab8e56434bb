/*
 * Creates one canvas with the pause card and the quit question on it, and returns both components
 * for the caller to drive. The two are built alike: an outer object carries the component, and a
 * stretched child named Card carries the backdrop, the panel and its own ScreenKeys. The component
 * is given references to that child, its keys and its buttons, and the buttons call back into the
 * component.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The canvas of the pause card and the quit question: above the popups, under the house advert and privacy cards.</summary>
public static class MatchCardsLayer
{
    /// <summary>Above the popups (100), under the house cards (200).</summary>
    public const int SORT_ORDER = 150;

    public static (PauseCard pause, QuitQuestion quit) Build()
    {
        var canvas = new GameObject("MatchCardsCanvas").AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // The pause card is built first, so the quit question is the later sibling and is drawn
        // over it.
        return (BuildPause(canvas.Transform), BuildQuit(canvas.Transform));
    }

    private static PauseCard BuildPause(Transform parent)
    {
        var go = new GameObject("Pause", parent);
        go.AddComponent<RectTransform>().StretchToParent();
        // Sits on the outer object and not on the card, so hiding the card leaves the component
        // active, where the in-game screen's FindObjectOfType can still find it.
        var pause = go.AddComponent<PauseCard>();
        var card = UiBuilder.Stretch("Card", go.Transform);
        pause.card = card.GameObject;
        pause.keys = Keys(card.GameObject);
        // Added before the panel so that it lies behind the buttons. As a raycast target it
        // catches clicks beside the panel, which would otherwise reach the screen below.
        UiBuilder.Backdrop(card.Transform, UiPalette.Dimmer).RaycastTarget = true;
        var panel = UiBuilder.Panel("Panel", card.Transform, Vector2.Zero, new Vector2(820, 900), UiPalette.Panel);
        var p = panel.Transform;
        UiBuilder.Label("Title", p, TextKey.PauseTitle, 110f, new Vector2(0, 300), new Vector2(740, 150), UiPalette.Primary);
        // RESUME is the big bright way on; leaving the match is the small one at the bottom.
        pause.resumeButton = UiBuilder.Button("ResumeButton", p, TextKey.PauseResume, new Vector2(0, 90), new Vector2(600, 190), UiPalette.Positive, pause.Resume, fontSize: 88f);
        // The three buttons are stacked with gaps of 45 and 40: resume ends at 90 - 95 = -5,
        // settings covers -50 to -190, and abandon starts at -230.
        pause.settingsButton = UiBuilder.Button("SettingsButton", p, TextKey.PauseSettings, new Vector2(0, -120), new Vector2(520, 140), UiPalette.Secondary, pause.OpenSettings, fontSize: 64f);
        pause.abandonButton = UiBuilder.Button("AbandonButton", p, TextKey.PauseAbandon, new Vector2(0, -300), new Vector2(520, 140), UiPalette.Negative, pause.Abandon, fontSize: 64f);
        return pause;
    }

    private static QuitQuestion BuildQuit(Transform parent)
    {
        var go = new GameObject("Quit", parent);
        go.AddComponent<RectTransform>().StretchToParent();
        var quit = go.AddComponent<QuitQuestion>();
        var card = UiBuilder.Stretch("Card", go.Transform);
        quit.card = card.GameObject;
        quit.keys = Keys(card.GameObject);
        UiBuilder.Backdrop(card.Transform, UiPalette.Dimmer).RaycastTarget = true;
        var panel = UiBuilder.Panel("Panel", card.Transform, Vector2.Zero, new Vector2(860, 560), UiPalette.Panel);
        var p = panel.Transform;
        UiBuilder.Label("Title", p, TextKey.QuitTitle, 110f, new Vector2(0, 140), new Vector2(760, 150), UiPalette.Primary);
        // Two buttons 360 wide at -200 and 200 leave 40 between them and 50 to each side of the
        // 860 wide panel.
        quit.quitButton = UiBuilder.Button("QuitButton", p, TextKey.QuitButton, new Vector2(-200, -110), new Vector2(360, 160), UiPalette.Negative, quit.OnButtonQuit, fontSize: 70f);
        quit.backButton = UiBuilder.Button("BackButton", p, TextKey.Back, new Vector2(200, -110), new Vector2(360, 160), UiPalette.PanelEdge, quit.OnButtonBack, fontSize: 70f);
        return quit;
    }

    // On the card itself, so the keys are taken exactly while the card shows.
    private static ScreenKeys Keys(GameObject card)
    {
        var keys = card.AddComponent<ScreenKeys>();
        keys.overlay = true;
        return keys;
    }
}
