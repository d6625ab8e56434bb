/*
 * Checks keyboard-style focus: which controls can take it, the order they are stepped through,
 * where a directional move lands and when the focus ring hides. The tests build a Pad, whose
 * buttons are laid out once and then looked up by name. Step walks the reading order and wraps,
 * while Move goes by position and may find nothing. The ring tests also drive the pointer and run
 * frames, because UiFocus reacts to pointer changes as frames pass.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class UiFocusTests : EngineTestBase
{
    // A keypad-like layout (y up): a title button across the top, a 3×2 grid, a wide button at the
    // bottom; plus a disabled, a hidden, an unfocusable and a scrolled-away button that never count.
    private sealed class Pad
    {
        public readonly Canvas Canvas;
        public readonly Transform Root;
        /// <summary>
        /// Holds the buttons that cannot take the focus too, so tests can pass those in as starting
        /// points or candidates.
        /// </summary>
        public readonly Dictionary<string, Button> Buttons = new();

        public Pad()
        {
            Canvas = UiFixture.MakeCanvas(1080, 1920);
            Root = UiFixture.Element("Root", Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920)).Transform;
            Add("Title", new Vector2(0, 600), new Vector2(700, 150));
            Add("A", new Vector2(-300, 200), new Vector2(200, 200));
            Add("B", new Vector2(0, 230), new Vector2(200, 200)); // a little higher: still the same row
            Add("C", new Vector2(300, 200), new Vector2(200, 200));
            Add("D", new Vector2(-300, -100), new Vector2(200, 200));
            Add("E", new Vector2(0, -100), new Vector2(200, 200));
            Add("F", new Vector2(300, -100), new Vector2(200, 200));
            Add("Wide", new Vector2(100, -500), new Vector2(800, 160));
            Add("Disabled", new Vector2(-450, -300), new Vector2(100, 100)).Interactable = false;
            Add("Hidden", new Vector2(450, -300), new Vector2(100, 100)).GameObject.SetActive(false);
            Add("Unfocusable", new Vector2(0, -300), new Vector2(100, 100)).Focusable = false;
            var mask = UiFixture.Element("Mask", Root, new Vector2(0, -800), new Vector2(300, 150));
            mask.GameObject.AddComponent<RectMask>();
            // Centred 600 to the right in a mask 300 wide, the button spans 550 to 650 while the
            // mask ends at 150, so it is wholly clipped. It skips Add because its parent is the
            // mask, not Root.
            Buttons["Masked"] = UiFixture.Button("Masked", mask.Transform, new Vector2(600, 0), new Vector2(100, 100));
            // Row order, masking and moves depend on laid-out positions, so this runs after the
            // last button is added.
            Canvas.Layout();
        }

        private Button Add(string name, Vector2 at, Vector2 size) => Buttons[name] = UiFixture.Button(name, Root, at, size);

        public string[] Order() => UiFocus.Candidates(Root, new List<Selectable>()).Select(s => s.Name).ToArray();
    }

    [Fact]
    public void Candidates_ReadRowsTopDownThenLeftToRight_SkippingWhatCannotTakeTheFocus()
    {
        var pad = new Pad();
        // B sits 30 higher than A and C. Sorting by height alone would put B before A, so
        // near-equal heights have to count as one row.
        Assert.Equal(new[] { "Title", "A", "B", "C", "D", "E", "F", "Wide" }, pad.Order());
    }

    [Theory]
    [InlineData("Title", true, "A")]
    [InlineData("C", true, "D")]
    [InlineData("Wide", true, "Title")]   // wraps at the end
    [InlineData("Title", false, "Wide")]  // and at the start
    [InlineData("E", false, "D")]
    public void Step_FollowsReadingOrder_AndWraps(string from, bool forward, string expected)
    {
        var pad = new Pad();
        Assert.Equal(expected, UiFocus.Step(pad.Root, pad.Buttons[from], forward)!.Name);
    }

    [Fact]
    public void Step_FromNothingOrAnOutsider_StartsAtAnEnd()
    {
        var pad = new Pad();
        Assert.Equal("Title", UiFocus.Step(pad.Root, null, forward: true)!.Name);
        // A disabled button is not among the candidates, so it has no place in the order to step
        // from. Going backward then starts at the last candidate, just as going forward from null
        // starts at the first.
        Assert.Equal("Wide", UiFocus.Step(pad.Root, pad.Buttons["Disabled"], forward: false)!.Name);
    }

    [Theory]
    [InlineData("A", 1, 0, "B")]
    [InlineData("B", 1, 0, "C")]
    [InlineData("C", 1, 0, null)]     // nothing further right
    [InlineData("A", 0, -1, "D")]
    [InlineData("E", 0, 1, "B")]
    [InlineData("B", 0, 1, "Title")]
    [InlineData("Title", 0, 1, null)]
    [InlineData("Title", 0, -1, "B")] // straight below beats the closer corners
    [InlineData("D", 0, -1, "Wide")]
    [InlineData("F", 0, -1, "Wide")]
    [InlineData("Wide", 0, 1, "E")]   // the wide button spans D to F: the one in the middle is nearest
    [InlineData("F", -1, 0, "E")]
    public void Move_GoesToTheNearestControlThatWay(string from, float x, float y, string? expected)
    {
        var pad = new Pad();
        // Y points up, so (0, -1) means down. Unlike Step, a move does not wrap: with nothing that
        // way the result is null, which matches a null expectation. Going up from Wide, centred at
        // x 100, E is 100 off to the side, F 200 and D 400, so E wins.
        Assert.Equal(expected, UiFocus.Move(pad.Root, pad.Buttons[from], new Vector2(x, y))?.Name);
    }

    [Fact]
    public void CanFocus_RefusesControlsOutsideTheScope_OrScrolledOutOfTheirMask()
    {
        var pad = new Pad();
        // This button lies within Root's rectangle but hangs from the canvas, so it is refused for
        // its place in the hierarchy, not its position.
        var other = UiFixture.Button("Other", pad.Canvas.Transform, new Vector2(0, 900), new Vector2(100, 100));
        // The button was added after the pad's own layout and needs one to get its place.
        pad.Canvas.Layout();
        Assert.False(UiFocus.CanFocus(other, pad.Root));
        Assert.False(UiFocus.CanFocus(pad.Buttons["Masked"], pad.Root));
        // The flag lifts the mask test, which shows that clipping was what refused the button
        // before.
        Assert.True(UiFocus.CanFocus(pad.Buttons["Masked"], pad.Root, evenIfMasked: true));
        Assert.True(UiFocus.CanFocus(pad.Buttons["A"], pad.Root));
    }

    [Fact]
    public void Ring_HidesWhenThePointerMovesOrPresses_AndKeepsTheControl()
    {
        var pad = new Pad();
        // The pointer gets a known position and a frame to settle before the focus is set;
        // otherwise its first placement could count as a move and hide the ring.
        Input.SetPointer(false, new Vector2(10, 10));
        Host.Frame();
        UiFocus.Focus(pad.Buttons["B"]);
        Host.Frame();
        Assert.True(UiFocus.Visible);

        // A pointer that stays where it was leaves the ring alone.
        Host.Frames(3);
        Assert.True(UiFocus.Visible);

        Input.SetPointer(false, new Vector2(40, 10));
        Host.Frame();
        Assert.False(UiFocus.Visible);
        Assert.False(UiFocus.Wanted);
        // Hiding the ring does not clear the focus, so navigation can go on from the same control.
        Assert.Same(pad.Buttons["B"], UiFocus.Current);

        UiFocus.Focus(pad.Buttons["C"]);
        // The position is unchanged since the last frame, so the press alone has to hide the ring.
        Input.SetPointer(true, new Vector2(40, 10));
        Host.Frame();
        Assert.False(UiFocus.Visible);
    }

    [Fact]
    public void Current_ForgetsADestroyedControl()
    {
        var pad = new Pad();
        UiFocus.Focus(pad.Buttons["A"]);
        EngineObject.Destroy(pad.Buttons["A"].GameObject);
        // The frame lets the destruction take effect and UiFocus drop its reference before the
        // check.
        Host.Frame();
        Assert.Null(UiFocus.Current);
        Assert.False(UiFocus.Visible);
    }
}
