/*
 * Checks how a panel controller moves between views: which view is current, when it fades, when it
 * accepts input and when its additional transitions play. Each test gets a controller and its
 * views from PanelFixture.Build, runs frames through Host, then calls SwitchPanel or a view's own
 * Show or Hide side and reads alpha, flags and counters. A show fades in and then plays the
 * transitions, while a hide plays the transitions and then fades out. The second class repeats the
 * wait with real MTransition components driven by animation clips instead of the recording ones.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Game;

public class PanelControllerTests : EngineTestBase
{
    [Fact]
    public void Creation_RegistersViewsHidden_AndShowsNothing()
    {
        // Build only assembles the objects. The frame that follows gives the components a chance
        // to start, and the hidden state below is expected after it without any call to the
        // controller.
        var (controller, views) = PanelFixture.Build();
        Host.Frame();
        Assert.Equal(3, controller.panels.Count);
        Assert.Null(controller.CurrentView);
        foreach (var v in views.Values)
        {
            Assert.False(v.GameObject.ActiveSelf);
            Assert.Equal(0f, v.Group.Alpha);
            Assert.False(v.Group.Interactable);
            Assert.False(v.isInTransition);
        }
    }

    /// <summary>
    /// With no current view there is nothing to hide, so the object is activated within the
    /// SwitchPanel call itself. The zero HidedCount on all views shows that no hide ran first, and
    /// 0.3 s is enough for the default fade in to finish.
    /// </summary>
    [Fact]
    public void FirstSwitch_ShowsNewViewAtOnce_WithoutAnyHide()
    {
        var (controller, views) = PanelFixture.Build();
        Host.Frame();

        controller.SwitchPanel(TestPanel.Menu);

        var menu = views[TestPanel.Menu];
        Assert.Same(menu, controller.CurrentView);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.True(menu.isInTransition);
        Assert.All(views.Values, v => Assert.Equal(0, v.HidedCount));

        Host.Seconds(0.3f);
        Assert.Equal(1f, menu.Group.Alpha);
        Assert.True(menu.Group.Interactable);
        Assert.False(menu.isInTransition);
        Assert.Equal(1, menu.ShowedCount);
    }

    [Fact]
    public void SwitchToCurrentType_DoesNothing_AlsoWhileFadingIn()
    {
        var (controller, views) = PanelFixture.Build();
        Host.Frame();
        var menu = views[TestPanel.Menu];
        controller.SwitchPanel(TestPanel.Menu);
        // Three frames leave the alpha strictly between 0 and 1, so the repeated request really
        // lands in the middle of the fade. A restarted fade would drop the alpha, and the next
        // reading would not exceed this one.
        Host.Frames(3);
        float partway = menu.Group.Alpha;
        Assert.InRange(partway, 0.01f, 0.99f);

        controller.SwitchPanel(TestPanel.Menu);
        Host.Frame();
        Assert.True(menu.Group.Alpha > partway, "the fade went on instead of restarting");

        Host.Seconds(0.3f);
        // The same request on a fully shown view must not start a transition either. The counts
        // are read after another 0.3 s, so a late second show or a hide would be caught too.
        controller.SwitchPanel(TestPanel.Menu);
        Assert.False(menu.isInTransition);
        Host.Seconds(0.3f);
        Assert.Equal(1, menu.ShowedCount);
        Assert.Equal(0, menu.HidedCount);
    }

    [Fact]
    public void ZeroFadeIn_ReachesFullAlphaAndInputInSameCall_ThenPlaysTransitionsInOrder()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        // A zero fade time must not cost a frame: full alpha, input and the start of the first
        // transition are all checked before any frame runs after the switch.
        menu.fadeinTime = 0f;
        var journal = new List<string>();
        var first = AddTransition(menu, "first", journal);
        var second = AddTransition(menu, "second", journal);
        Host.Frame();

        controller.SwitchPanel(TestPanel.Menu);

        Assert.Equal(1f, menu.Group.Alpha);
        Assert.True(menu.Group.Interactable);
        // The journal holds only the first entry here because the transitions run one after
        // another. The first counts down its three updates before the second begins, and the view
        // stays in transition until both are done.
        Assert.Equal(new[] { "first show at alpha 1" }, journal);
        Assert.True(menu.isInTransition);

        Host.RunUntil(() => !menu.isInTransition, 60);
        Assert.Equal(new[] { "first show at alpha 1", "second show at alpha 1" }, journal);
        Assert.False(first.isInTransition || second.isInTransition);
        Assert.Equal(1, menu.ShowedCount);
    }

    [Fact]
    public void Hide_PlaysTransitionsFirst_ThenFades_AndStopsInputAtOnce()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        var journal = new List<string>();
        AddTransition(menu, "banner", journal);
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Assert.Empty(journal);   // the fade in comes before the transitions
        Host.Seconds(0.5f);
        Assert.Equal(new[] { "banner show at alpha 1" }, journal);

        controller.SwitchPanel(TestPanel.Shop);
        // Input ends and the hide transition begins inside the SwitchPanel call. The alpha of 1 in
        // the journal entry shows that the fade has not started when the transition does.
        Assert.False(menu.Group.Interactable);
        Assert.Equal("banner hide at alpha 1", journal[^1]);
        Host.Seconds(0.5f);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(1, menu.HidedCount);
    }

    [Fact]
    public void Hide_FromPartialAlpha_FadesFromThatAlpha()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        menu.fadeOutTime = 0.2f;
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.3f);

        // Alpha is lowered by hand on a fully shown view, and Hide is called on the view directly,
        // so the controller plays no part. The fade must start from 0.6; one that started from 1
        // would break the upper bound below.
        menu.Group.Alpha = 0.6f;
        menu.Hide();
        var seen = new List<float> { menu.Group.Alpha };
        while (menu.isInTransition)
        {
            Host.Frame();
            seen.Add(menu.Group.Alpha);
        }
        Assert.Equal(0.6f, seen[0], 3);
        Assert.All(seen, a => Assert.True(a <= 0.6f + 1e-4f));
        // The first value is taken before any frame, so more than five values means at least five
        // frames of fading. This rules out a hide that jumps straight to zero.
        Assert.True(seen.Count > 5, "the fade lasted its time");
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i] <= seen[i - 1]);
        Assert.Equal(0f, seen[^1]);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switch_WithDefaultTimes_TakesHideThenShow_AtLeastAQuarterOfASecondMinusFrames()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        var shop = views[TestPanel.Shop];
        var journal = new List<string>();
        // Both views write to one journal, which makes the order between them visible. It is
        // cleared after the setup, since showing the menu has already added an entry.
        menu.Journal = shop.Journal = journal;
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.5f);
        journal.Clear();

        float start = Time.UnscaledTime;
        controller.SwitchPanel(TestPanel.Shop);
        // CurrentView still names the old view right after the request and names the new one by
        // the time its show has ended. Code that reads it during a switch must expect the old
        // view.
        Assert.Same(menu, controller.CurrentView);
        Host.RunUntil(() => shop.ShowedCount == 1, 120);
        float took = Time.UnscaledTime - start;

        Assert.Equal(new[] { "Menu hided", "Shop showed" }, journal);
        // The hide and the show run one after the other, so their times add up: 0.05 + 0.15 = 0.2
        // s at least. The upper bound leaves four frames for steps that round up to a whole frame.
        Assert.True(took >= 0.05f + 0.15f - 1e-4f, $"switch took {took}");
        Assert.True(took <= 0.2f + 4 * Host.FrameTime, $"switch took {took}");
        Assert.Same(shop, controller.CurrentView);
    }

    [Fact]
    public void Fades_UseRealTime_WhenGameIsPaused()
    {
        var (controller, views) = PanelFixture.Build();
        Host.Frame();
        // A time scale of zero stops scaled time, so a fade that counted scaled time would never
        // end. The show has to finish in the same 0.3 s as in an unpaused game.
        Time.TimeScale = 0f;
        controller.SwitchPanel(TestPanel.Settings);
        Host.Seconds(0.3f);
        Assert.Equal(1f, views[TestPanel.Settings].Group.Alpha);
        Assert.Equal(1, views[TestPanel.Settings].ShowedCount);
    }

    [Fact]
    public void TwoSwitchesRequestedTogether_EndWithOnlyTheLatestShown()
    {
        var (controller, views) = PanelFixture.Build();
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.5f);

        // Both requests arrive in the same frame, while the menu is still being hidden. The later
        // one replaces the earlier, so the shop never completes a show, and a full second leaves
        // room for any leftover switch to appear.
        controller.SwitchPanel(TestPanel.Shop);
        controller.SwitchPanel(TestPanel.Settings);
        Host.Seconds(1f);

        var settings = views[TestPanel.Settings];
        Assert.Same(settings, controller.CurrentView);
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.Equal(1f, settings.Group.Alpha);
        Assert.False(views[TestPanel.Menu].GameObject.ActiveSelf);
        Assert.False(views[TestPanel.Shop].GameObject.ActiveSelf);
        Assert.Equal(0, views[TestPanel.Shop].ShowedCount);
    }

    [Fact]
    public void SwitchBackWhileHiding_ShowsTheSameViewAgain()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        // The longer fade out keeps the hide running when the menu is requested again three frames
        // later. CurrentView is then still the menu, so this request must not be dropped as a
        // switch to the current type.
        menu.fadeOutTime = 0.3f;
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.5f);

        controller.SwitchPanel(TestPanel.Shop);
        Host.Frames(3);
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(1f);

        Assert.Same(menu, controller.CurrentView);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, menu.Group.Alpha);
        Assert.False(views[TestPanel.Shop].GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoViewsOfOneType_IsAnError_AndStartsNoSwitch()
    {
        // The shop is passed twice, so the controller holds two views of that type while the
        // dictionary keeps the first. Building and switching to the menu still work; the error
        // comes when the ambiguous type is requested.
        var (controller, views) = PanelFixture.Build(TestPanel.Menu, TestPanel.Shop, TestPanel.Shop);
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.5f);

        var e = Assert.Throws<InvalidOperationException>(() => controller.SwitchPanel(TestPanel.Shop));
        Assert.Contains("Shop", e.Message, StringComparison.Ordinal);
        // The exception must leave the controller as it was. The wait gives a half-started hide of
        // the menu time to show itself before the state is checked.
        Host.Seconds(0.5f);
        Assert.Same(views[TestPanel.Menu], controller.CurrentView);
        Assert.True(views[TestPanel.Menu].GameObject.ActiveSelf);
    }

    [Fact]
    public void TypeWithoutView_KeepsCurrentView_AndLogs()
    {
        var (controller, views) = PanelFixture.Build();
        Host.Frame();
        // The fixture makes no view for Unused. The request is tried once with no current view and
        // once with the menu shown, and in neither case may it throw or change CurrentView.
        controller.SwitchPanel(TestPanel.Unused);
        Assert.Null(controller.CurrentView);

        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.5f);
        controller.SwitchPanel(TestPanel.Unused);
        Host.Seconds(0.5f);
        Assert.Same(views[TestPanel.Menu], controller.CurrentView);
        Assert.Equal(1f, views[TestPanel.Menu].Group.Alpha);
        Assert.Contains(Logs.Errors, m => m.Contains("Unused", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowDefaultAndHideCurrent_ActOnDefaultAndCurrentViews()
    {
        var (controller, views) = PanelFixture.Build();
        // Setting the default panel shows nothing by itself: after a frame there is still no
        // current view, so HideCurrentPanel returns null. ShowDefaultPanel has to be called to
        // bring the view up.
        controller.defaultPanel = TestPanel.Shop;
        Host.Frame();
        Assert.Null(controller.HideCurrentPanel());

        Assert.Same(views[TestPanel.Shop], controller.ShowDefaultPanel());
        Host.Seconds(0.5f);
        Assert.Same(views[TestPanel.Shop], controller.HideCurrentPanel());
        Host.Seconds(0.5f);
        Assert.False(views[TestPanel.Shop].GameObject.ActiveSelf);
        // Hiding the current panel does not clear CurrentView, so a non-null value does not mean
        // that a panel is visible.
        Assert.Same(views[TestPanel.Shop], controller.CurrentView);
    }

    [Fact]
    public void HideImmediately_FromAnyState_LeavesViewHiddenWithoutOnHided()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        Host.Frame();
        controller.SwitchPanel(TestPanel.Menu);
        Host.Frames(2);

        // The call interrupts a fade in that is two frames old. The wait afterwards would let a
        // surviving fade raise the alpha or report a finished show, so both counts must stay at
        // zero.
        menu.HideImmediately();
        Host.Seconds(0.5f);

        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(0f, menu.Group.Alpha);
        Assert.False(menu.isInTransition);
        Assert.Equal(0, menu.HidedCount);
        Assert.Equal(0, menu.ShowedCount);
    }

    /// <summary>
    /// Adds a transition on a child object of the view. The order of calls sets the order in the
    /// view's list, and the group is the view's own, so journal entries carry the panel's alpha.
    /// </summary>
    private static RecordingTransition AddTransition(TestView view, string name, List<string> journal)
    {
        var t = new Quorvel.Engine.Scene.GameObject(name, view.Transform).AddComponent<RecordingTransition>();
        t.Journal = journal;
        t.Group = view.Group;
        view.additionalTransitions.Add(t);
        return t;
    }
}

public class PanelTransitionAnimationTests : EngineTestBase
{
    private const float CLIP = 0.2f;

    private static readonly AnimatorController Slide = BuildSlide();

    /// <summary>
    /// Each clip ends with an event that calls OnTransitionDone by name, which is how a view learns
    /// that the clip is over. Without it the transition would stay unfinished and hold up the
    /// panel.
    /// </summary>
    private static AnimatorController BuildSlide()
    {
        var show = new AnimationClip("SlideIn", CLIP)
            .Position("", (0f, new System.Numerics.Vector3(-300, 0, 0)), (CLIP, System.Numerics.Vector3.Zero))
            .AddEventAtEnd(nameof(global::MUI.MTransition.OnTransitionDone));
        var hide = new AnimationClip("SlideOut", CLIP)
            .Position("", (0f, System.Numerics.Vector3.Zero), (CLIP, new System.Numerics.Vector3(300, 0, 0)))
            .AddEventAtEnd(nameof(global::MUI.MTransition.OnTransitionDone));
        var c = new AnimatorController("Slide");
        c.AddState("Idle", null);
        c.AddState("Show", show);
        c.AddState("Hide", hide);
        return c;
    }

    [Fact]
    public void Transition_PlaysItsClips_AndTheViewWaitsForThem()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        var element = new GameObject("Banner", menu.Transform);
        element.AddComponent<Animator>().Controller = Slide;
        var transition = element.AddComponent<global::MUI.MTransition>();
        menu.additionalTransitions.Add(transition);
        Host.Frame();

        controller.SwitchPanel(TestPanel.Menu);
        // Stops 0.05 s into the 0.2 s clip. The next wait of 0.25 s brings the total to 0.3 s
        // after the fade, safely past the end of the clip.
        Host.Seconds(menu.fadeinTime + 0.05f);
        Assert.True(transition.isInTransition, "the show clip plays after the fade");
        Assert.True(menu.isInTransition);
        Host.Seconds(CLIP + 0.05f);
        Assert.False(transition.isInTransition);
        Assert.False(menu.isInTransition);
        Assert.Equal(0f, element.Transform.LocalPosition.X, 1);

        controller.SwitchPanel(TestPanel.Shop);
        Host.Seconds(CLIP * 0.5f);
        Assert.Equal(1f, menu.Group.Alpha);   // the hide clip plays before the fade
        Host.Seconds(CLIP + menu.fadeOutTime + 0.1f);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Same(views[TestPanel.Shop], controller.CurrentView);
    }

    /// <summary>
    /// A missing animator must count as a finished transition, or the menu would never complete its
    /// show. The log check compares the whole message, so changing its wording breaks this test.
    /// </summary>
    [Fact]
    public void Transition_WithoutAnimator_LogsAndDoesNotHoldThePanel()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        var transition = new GameObject("Broken", menu.Transform).AddComponent<global::MUI.MTransition>();
        menu.additionalTransitions.Add(transition);
        Host.Frame();

        controller.SwitchPanel(TestPanel.Menu);
        Host.Seconds(0.4f);

        Assert.False(menu.isInTransition);
        Assert.Equal(1, menu.ShowedCount);
        Assert.Contains("Animation: Show doesn't exists!", Logs.Errors);
    }
}
