/*
 * Checks that canvas layout runs again when something it depends on changes, gives the same result
 * as a full pass, and rests otherwise. Build makes a sample HUD and lays it out, Apply makes one
 * named change to it, and Snapshot turns the outcome into lines of text that can be compared.
 * LayoutPasses tells whether Layout did any work, and Relayout gives the full pass to compare
 * with. Further cases cover hidden elements, a move between canvases and a hover fade.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class CanvasLayoutTests : EngineTestBase
{
    /// <summary>A small HUD: a panel with a fitted pill and label, a stacked column, a button, a group and a hidden card.</summary>
    private sealed class Hud
    {
        /// <summary>
        /// Build fills in each of these fields before the object is handed out; null! only quiets
        /// the nullable check.
        /// </summary>
        public Canvas Canvas = null!;
        public RectTransform Panel = null!;
        public Image PanelImage = null!;
        public RectTransform Pill = null!;
        public Text Label = null!;
        public WidthFitter Fitter = null!;
        public StackLayout Column = null!;
        public RectTransform Row0 = null!;
        public RectTransform Row1 = null!;
        public RectTransform Deep = null!;
        public Button Button = null!;
        public CanvasGroup Group = null!;
        public RectTransform Hidden = null!;
        public RectTransform HiddenChild = null!;
        public Image Bar = null!;
        public Image Gauge = null!;
        public UiParticles Particles = null!;
        public RectTransform Backdrop = null!;
    }

    /// <summary>
    /// Each element is here to give some named change in Apply a visible effect, so check those
    /// cases before altering sizes or starting values. The HUD comes back already laid out.
    /// </summary>
    private Hud Build()
    {
        // Wider than the portrait frame, so the safe area is narrower than the window.
        var h = new Hud { Canvas = UiFixture.MakeCanvas(1280, 1920) };
        var root = h.Canvas.Transform;
        h.Backdrop = UiFixture.Panel("backdrop", root, Vector2.Zero, Vector2.Zero).RectTransform;
        h.Backdrop.StretchToParent();
        // The window is wider than the safe area, so clearing this flag later makes the backdrop
        // narrower.
        h.Backdrop.IgnoreSafeArea = true;
        h.PanelImage = UiFixture.Panel("panel", root, new Vector2(0, 600), new Vector2(800, 300));
        h.Panel = h.PanelImage.RectTransform;
        h.Fitter = h.Panel.GameObject.AddComponent<WidthFitter>();
        h.Pill = UiFixture.Panel("pill", h.Panel.Transform, Vector2.Zero, new Vector2(200, 80)).RectTransform;
        h.Label = new GameObject("label", h.Pill.Transform).AddComponent<Text>();
        h.Label.Value = "1234";
        h.Label.RectTransform.StretchToParent();
        // The fitter sits on the panel but sizes the pill from the label's text, so a text change
        // has to travel from the label to the pill's width.
        h.Fitter.Target = h.Pill;
        h.Fitter.Source = h.Label;
        h.Fitter.MinWidth = 100;

        var column = UiFixture.Element("column", root, new Vector2(0, -200), new Vector2(600, 800));
        h.Column = column.GameObject.AddComponent<StackLayout>();
        h.Row0 = UiFixture.Panel("row0", column.Transform, Vector2.Zero, new Vector2(500, 100)).RectTransform;
        h.Row1 = UiFixture.Panel("row1", column.Transform, Vector2.Zero, new Vector2(500, 120)).RectTransform;
        // Reaches from 75 to 125 right of the row's centre, well within the row's half width of
        // 250, so a mask on the row would cut nothing off until this is moved.
        h.Deep = UiFixture.Panel("deep", h.Row1.Transform, new Vector2(100, 0), new Vector2(50, 50)).RectTransform;

        h.Button = UiFixture.Button("button", root, new Vector2(300, -800), new Vector2(200, 120));
        h.Group = h.Button.GameObject.AddComponent<CanvasGroup>();

        h.Hidden = UiFixture.Panel("hidden", root, new Vector2(-300, -800), new Vector2(200, 200)).RectTransform;
        h.HiddenChild = UiFixture.Panel("hiddenChild", h.Hidden.Transform, Vector2.Zero, new Vector2(60, 60)).RectTransform;
        // Switched off before the first layout, so the card and its child start out hidden.
        h.Hidden.GameObject.SetActive(false);

        h.Bar = UiFixture.Panel("bar", root, new Vector2(0, 850), new Vector2(400, 30));
        h.Bar.FillMethod = FillMethod.Horizontal;
        // Partly filled, so that dropping to 0 is a step from something drawn to nothing.
        h.Bar.FillAmount = 0.5f;
        h.Gauge = UiFixture.Panel("gauge", root, new Vector2(-400, 850), new Vector2(30, 200));
        h.Gauge.FillMethod = FillMethod.Vertical;
        // Starts with nothing filled, so that switching the fill method off has something to show.
        // Fill amounts are not in the snapshot; the fill cases must show through what is drawn or
        // hit.
        h.Gauge.FillAmount = 0;
        h.Particles = UiFixture.Element("particles", root, Vector2.Zero, new Vector2(1080, 1920)).GameObject.AddComponent<UiParticles>();
        h.Canvas.Layout();
        return h;
    }

    /// <summary>
    /// Gives each character the same width, a share of the font size, so text widths are easy to
    /// work out: at size 80 and Width 0.5, four characters take 4 * 40 = 160.
    /// </summary>
    private sealed class Measurer : ITextMeasurer
    {
        /// <summary>
        /// A plain field: writing it tells nobody, so a change has to come with a new Version.
        /// </summary>
        public float Width = 0.5f;
        public int Version { get; set; }
        public TextFont FontFor(int codepoint) => TextFont.Latin;
        public float Advance(int codepoint, TextFont font, float fontSize) => fontSize * Width;
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>Every change the layout depends on, one at a time.</summary>
    public static TheoryData<string> Changes => new()
    {
        "text", "font size", "size", "anchors", "pivot", "anchored position", "scale", "rotation",
        "deactivate", "activate hidden", "disable graphic", "add graphic", "add mask", "destroy", "destroy component", "reparent",
        "sibling order", "group alpha", "group blocks", "colour to clear", "raycast target", "fill to nothing",
        "fill method", "stack spacing", "stack child size", "deep child", "button look", "particles",
        "ignore safe area", "fitter padding", "window size", "reference resolution", "text scale", "measurer version",
        "measurer", "new element",
    };

    /// <summary>
    /// The names must match those in Changes; one without a case here throws, so a half-added
    /// change can't pass. No frame runs between this and the next Layout unless the case steps one
    /// itself.
    /// </summary>
    private void Apply(string change, Hud h, Measurer m)
    {
        switch (change)
        {
            case "text": h.Label.Value = "123456"; break;
            case "font size": h.Label.FontSize = 80; break;
            case "size": h.Panel.SizeDelta = new Vector2(700, 250); break;
            case "anchors": h.Panel.AnchorMin = new Vector2(0, 0.5f); break;
            case "pivot": h.Panel.Pivot = new Vector2(0, 1); break;
            case "anchored position": h.Panel.AnchoredPosition = new Vector2(40, 500); break;
            case "scale": h.Panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
            case "rotation": h.Panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "deactivate": h.Row0.GameObject.SetActive(false); break;
            case "activate hidden": h.Hidden.GameObject.SetActive(true); break;
            case "disable graphic": h.PanelImage.Enabled = false; break;
            case "add graphic": h.Column.GameObject.AddComponent<Image>(); break;
            // The move puts the element across the row's edge, from 245 to 295 against 250, so the
            // mask has something to clip. It is laid out first, so that the mask then lands on a
            // layout that is up to date.
            case "add mask": h.Deep.AnchoredPosition = new Vector2(270, 0); h.Canvas.Layout(); h.Row1.GameObject.AddComponent<RectMask>(); break;
            // Removal has to be immediate here, because no frame follows before the layout is
            // checked.
            case "destroy": h.Row0.GameObject.DestroyNow(); break;
            case "destroy component": h.PanelImage.DestroyNow(); break;
            case "reparent": h.Deep.Transform.SetParent(h.Row0.Transform, false); break;
            case "sibling order": h.Row1.Transform.SetAsFirstSibling(); break;
            case "group alpha": h.Group.Alpha = 0.3f; break;
            case "group blocks": h.Group.BlocksRaycasts = false; break;
            // What counts is alpha reaching 0, where the panel stops being drawn; a change between
            // visible colours must not cost a pass.
            case "colour to clear": h.PanelImage.Color = new Color(1, 1, 1, 0); break;
            // The panel looks the same after this; the pointer grid in the snapshot is what shows
            // the difference.
            case "raycast target": h.PanelImage.RaycastTarget = false; break;
            case "fill to nothing": h.Bar.FillAmount = 0; break;
            case "fill method": h.Gauge.FillMethod = FillMethod.None; break;
            case "stack spacing": h.Column.Spacing = 60; break;
            case "stack child size": h.Row0.SizeDelta = new Vector2(500, 300); break;
            case "deep child": h.Deep.AnchoredPosition = new Vector2(-100, 20); break;
            // The look fades over several frames, so the fade needs time to get to the disabled
            // look.
            case "button look": h.Button.Interactable = false; Host.Frames(10); break;
            case "particles": h.Particles.Sparkle(new Vector2(500, 500), 4); break;
            case "ignore safe area": h.Backdrop.IgnoreSafeArea = false; break;
            case "fitter padding": h.Fitter.Padding = 90; break;
            case "window size": Screen.SetSize(1920, 1080); break;
            case "reference resolution": h.Canvas.ReferenceResolution = new Vector2(720, 1280); break;
            case "text scale": TextScaling.Scale = 1.5f; break;
            // Width alone would go unseen; raising Version is what announces it.
            case "measurer version": m.Width = 0.8f; m.Version++; break;
            case "measurer": TextLayout.Measurer = new Measurer { Width = 0.9f }; break;
            case "new element": UiFixture.Panel("late", h.Row1.Transform, Vector2.Zero, new Vector2(10, 10)); break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>What a layout produced: every element's placement, the draw list and what the pointer hits.</summary>
    private static List<string> Snapshot(Canvas canvas)
    {
        var lines = new List<string>
        {
            FormattableString.Invariant($"canvas {canvas.ScaleFactor} {canvas.WindowRect} {canvas.SafeRect} {canvas.Transform.LocalPosition}"),
        };
        // Positions and matrices are printed as text, so two snapshots match only if the printed
        // numbers do.
        foreach (var rt in canvas.GameObject.GetComponentsInChildren<RectTransform>())
            lines.Add(FormattableString.Invariant($"{rt.Name} {rt.Rect} {rt.CanvasMatrix} {rt.DrawMatrix} {rt.Transform.LocalPosition}"));
        // The lines follow the draw order, so a swap of siblings shows up even where nothing
        // moves.
        for (int i = 0; i < canvas.DrawList.Count; i++)
        {
            var item = canvas.DrawList[i];
            lines.Add(FormattableString.Invariant($"draw {item.Graphic.Name} {item.Graphic.GetType().Name} {item.Matrix} {item.Rect} {item.Tint} {item.Desaturate} {item.Clipped} {item.Clip}"));
        }
        // Samples the window every 60 pixels: 22 columns by 32 rows, 704 lines. A miss leaves the
        // name blank and is compared as well.
        for (int x = 0; x < 1280; x += 60)
            for (int y = 0; y < 1920; y += 60)
                lines.Add($"hit {x},{y} {canvas.Raycast(new Vector2(x, y))?.Name}");
        return lines;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Layout_RunsAgainAndMatchesAFullPass_WhenSomethingItDependsOnChanged(string change)
    {
        var m = new Measurer();
        TextLayout.Measurer = m;
        var h = Build();
        // Nothing has changed since Build, so the snapshot and pass count that follow describe a
        // canvas at rest.
        h.Canvas.Layout();
        var before = Snapshot(h.Canvas);
        // Read before the change, so passes run by frames inside Apply count too.
        long passes = h.Canvas.LayoutPasses;

        Apply(change, h, m);
        h.Canvas.Layout();

        Assert.True(h.Canvas.LayoutPasses > passes, $"no layout pass after the {change} change");
        var laidOut = Snapshot(h.Canvas);
        // Guards the case itself: a change with no effect on the snapshot would make the
        // comparison below prove nothing.
        Assert.NotEqual(before, laidOut);
        // Forces a full pass over the same state. If Layout had skipped an element that the change
        // affects, the two snapshots would differ.
        h.Canvas.Relayout();
        Assert.Equal(Snapshot(h.Canvas), laidOut);
    }

    [Fact]
    public void Layout_RunsNoPass_WhenNothingChanged()
    {
        var h = Build();
        h.Canvas.Layout();
        long passes = h.Canvas.LayoutPasses;

        // Writes of what is already there, reads of everything, and whole frames of the loop.
        h.Label.Value = "1234";
        h.Panel.SizeDelta = h.Panel.SizeDelta;
        h.Panel.AnchoredPosition = h.Panel.AnchoredPosition;
        h.Panel.Transform.LocalScale = Vector3.One;
        h.Group.Alpha = 1;
        h.PanelImage.Color = new Color(0.5f, 0.5f, 0.5f);
        // A real change, but the bar is still partly filled and still drawn, so the layout has
        // nothing to redo.
        h.Bar.FillAmount = 0.25f;
        h.Hidden.GameObject.SetActive(false);
        // Also a real change, from 60 to 90, but under an inactive parent, so it may wait until
        // the card shows.
        h.HiddenChild.SizeDelta = new Vector2(90, 90);
        h.Canvas.Layout();
        _ = EventSystem.IsPointerOverUi();
        // The loop's own frames must not cause a pass either.
        Host.Frames(30);
        h.Canvas.Layout();

        Assert.Equal(passes, h.Canvas.LayoutPasses);
    }

    [Fact]
    public void Layout_PicksUpAChangeMadeWhileHidden_WhenTheParentShowsAgain()
    {
        var h = Build();
        // Both changes get a Layout of their own while the card is hidden. A notice of change that
        // was used up there would leave the child with its old size or place once shown.
        h.HiddenChild.SizeDelta = new Vector2(90, 90);
        h.Canvas.Layout();
        h.HiddenChild.AnchoredPosition = new Vector2(30, 0);
        h.Canvas.Layout();

        h.Hidden.GameObject.SetActive(true);
        h.Canvas.Layout();

        // The card sits 300 left of and 800 below the safe area's centre (640, 960); the child 30 right of the card's.
        Assert.Equal(new UiRect(325, 115, 90, 90), h.HiddenChild.CanvasRect);
        var laidOut = Snapshot(h.Canvas);
        h.Canvas.Relayout();
        Assert.Equal(Snapshot(h.Canvas), laidOut);
    }

    [Fact]
    public void Layout_FollowsAnElementMovedToAnotherCanvas()
    {
        var h = Build();
        var other = new GameObject("Other").AddComponent<Canvas>();
        // Laid out while empty, so that only the arriving row can explain a further pass.
        other.Layout();
        long passes = other.LayoutPasses;

        h.Row0.Transform.SetParent(other.Transform, false);
        // Both canvases are laid out: the old one has to let go of the row as well as the new one
        // picking it up.
        h.Canvas.Layout();
        other.Layout();

        Assert.True(other.LayoutPasses > passes);
        Assert.Contains("row0", Drawn(other));
        Assert.DoesNotContain("row0", Drawn(h.Canvas));

        // Later moves under the new canvas still reach it.
        passes = other.LayoutPasses;
        h.Row0.SizeDelta = new Vector2(10, 10);
        other.Layout();
        Assert.True(other.LayoutPasses > passes);
        // The row has left the stack, and its width follows its own SizeDelta.
        Assert.Equal(10, h.Row0.CanvasRect.Width);
    }

    [Fact]
    public void Layout_FollowsAHoverFadeFrameByFrame_ThenRestsWhenItSettles()
    {
        var h = Build();
        // Lets the button settle before the pointer arrives, so the frames counted belong to the
        // hover fade.
        Host.Frames(2);
        var rt = h.Button.GameObject.GetComponent<RectTransform>()!;

        // Hovering grows the button over a few frames: every frame of the fade is laid out, then nothing is.
        Input.SetPointer(false, UiFixture.CenterOf(h.Button));
        int fadeFrames = 0;
        // The limit of 30 frames ends the loop even if the hovered look is never reached.
        for (int f = 0; f < 30 && h.Button.CurrentLook != h.Button.HoveredLook; f++)
        {
            long passes = h.Canvas.LayoutPasses;
            Host.Frame();
            h.Canvas.Layout();
            // The button isn't rotated, so M11 of its draw matrix is the horizontal scale and must
            // equal the look's scale in that same frame.
            Assert.Equal(h.Button.CurrentLook.Scale, rt.DrawMatrix.M11, 4);
            fadeFrames += h.Canvas.LayoutPasses > passes ? 1 : 0;
        }
        long settled = h.Canvas.LayoutPasses;
        Host.Frames(20);

        Assert.Equal(1.03f, rt.DrawMatrix.M11, 4);
        // Fewer than 3 would mean a jump instead of a fade, more than 8 a fade that drags on.
        Assert.InRange(fadeFrames, 3, 8);
        Assert.Equal(settled, h.Canvas.LayoutPasses);
    }

    /// <summary>
    /// Names in draw order; an element that isn't drawn is missing from the list.
    /// </summary>
    private static List<string> Drawn(Canvas canvas)
    {
        var names = new List<string>();
        for (int i = 0; i < canvas.DrawList.Count; i++)
            names.Add(canvas.DrawList[i].Graphic.Name);
        return names;
    }
}
