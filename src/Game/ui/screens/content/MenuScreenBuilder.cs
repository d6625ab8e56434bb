using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The menu's layout: level and gems at the top, the world's bar, the swipe hint, and the three buttons at the bottom.</summary>
public static class MenuScreenBuilder
{
    
    public static UiPanelMenu Build(ScreenContext ctx)
    {
        var (menu, keys) = ScreenLayer.ViewRoot<UiPanelMenu>(ctx, "UiPanelMenu");
        var root = menu.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Level: a big number under a small caption.
        UiBuilder.Label("LevelCaption", root, TextKey.MenuLevelCaption, 52f, new Vector2(0, -110), new Vector2(500, 70), UiPalette.Gold, anchor: top);
        menu.globalLevelIdLabel = UiBuilder.Label("LevelLabel", root, "1", 150f, new Vector2(0, -220), new Vector2(600, 170), anchor: top);

        // Gems, top right.
        var gems = UiBuilder.Panel("Gems", root, new Vector2(-190, -110), new Vector2(300, 104), UiPalette.TooltipBack, 52f, 0f, new Vector2(1f, 1f));
        var gemIcon = UiBuilder.Node("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        gemIcon.Sprite = UiIcons.Gem;
        // The count starts right of the gem: a long one fills its box and would run into it.
        menu.currentGemAmount = UiBuilder.Label("GemLabel", gems.Transform, "0", 60f, new Vector2(46, 0), new Vector2(178, 90));
        menu.currentGemAmount.Alignment = TextAnchor.MiddleRight;
        menu.currentGemAmount.BestFit = true;

        // The world's progress: S of N stages.
        var bar = UiBuilder.Panel("WorldBar", root, new Vector2(90, -360), new Vector2(560, 64), UiPalette.TooltipBack, 32f, 5f, top);
        var fill = UiBuilder.Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(544, 48), UiPalette.Positive, 24f, 0f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        menu.worldProgressionBar = fill;
        menu.worldProgressionLabel = UiBuilder.Label("WorldLabel", bar.Transform, "0/3", 46f, Vector2.Zero, new Vector2(540, 60));
        menu.worldCaption = UiBuilder.Label("WorldCaption", root, Texts.Format(TextKey.MenuWorldCaption, 1), 44f, new Vector2(-340, -360), new Vector2(240, 64), UiPalette.Gold, anchor: top);
        menu.worldCaption.BestFit = true;
        menu.worldCaption.Wrap = false;
        var hintBack = UiBuilder.Panel("SwipeHintBack", root, new Vector2(0, 560), new Vector2(820, 140), new Color(0.07f, 0.08f, 0.2f, 0.45f), 70f, 0f, bottom);

        // What comes next: a swipe throws the first ball.
        var hint = UiBuilder.Label("SwipeHint", hintBack.Transform, TextKey.MenuSwipeHint, 84f, Vector2.Zero, new Vector2(800, 120));
        var hintArrow = UiBuilder.Node("SwipeArrow", root, bottom, new Vector2(0, 690), new Vector2(200, 120));
        UiBuilder.Label("Arrow", hintArrow.Transform, "^", 120f, Vector2.Zero, new Vector2(200, 120), UiPalette.Gold);
        var pulse = hintBack.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pulse.Controller = ScreenAnimations.Pulse;
        var bob = hintArrow.GameObject.AddComponent<Animator>();
        bob.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        bob.Controller = ScreenAnimations.Bob;

        // Shop (the brightest), leaderboard and settings.
        var shop = UiBuilder.Button("ShopButton", root, TextKey.MenuShopButton, new Vector2(-250, 250), new Vector2(400, 190), UiPalette.Primary, menu.OnButtonShop, bottom, 78f);
        // A focus ring's width (25) between neighbours, so a focused button never covers the next one.
        var board = UiBuilder.Button("LeaderboardButton", root, TextKey.MenuRanksButton, new Vector2(180, 250), new Vector2(300, 170), UiPalette.Secondary, menu.OnButtonLeaderboard, bottom, 64f);
        var settings = UiBuilder.Button("SettingsButton", root, "", new Vector2(440, 250), new Vector2(130, 130), UiPalette.PanelEdge, menu.OnButtonSettings, bottom);
        var gear = UiBuilder.Node("Gear", settings.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(96, 96)).GameObject.AddComponent<Image>();
        gear.Sprite = UiIcons.Gear;
        gear.RaycastTarget = false;
        menu.unselectedItemsNotification = Badge(shop.Transform, new Vector2(-24, -24));
        menu.newLeagueNotification = Badge(board.Transform, new Vector2(-20, -20));

        keys.onBack = menu.OnBack;
        keys.firstFocus = shop;
        ScreenLayer.PassThrough(root);
        ctx.WhenManagerReady(m => menu.uiManager = m);
        return menu;
    }

    /// <summary>A red dot with "!" on a button's upper right corner, hidden at first.</summary>
    public static GameObject Badge(Transform button, Vector2 offset)
    {
        // The dot is centred on the corner moved by the offset. With -24 and a radius of 34 it
        // stands out 10 past both edges; with -20 it stands out 14.
        var dot = UiBuilder.Panel("Badge", button, offset, new Vector2(68, 68), UiPalette.Negative, 34f, 5f, new Vector2(1f, 1f));
        dot.Shape = ImageShape.Ellipse;
        dot.RaycastTarget = false;
        UiBuilder.Label("Mark", dot.Transform, "!", 50f, new Vector2(0, 2), new Vector2(60, 60));
        // The whole object is switched off, so activating the returned object brings back dot and
        // mark together.
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
