/*
 * Builds the popup canvas's two containers and the templates for a tooltip, an example popup and a
 * waiting screen. Configure hands the three templates to the PopupManager; each wraps a delegate
 * that fits out a given root object with components and child nodes and returns its main
 * component. The animator controllers are built once in static fields and shared by the instances.
 * Clips reach nodes by name, and the tooltip and popup clips end with an event naming a component
 * method, so these names have to change together. PopupFrame is the common base for panel popups,
 * used by RewardPopupTemplates too.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Ui;

/// <summary>
/// The popup layer's design-time content: the two containers, the tooltip, the waiting screen
/// and the example popup, with their animations. UI animations run on real time so they play on
/// while the game is paused.
/// </summary>
public static class PopupTemplates
{
    public const string POPUP_CONTAINER_NAME = "PopupContainer";
    public const string TOOLTIP_CONTAINER_NAME = "TooltipContainer";

    /// <summary>Seconds a tooltip lives: it rises, holds, and fades.</summary>
    public const float TOOLTIP_LIFETIME = 1.9f;
    /// <summary>
    /// Distance climbed over the whole lifetime. The first tooltip's top edge ends 560 + 140 + 60 =
    /// 760 above the canvas centre, 60 being half its height of 120.
    /// </summary>
    public const float TOOLTIP_RISE = 140f;
    /// <summary>Vertical gap between tooltips shown at the same time.</summary>
    public const float TOOLTIP_STACK_STEP = 140f;

    /// <summary>Where the first tooltip starts: it rises <see cref="TOOLTIP_RISE"/> and its top still ends below every screen's header (the shop's title and gem count end 190 below the top).</summary>
    public const float TOOLTIP_Y = 560f;

    /// <summary>
    /// Ends the show clip and its last scale key. The overshoot key sits at a fixed 0.18 s, so a
    /// value at or below that would put the keys out of order.
    /// </summary>
    public const float POPUP_SHOW_TIME = 0.28f;
    public const float POPUP_HIDE_TIME = 0.16f;

    /// <summary>Creates both containers under the canvas; the tooltip one is drawn on top and never blocks the pointer.</summary>
    public static (Transform popups, Transform tooltips) CreateContainers(Transform canvas)
    {
        var popups = UiBuilder.Stretch(POPUP_CONTAINER_NAME, canvas);
        popups.GameObject.Tag = Config.POPUP_CONTAINER_TAG;
        // Created second because later siblings draw on top; swapping the two calls would put
        // popups over tooltips.
        var tooltips = UiBuilder.Stretch(TOOLTIP_CONTAINER_NAME, canvas);
        tooltips.GameObject.Tag = Config.TOOLTIP_CONTAINER_TAG;
        var group = tooltips.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return (popups.Transform, tooltips.Transform);
    }

    /// <summary>Gives the manager its templates.</summary>
    public static void Configure(PopupManager manager)
    {
        manager.popups.Add(Example);
        manager.tooltopPrefab = Tooltip;
        manager.waitingScreenPrefab = WaitingScreen;
    }

    // ---- tooltip ---------------------------------------------------------------------------

    private static readonly AnimatorController TooltipController = BuildTooltipController();

    /// <summary>
    /// Scale overshoots to 1.06 at 0.14 s and settles at 0.24 s. Alpha is full from 0.12 s to 1.9 -
    /// 0.45 = 1.45 s, then falls to 0 at the end, where the OnHidded event sits. The type is
    /// written Popups.Tooltip because plain Tooltip means the template field in this class.
    /// </summary>
    private static AnimatorController BuildTooltipController()
    {
        var clip = new AnimationClip("TooltipRise", TOOLTIP_LIFETIME)
            .Position("Body", KeyInterpolation.Smooth, (0f, Vector3.Zero), (TOOLTIP_LIFETIME, new Vector3(0, TOOLTIP_RISE, 0)))
            .Scale("Body", KeyInterpolation.Smooth, (0f, new Vector3(0.7f)), (0.14f, new Vector3(1.06f)), (0.24f, Vector3.One))
            .Alpha("", (0f, 0f), (0.12f, 1f), (TOOLTIP_LIFETIME - 0.45f, 1f), (TOOLTIP_LIFETIME, 0f))
            .AddEventAtEnd(nameof(Popups.Tooltip.OnHidded));
        var c = new AnimatorController("Tooltip");
        c.AddState("Show", clip);
        return c;
    }

    public static readonly Template<Tooltip> Tooltip = new("Tooltip", root =>
    {
        // Tooltips alive together stack downwards instead of covering each other.
        int alive = root.Transform.Parent?.ChildCount - 1 ?? 0;
        var rt = root.AddComponent<RectTransform>();
        // alive counts the siblings already in the container: the root itself is subtracted, and a
        // root without a parent gives 0. The remainder is taken before the multiplication, so
        // counts 0 to 3 start at 560, 420, 280 and 140, and the fifth tooltip wraps round to 560.
        rt.Set(UiBuilder.Center, UiBuilder.Center, UiBuilder.Center, new Vector2(0, TOOLTIP_Y - alive % 4 * TOOLTIP_STACK_STEP), new Vector2(860, 120));
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        // Must be called Body: the clip moves and scales this child, while its alpha track with
        // the empty path acts on the root's CanvasGroup.
        var body = UiBuilder.Panel("Body", root.Transform, Vector2.Zero, new Vector2(860, 120), UiPalette.TooltipBack, 60f, 0f);
        body.RaycastTarget = false;
        var label = UiBuilder.Label("Label", body.Transform, "", 54f, Vector2.Zero, new Vector2(800, 110));
        label.BestFit = true;
        label.BestFitMinSize = 24f;
        var fitter = root.AddComponent<WidthFitter>();
        fitter.Target = body.RectTransform;
        fitter.Source = label;
        fitter.Padding = 60f;
        fitter.MinWidth = 360f;
        fitter.MaxWidth = 860f;
        var tooltip = root.AddComponent<Tooltip>();
        tooltip.label = label;
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = TooltipController;
        return tooltip;
    });

    // ---- example popup -------------------------------------------------------------------------

    private static readonly AnimatorController PopupController = BuildPopupController();

    private static AnimatorController BuildPopupController()
    {
        var show = new AnimationClip("PopupShow", POPUP_SHOW_TIME)
            .Scale("Panel", KeyInterpolation.Smooth, (0f, new Vector3(0.6f)), (0.18f, new Vector3(1.08f)), (POPUP_SHOW_TIME, Vector3.One))
            .Alpha("", (0f, 0f), (0.12f, 1f))
            .AddEventAtEnd(nameof(BasePopup.OnShowed));
        // Starts from scale 1 and alpha 1, where Show ends, so a hide after a finished show has no
        // jump. No transition links the two states here, so Hide has to be played from outside the
        // controller.
        var hide = new AnimationClip("PopupHide", POPUP_HIDE_TIME)
            .Scale("Panel", KeyInterpolation.Smooth, (0f, Vector3.One), (POPUP_HIDE_TIME, new Vector3(0.85f)))
            .Alpha("", (0f, 1f), (POPUP_HIDE_TIME, 0f))
            .AddEventAtEnd(nameof(BasePopup.OnHided));
        var c = new AnimatorController("Popup");
        c.AddState("Show", show);
        c.AddState("Hide", hide);
        return c;
    }

    /// <summary>Adds the popup look (dimmer, rounded panel) and its show/hide animator; returns the panel.</summary>
    public static Image PopupFrame(GameObject root, Vector2 panelSize)
    {
        // Callers still have to add a BasePopup component to the same root, since the clips' end
        // events name its methods.
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        UiBuilder.Backdrop(root.Transform, UiPalette.Dimmer);
        var panel = UiBuilder.Panel("Panel", root.Transform, Vector2.Zero, panelSize, UiPalette.Panel);
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = PopupController;
        return panel;
    }

    public static readonly Template<BasePopup> Example = new("PopupExample", root =>
    {
        var panel = PopupFrame(root, new Vector2(860, 760));
        // Added before the button below, which needs the instance to bind ClosePopup.
        var popup = root.AddComponent<PopupExample>();
        popup.Type = PopupType.Example;
        UiBuilder.Label("Title", panel.Transform, "Quorvel", 96f, new Vector2(0, 250), new Vector2(760, 130), UiPalette.Primary);
        var body = UiBuilder.Label("Body", panel.Transform, TextKey.WelcomeBack, 52f,
            new Vector2(0, 40), new Vector2(740, 240), UiPalette.DarkText, outline: false);
        body.LineSpacing = 1.15f;
        var close = UiBuilder.Button("Close", panel.Transform, TextKey.Ok, new Vector2(0, -250), new Vector2(420, 140), UiPalette.Positive, popup.ClosePopup);
        var keys = root.AddComponent<ScreenKeys>();
        keys.defaultButton = close;
        keys.backButton = close;
        return popup;
    });

    // ---- waiting screen -------------------------------------------------------------------------

    private static readonly AnimatorController SpinnerController = BuildSpinnerController();

    private static AnimatorController BuildSpinnerController()
    {
        // One turn per second. Quarter-turn keys spell out the direction, and as -360 is the same
        // orientation as 0 the loop wraps without a jump.
        var spin = new AnimationClip("Spin", 1f, loop: true)
            .Rotation("", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0, -90)), (0.5f, new Vector3(0, 0, -180)),
                (0.75f, new Vector3(0, 0, -270)), (1f, new Vector3(0, 0, -360)));
        var c = new AnimatorController("Spinner");
        c.AddState("Spin", spin);
        return c;
    }

    public static readonly Template<WaitingScreen> WaitingScreen = new("WaitingScreen", root =>
    {
        root.AddComponent<RectTransform>().StretchToParent();
        UiBuilder.Backdrop(root.Transform, UiPalette.Dimmer);
        var panel = UiBuilder.Panel("Panel", root.Transform, Vector2.Zero, new Vector2(820, 620), UiPalette.Panel);
        var spinner = UiBuilder.Node("Spinner", panel.Transform, UiBuilder.Center, new Vector2(0, 150), new Vector2(150, 150));
        var ring = spinner.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ellipse;
        ring.Color = UiPalette.Secondary;
        ring.FillMethod = FillMethod.Radial360;
        // The missing quarter makes the turning visible; a full single-coloured circle would look
        // still.
        ring.FillAmount = 0.75f;
        // The animator sits on the spinner node, so the clip's empty path turns the ring and
        // leaves panel and label alone.
        var spinAnimator = spinner.GameObject.AddComponent<Animator>();
        spinAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        spinAnimator.Controller = SpinnerController;
        var label = UiBuilder.Label("Label", panel.Transform, "", 52f, new Vector2(0, -40), new Vector2(740, 160), UiPalette.DarkText, outline: false);
        var screen = root.AddComponent<WaitingScreen>();
        screen.label = label;
        var close = UiBuilder.Button("ManualClose", panel.Transform, TextKey.CloseSmall, new Vector2(0, -210), new Vector2(360, 120), UiPalette.Negative, screen.OnButtonManualDestroy);
        // Hidden at first; the screen gets the object through allowToDestroy, and the button can
        // be pressed only once something activates it.
        close.GameObject.SetActive(false);
        screen.allowToDestroy = close.GameObject;
        return screen;
    });
}
