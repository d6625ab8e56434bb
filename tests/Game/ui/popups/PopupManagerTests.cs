/*
 * Covers the popup manager and what it shows: popups, tooltips and waiting screens, then the popup
 * layer's place in the real game scene. Tests build a manager, run one frame, create something and
 * advance the host past the animation times taken from PopupTemplates. Creation looks for a
 * template of the wanted type and a tagged container, and gives nothing when either is missing.
 * Removal goes through a hide clip, the end of an animation or a returned remove action, and the
 * later steps must tolerate being called again.
 */
using MTools;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public class PopupManagerTests : EngineTestBase
{
    [Fact]
    public void CreatePopup_ClonesOnTopOfOpenOnes_AndShowAnimationMarksItShown()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        var first = manager.CreatePopup(PopupType.Example, new BasePopupData(null))!;
        var second = manager.CreatePopup(PopupType.Example, new BasePopupData(null))!;

        Assert.Same(PopupFixture.PopupContainer, first.Transform.Parent);
        // A higher sibling index puts the second popup after the first inside the container, and
        // so on top of it.
        Assert.Equal(1, second.Transform.SiblingIndex);
        // isShowed turns true only at the end of the show animation, not on creation; the 0.1 s
        // added below carries the host safely past that end.
        Assert.False(first.isShowed);
        Host.Seconds(PopupTemplates.POPUP_SHOW_TIME + 0.1f);
        Assert.True(first.isShowed && second.isShowed);
        Assert.Equal(1f, first.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(PopupType.ChestRoom)]
    [InlineData(PopupType.MysteryBox)]
    public void CreatePopup_WithoutTemplateOfType_ReturnsNone(PopupType type)
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        // A missing template is a normal answer, not an error: the call returns null and leaves
        // the container empty.
        Assert.Null(manager.CreatePopup(type, null));
        Assert.Equal(0, PopupFixture.PopupContainer.ChildCount);
    }

    [Fact]
    public void CreatePopup_TwoTemplatesOfOneType_IsAnError()
    {
        var manager = PopupFixture.Build();
        // The configured manager already has a template of type Example, so this makes two. Adding
        // is accepted; the clash is raised on creation, with the type named in the message.
        manager.popups.Add(PopupFixture.Plain);
        Host.Frame();
        var e = Assert.Throws<InvalidOperationException>(() => manager.CreatePopup(PopupType.Example, null));
        Assert.Contains("Example", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HidePopup_PlaysHideClip_ThenRunsCallbackBeforeDestroying()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        bool aliveAtCallback = false;
        // Declared before it is assigned because the close callback captures it; by the time the
        // callback runs, the variable holds the created popup.
        BasePopup? popup = null;
        popup = manager.CreatePopup(PopupType.Example, new BasePopupData(() => aliveAtCallback = popup!.IsAlive))!;
        Host.Seconds(0.5f);

        ((PopupExample)popup).ClosePopup();
        // The flag falls within the closing call, while the object lives on until the hide clip is
        // over.
        Assert.False(popup.isShowed);
        Host.Frame();
        Assert.True(popup.IsAlive, "the hide clip plays first");
        Host.Seconds(PopupTemplates.POPUP_HIDE_TIME + 0.1f);

        // Callbacks may still use the popup: it is destroyed only after they have run.
        Assert.True(aliveAtCallback);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void HidePopup_WithoutAnimator_RunsCallbackAndDestroysWithinTheCall()
    {
        var manager = PopupFixture.Build();
        // Emptying the list first is necessary, since the plain template would otherwise clash
        // with the configured one of the same type.
        manager.popups.Clear();
        manager.popups.Add(PopupFixture.Plain);
        Host.Frame();
        var popup = manager.CreatePopup(PopupType.Example, null)!;
        var calls = new List<string>();

        popup.HidePopup(() => calls.Add("closed"));

        Assert.Equal(new[] { "closed" }, calls);
        // Without an animator nothing has to be waited for, so the callback has already run and
        // the object is marked; it is really gone after the next frame.
        Assert.True(popup.GameObject.PendingDestroy);
        Host.Frame();
        Assert.True(popup.IsDestroyed);

        // A late end-of-hide report must not run the callback a second time.
        popup.OnHided();
        Assert.Single(calls);
    }

    [Fact]
    public void WithoutContainers_NothingIsShown_AndContainerIsLookedForAgainLater()
    {
        var manager = PopupFixture.Build(containers: false);
        Host.Frame();
        Assert.Null(manager.CreatePopup(PopupType.Example, null));
        // Even when nothing can be shown the caller gets a remove action that may be called, and
        // called twice, so callers need no null check.
        var remove = manager.CreateWaitingPopup("wait", true);
        remove();
        remove();
        manager.CreateTooltip("hello");
        Assert.False(manager.HasPopupContainerReference());
        Assert.Empty(Logs.Errors);

        // The earlier failure is not remembered: once containers exist, the same manager finds
        // them on the next creation.
        PopupTemplates.CreateContainers(GameObject.FindObjectOfType<Canvas>()!.Transform);
        Host.Frame();
        Assert.NotNull(manager.CreatePopup(PopupType.Example, null));
        manager.CreateTooltip("hello");
        Assert.Equal(1, PopupFixture.TooltipContainer.ChildCount);
    }

    [Fact]
    public void CreateTooltip_WithoutTemplate_LogsTheError()
    {
        var manager = PopupFixture.Build();
        manager.tooltopPrefab = null;
        Host.Frame();
        manager.CreateTooltip(" 稍后重试  ");
        // A missing tooltip template is logged as an error and the call returns normally, unlike a
        // missing container, which stays silent.
        Assert.Contains("CreateTooltip: tooltopPrefab is null", Logs.Errors);
        Assert.Equal(0, PopupFixture.TooltipContainer.ChildCount);
    }

    [Fact]
    public void TwoTooltipsInOneFrame_AreBothShown_AndEachGoesAtEndOfItsOwnAnimation()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        manager.CreateTooltip(" 稍后重试  ");
        // Gives the first tooltip a lead of 0.5 s, so that its end can be told apart from that of
        // the other two.
        Host.Seconds(0.5f);
        manager.CreateTooltip("更换成功 ");
        manager.CreateTooltip("  需要 400 个宝石");
        var tooltips = PopupFixture.TooltipContainer.Children.Select(c => c.GameObject.GetComponent<Tooltip>()!).ToArray();

        Assert.Equal(3, tooltips.Length);
        // The labels must match to the last space: the text is shown as it was passed, without
        // trimming.
        Assert.Equal(new[] { " 稍后重试  ", "更换成功 ", "  需要 400 个宝石" }, tooltips.Select(t => t.label!.Value));
        var ys = tooltips.Select(t => t.GetComponent<RectTransform>()!.AnchoredPosition.Y).ToArray();
        // Three different heights, so tooltips that are open together do not lie exactly over one
        // another.
        Assert.Equal(3, ys.Distinct().Count());

        // The first tooltip is now 0.05 s past its lifetime and the other two are 0.45 s short of
        // theirs. The next 0.55 s takes those 0.1 s past the end.
        Host.Seconds(PopupTemplates.TOOLTIP_LIFETIME - 0.5f + 0.05f);
        Assert.True(tooltips[0].IsDestroyed);
        Assert.True(tooltips[1].IsAlive && tooltips[2].IsAlive);
        Host.Seconds(0.55f);
        Assert.True(tooltips[1].IsDestroyed && tooltips[2].IsDestroyed);
    }

    [Fact]
    public void Tooltip_RisesAndFades()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        manager.CreateTooltip("Nice!");
        var tooltip = PopupFixture.TooltipContainer.GetChild(0);
        var body = tooltip.Find("Body")!;
        var group = tooltip.GameObject.GetComponent<CanvasGroup>()!;
        // At 0.3 s the tooltip is fully opaque. By 1.6 s it must have risen more than 50 units
        // from here and begun to fade.
        Host.Seconds(0.3f);
        float y1 = body.LocalPosition.Y;
        Assert.Equal(1f, group.Alpha, 2);
        Host.Seconds(1.3f);
        Assert.True(body.LocalPosition.Y > y1 + 50);
        Assert.True(group.Alpha < 0.8f);
    }

    [Fact]
    public void Tooltip_EndsItsRiseBelowTheScreensHeaders()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        manager.CreateTooltip("400 more gems needed");
        var tooltip = PopupFixture.TooltipContainer.GetChild(0);
        var body = tooltip.Find("Body")!;
        float highest = float.MinValue;
        // Samples the height every 0.1 s and stops just before the lifetime ends, because the
        // tooltip is destroyed then and could no longer be read.
        for (float t = 0; t < PopupTemplates.TOOLTIP_LIFETIME - 0.05f; t += 0.1f)
        {
            Host.Seconds(0.1f);
            // Two movements add up: the tooltip's own place in the container and the rise of the
            // body inside it.
            highest = MathF.Max(highest, tooltip.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y + body.LocalPosition.Y);
        }
        // The canvas is 1920 tall around its centre; the shop's title and gem count take its top 190.
        Assert.InRange(highest + 60f, 700f, 960f - 190f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void WaitingScreen_ShowsManualCloseAfterSixRealSeconds_AlsoWhenPaused(float timeScale)
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        // At a time scale of 0 the game stands still, yet the close button must appear between 5.9
        // and 6.1 s all the same. A wait counted in scaled time would never end.
        Time.TimeScale = timeScale;
        manager.CreateWaitingPopup("Loading…", allowQuit: true);
        var screen = PopupFixture.PopupContainer.GetChild(0).GameObject.GetComponent<WaitingScreen>()!;
        Assert.Equal("Loading…", screen.label!.Value);

        Host.Seconds(5.9f);
        Assert.False(screen.allowToDestroy!.ActiveSelf);
        Host.Seconds(0.2f);
        Assert.True(screen.allowToDestroy.ActiveSelf);
    }

    [Fact]
    public void WaitingScreen_WithoutQuit_NeverShowsCloseButton_AndGoesOnlyThroughRemoval()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        var remove = manager.CreateWaitingPopup("Saving", allowQuit: false);
        var screen = PopupFixture.PopupContainer.GetChild(0).GameObject.GetComponent<WaitingScreen>()!;
        // Far beyond the six seconds after which a screen that allows quitting would show its
        // button.
        Host.Seconds(20f);
        Assert.False(screen.allowToDestroy!.ActiveSelf);
        Assert.True(screen.IsAlive);
        remove();
        Host.Frame();
        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void WaitingScreen_RemovalAfterManualClose_DoesNothing()
    {
        var manager = PopupFixture.Build();
        Host.Frame();
        var remove = manager.CreateWaitingPopup("Connecting", allowQuit: true);
        var screen = PopupFixture.PopupContainer.GetChild(0).GameObject.GetComponent<WaitingScreen>()!;
        Host.Seconds(6.1f);

        var close = screen.allowToDestroy!.GetComponent<Button>()!;
        close.Click();
        Host.Frame();
        Assert.True(screen.IsDestroyed);

        // The caller does not know that the player has closed the screen, so its remove action
        // still comes, here twice, and must do nothing to the destroyed object.
        remove();
        remove();
        Host.Frame();
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FeedbackButton_VibratesLightOnClickAndSelectionOnTap_OnlyWhenHaptic(bool haptic)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var button = UiBuilder.Button("b", canvas.Transform, "Go", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120), UiPalette.Primary);
        button.GetComponent<UiFeedbackButton>()!.haptic = haptic;
        Host.Frame();

        button.Click();
        // The tap event is raised directly, after the click, so the pulses must be 13 ms and then
        // 7 ms in that order, and none at all with haptic off.
        button.GetComponent<UiFeedbackButton>()!.OnTapEvent();

        var pulses = DesktopVibrator.Instance.Pulses.Select(p => p.Milliseconds).ToArray();
        Assert.Equal(haptic ? new long[] { 13, 7 } : Array.Empty<long>(), pulses);
    }
}

/// <summary>
/// Loads the real game scene, not the fixture, to check that its canvases are drawn in the right
/// order.
/// </summary>
public class PopupLayerSceneTests : EngineTestBase
{
    [Fact]
    public void GameScene_HasThePopupLayer_AboveTheScreens_AndOnlyTheOverlaysAboveIt()
    {
        var cards = new HouseCards();
        // The presenter has to be in place before the scene is built, so it is registered ahead of
        // the load.
        TestServices.Use<IHouseCardPresenter>(cards);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var screens = new GameObject("Screens").AddComponent<Canvas>();
        Host.Frames(2);
        // The value is thrown away; the property is read only for what reading it causes, before
        // the canvas order is checked.
        _ = cards.Advert;

        var manager = PopupManager.Instance;
        Assert.NotNull(manager);
        manager!.CreateTooltip("更换成功 ");
        var container = GameObject.FindWithTag(Config.TOOLTIP_CONTAINER_TAG)!;
        Assert.Equal(1, container.Transform.ChildCount);
        var layer = container.GetComponentInParent<Canvas>()!;
        Assert.Equal(PopupLayer.SORT_ORDER, layer.SortOrder);
        // Canvases are kept in drawing order: only the pause and quit cards, then the overlay layer
        // (house advert, privacy choice) are drawn later.
        var order = Canvas.All.ToList();
        // Counted from the end of the drawing order: overlay last, match cards before it, popup
        // layer third from last. Anything new drawn above the popups would shift these places and
        // fail here.
        Assert.Equal(OverlayLayer.SORT_ORDER, order[^1].SortOrder);
        Assert.Equal(MatchCardsLayer.SORT_ORDER, order[^2].SortOrder);
        Assert.Same(layer, order[^3]);
        Assert.True(order.IndexOf(layer) > order.IndexOf(screens));
        Assert.True(ScreenLayer.SORT_ORDER < PopupLayer.SORT_ORDER);
    }
}
