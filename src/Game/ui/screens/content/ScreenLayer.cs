using MUI;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The screens of the game scene: their own canvas under the popups, one view per panel type (each
/// made by its own builder), the screen manager, the key handler, and the publisher's proxy and
/// analytics components.
/// </summary>
public static class ScreenLayer
{
    /// <summary>Under the popups (100), over the scene.</summary>
    public const int SORT_ORDER = 50;

    public static UiManager Build(MatchParts? match, LookParts? look = null)
    {
        var canvas = new GameObject("ScreensCanvas").AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        var ctx = new ScreenContext(canvas, match, look);
        var views = new MBaseView[]
        {
            MenuScreenBuilder.Build(ctx),
            InGameScreenBuilder.Build(ctx),
            WinScreenBuilder.Build(ctx),
            GameOverScreenBuilder.Build(ctx),
            ShopScreenBuilder.Build(ctx),
            LeaderboardScreenBuilder.Build(ctx),
            SettingsScreenBuilder.Build(ctx),
        };
        // Made after the views so every view awakes (and subscribes) before the manager hides it.
        var managerObject = new GameObject("UiManager", canvas.Transform);
        var manager = managerObject.AddComponent<UiManager>();
        manager.ViewReferences = views;
        manager.defaultPanel = UiPanelType.Menu;
        managerObject.AddComponent<UiKeys>();
        ctx.SetManager(manager);
        MatchCardsLayer.Build();

        var services = new GameObject("PublisherServices");
        var proxy = services.AddComponent<TessalineProxy>();
        proxy.gdprButton = (views[6] as UiPanelSettings)?.privacyButton?.GameObject;
        services.AddComponent<AnalyticsInitialization>();
        return manager;
    }

    /// <summary>
    /// A view's root: stretched over the canvas, with its panel group and its <see cref="ScreenKeys"/>
    /// (the builder names the default button and the back action there).
    /// </summary>
    public static (T view, ScreenKeys keys) ViewRoot<T>(ScreenContext ctx, string name) where T : MBaseView, new()
    {
        var rt = UiBuilder.Stretch(name, ctx.Canvas.Transform);
        var go = rt.GameObject;
        go.AddComponent<CanvasGroup>();
        var keys = go.AddComponent<ScreenKeys>();
        var view = go.AddComponent<T>();
        return (view, keys);
    }

    /// <summary>
    /// Lets the pointer through every graphic under <paramref name="root"/> that is not part of a
    /// button, so a swipe over a screen's labels and frames still reaches the court.
    /// </summary>
    public static void PassThrough(Transform root)
    {
        foreach (var g in root.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g.GetComponentInParent<Button>() == null)
                g.RaycastTarget = false;
    }
}
