/*
 * Checks which control gets the pointer, and how controls look while it rests on or presses them.
 * UiFixture builds a canvas with buttons that add their name to _clicks, and its Tap, Press, Move
 * and Release act through the host. The checks compare the order of _clicks, or read a button's
 * hover state, its look and the canvas draw list. Positions are in canvas units from the centre of
 * the safe area and go through ToScreen or CenterOf to become pointer positions. Looks fade, so
 * the cases step several frames before reading one.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class PointerRoutingTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each case, so clicks don't carry over.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void Click_GoesToTopmostSibling_WhenButtonsOverlap()
    {
        var canvas = UiFixture.MakeCanvas(540, 960);
        // Covers -200 to 200 across; the later sibling covers -100 to 300. The first tap, at 100,
        // lies on both and must go to the later one, and the second, at -180, lies on this one
        // alone.
        UiFixture.Button("below", canvas.Transform, Vector2.Zero, new Vector2(400, 400), _clicks);
        var above = UiFixture.Button("above", canvas.Transform, new Vector2(100, 0), new Vector2(400, 400), _clicks);
        Host.Frame();

        UiFixture.Tap(Host, UiFixture.CenterOf(above));
        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, canvas.SafeRect.Center + new Vector2(-180, 0)));

        Assert.Equal(new[] { "above", "below" }, _clicks);
    }

    /// <summary>
    /// The button reaches 150 to each side and 75 up and down, so (30, 20) stays on it and 400
    /// across leaves it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]        // release where it was pressed
    [InlineData(30, 20, true)]      // moved but stayed over the button
    [InlineData(400, 0, false)]     // released outside
    public void Click_NeedsPressAndReleaseInside(float dx, float dy, bool clicked)
    {
        var canvas = UiFixture.MakeCanvas(1080, 1920);
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        Host.Frame();
        var c = UiFixture.CenterOf(b);

        UiFixture.Press(Host, c);
        // The press alone must not click; the click belongs to the release.
        Assert.Empty(_clicks);
        UiFixture.Move(Host, c + new Vector2(dx, dy));
        UiFixture.Release(Host, c + new Vector2(dx, dy));

        Assert.Equal(clicked ? 1 : 0, _clicks.Count);
    }

    [Fact]
    public void Click_DoesNotHappen_WhenPressStartedOutsideAndReleasedInside()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        Host.Frame();
        // The corner of the window is clear of the button, so the button gets the release without
        // having had the press.
        UiFixture.Press(Host, new Vector2(10, 10));
        UiFixture.Release(Host, UiFixture.CenterOf(b));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Group_NotInteractable_GatesWholeSubtree_ButStillCatchesPointer()
    {
        var canvas = UiFixture.MakeCanvas();
        var behind = UiFixture.Button("behind", canvas.Transform, Vector2.Zero, new Vector2(600, 600), _clicks);
        var panel = UiFixture.Panel("panel", canvas.Transform, Vector2.Zero, new Vector2(800, 800));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // An element with no group of its own between the group and the button: the gate has to
        // reach through it.
        var inner = UiFixture.Element("inner", panel.Transform, Vector2.Zero, new Vector2(500, 500));
        var nested = UiFixture.Button("nested", inner.Transform, Vector2.Zero, new Vector2(200, 200), _clicks);
        Host.Frame();

        group.Interactable = false;
        UiFixture.Tap(Host, UiFixture.CenterOf(nested));
        // Empty means two things here: the gated button ignored the tap, and the tap did not reach
        // the button behind.
        Assert.Empty(_clicks);
        Assert.False(nested.IsInteractable());
        Host.Frames(10);
        // Being gated by a group leaves the button looking normal, unlike switching off its own
        // Interactable.
        Assert.Equal(SelectableLook.Normal, nested.CurrentLook);

        group.Interactable = true;
        UiFixture.Tap(Host, UiFixture.CenterOf(nested));
        Assert.Equal(new[] { "nested" }, _clicks);
        // The button behind could have been clicked, so it missed the taps only because it was
        // covered.
        Assert.True(behind.IsInteractable());
    }

    [Fact]
    public void Group_NotBlockingRaycasts_LetsPointerFallThrough()
    {
        var canvas = UiFixture.MakeCanvas();
        UiFixture.Button("behind", canvas.Transform, Vector2.Zero, new Vector2(600, 600), _clicks);
        var overlay = UiFixture.Button("overlay", canvas.Transform, Vector2.Zero, new Vector2(800, 800), _clicks);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        Host.Frame();
        // Both buttons are centred here, so the same point tries each in turn.
        var center = UiFixture.ToScreen(canvas, canvas.SafeRect.Center);

        UiFixture.Tap(Host, center);
        group.BlocksRaycasts = false;
        UiFixture.Tap(Host, center);

        Assert.Equal(new[] { "overlay", "behind" }, _clicks);
    }

    [Fact]
    public void Groups_MultiplyAlphaDownTheTree_AndHiddenGroupsDrawNothing()
    {
        var canvas = UiFixture.MakeCanvas();
        var outer = UiFixture.Panel("outer", canvas.Transform, Vector2.Zero, new Vector2(800, 800));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Panel("inner", outer.Transform, Vector2.Zero, new Vector2(400, 400));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        inner.Color = new Color(1, 0, 0, 0.5f);
        canvas.Layout();

        var list = canvas.DrawList;
        Assert.Equal(2, list.Count);
        Assert.Same(outer, list[0].Graphic);
        Assert.Same(inner, list[1].Graphic);
        Assert.Equal(0.5f, list[0].Shade(outer.Color).A, 4);
        // The group alphas multiply with the graphic's own: 0.5 from the outer group, 0.4 from the
        // inner one and 0.5 from the colour give 0.1.
        Assert.Equal(0.5f * 0.4f * 0.5f, list[1].Shade(inner.Color).A, 4);

        innerGroup.Alpha = 0;
        canvas.Layout();
        // At alpha 0 the inner panel leaves the draw list altogether, and only the outer one
        // remains.
        Assert.Equal(1, canvas.DrawList.Count);
    }

    [Fact]
    public void Button_LooksPressedWhileHeld_AndGreyWhenDisabled()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        Host.Frame();
        var c = UiFixture.CenterOf(b);

        UiFixture.Press(Host, c);
        Host.Frames(10);
        var pressed = b.CurrentLook;
        Assert.True(pressed.Scale < 1f && pressed.Tint.R < 0.9f, $"pressed look {pressed}");
        canvas.Layout();
        var drawn = canvas.DrawList[0];
        // The pressed look shrinks what is drawn and leaves CanvasRect at its full size.
        Assert.True(drawn.Rect.Transformed(drawn.Matrix).Width < b.GetComponent<RectTransform>()!.CanvasRect.Width);

        // Released over the button, so this is the one click that the last check expects.
        UiFixture.Release(Host, c);
        b.Interactable = false;
        Host.Frames(10);
        var disabled = b.CurrentLook;
        Assert.Equal(1f, disabled.Scale);
        Assert.True(disabled.Desaturate > 0.99f && disabled.Tint.A < 0.7f, $"disabled look {disabled}");
        canvas.Layout();
        var shaded = canvas.DrawList[0].Shade(new Color(1, 0.2f, 0.2f));
        // With the colour nearly gone, a red of (1, 0.2, 0.2) must come out with equal red and
        // green.
        Assert.Equal(shaded.R, shaded.G, 3);

        UiFixture.Tap(Host, c);
        // Still the one click from before: the tap on the disabled button adds none.
        Assert.Single(_clicks);
    }

    [Fact]
    public void Button_GrowsSlightlyUnderRestingPointer_AndNotWhenDisabled()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        Host.Frame();
        // The first argument is false, so the pointer rests on the button without pressing it.
        Input.SetPointer(false, UiFixture.CenterOf(b));
        Host.Frames(10);
        Assert.True(b.IsHovered);
        Assert.True(b.CurrentLook.Scale > 1f);

        Input.SetPointer(false, new Vector2(5, 5));
        Host.Frames(10);
        // Compared as a whole, so the fade has to end exactly on the normal look and not just near
        // it.
        Assert.Equal(SelectableLook.Normal, b.CurrentLook);

        b.Interactable = false;
        Input.SetPointer(false, UiFixture.CenterOf(b));
        Host.Frames(10);
        Assert.Equal(SelectableLook.Disabled, b.CurrentLook);
    }

    /// <summary>
    /// The names must match the cases in the switch below. One without a case would change nothing,
    /// and the final check would then fail because the button is still hovered.
    /// </summary>
    public static TheoryData<string> ChangesUnderARestingPointer => new()
    {
        "moved away", "hidden", "disabled", "destroyed", "covered", "canvas disabled", "blocked by a group",
    };

    [Theory]
    [MemberData(nameof(ChangesUnderARestingPointer))]
    public void Hover_Ends_WhenTheControlChangesUnderAPointerThatDoesNotMove(string change)
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        // A second canvas keeps routing the pointer when the first one goes.
        new GameObject("Other").AddComponent<Canvas>();
        Host.Frame();
        // The pointer is placed once and not moved again, so a later loss of hover can only come
        // from the change itself.
        Input.SetPointer(false, UiFixture.CenterOf(b));
        Host.Frames(3);
        Assert.True(b.IsHovered);

        switch (change)
        {
            // 600 up is well beyond the button's half height of 75, so the pointer is left over
            // empty canvas.
            case "moved away": b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 600); break;
            case "hidden": b.GameObject.SetActive(false); break;
            case "disabled": b.Enabled = false; break;
            case "destroyed": EngineObject.Destroy(b.GameObject); break;
            // Added last, so it lies on top of the button and takes the pointer.
            case "covered": UiFixture.Panel("cover", canvas.Transform, Vector2.Zero, new Vector2(500, 500)); break;
            case "canvas disabled": canvas.Enabled = false; break;
            case "blocked by a group": b.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
        }
        // Hover is worked out as frames run, so the change needs some before the check.
        Host.Frames(3);

        Assert.False(b.IsHovered);
    }

    [Fact]
    public void Hover_Begins_WhenAControlShowsUnderAPointerThatDoesNotMove()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150), _clicks);
        // Hidden before the first frame, so the pointer is already in place when the button first
        // shows.
        b.GameObject.SetActive(false);
        Input.SetPointer(false, UiFixture.ToScreen(canvas, canvas.SafeRect.Center));
        Host.Frames(3);
        Assert.False(b.IsHovered);

        b.GameObject.SetActive(true);
        Host.Frames(3);

        Assert.True(b.IsHovered);
    }

    [Fact]
    public void Hit_FollowsRotationAndScale_AndMaskClips()
    {
        var canvas = UiFixture.MakeCanvas();
        var thin = UiFixture.Button("thin", canvas.Transform, Vector2.Zero, new Vector2(600, 60), _clicks);
        // Turned upright, the button reaches 30 to each side and 300 up and down.
        thin.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Host.Frame();
        var center = canvas.SafeRect.Center;

        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, center + new Vector2(0, 250)));   // inside once turned upright
        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, center + new Vector2(250, 0)));   // where it was before turning
        Assert.Equal(new[] { "thin" }, _clicks);

        var viewport = UiFixture.Element("viewport", canvas.Transform, new Vector2(0, -600), new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        // Sticks out of the viewport: it covers 50 to 250 across, while the viewport ends at 100.
        // The tap at 200 is on the button but clipped away, and the one at 80 is inside both.
        UiFixture.Button("clipped", viewport.Transform, new Vector2(150, 0), new Vector2(200, 200), _clicks);
        Host.Frame();
        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, center + new Vector2(200, -600)));   // outside the viewport
        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, center + new Vector2(80, -600)));    // inside
        Assert.Equal(new[] { "thin", "clipped" }, _clicks);
    }

    [Fact]
    public void Listener_ThatThrows_IsLoggedAndOthersStillRun()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = UiFixture.Button("b", canvas.Transform, Vector2.Zero, new Vector2(300, 150));
        // Added first, so the second listener runs only if the exception is caught around the
        // first one.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => _clicks.Add("second"));
        Host.Frame();
        UiFixture.Tap(Host, UiFixture.CenterOf(b));
        Assert.Equal(new[] { "second" }, _clicks);
        // The exception has to leave a trace in the log as well as being caught.
        Assert.Contains(Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void InactiveObjects_NeitherDrawNorCatchPointer()
    {
        var canvas = UiFixture.MakeCanvas();
        UiFixture.Button("behind", canvas.Transform, Vector2.Zero, new Vector2(600, 600), _clicks);
        // The later sibling at the same place and size, so it would take the tap if it were
        // active.
        var front = UiFixture.Button("front", canvas.Transform, Vector2.Zero, new Vector2(600, 600), _clicks);
        front.GameObject.SetActive(false);
        Host.Frame();
        UiFixture.Tap(Host, UiFixture.ToScreen(canvas, canvas.SafeRect.Center));
        Assert.Equal(new[] { "behind" }, _clicks);
        Assert.Equal(1, canvas.DrawList.Count);
    }
}
