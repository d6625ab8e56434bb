using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Ui;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>
/// Routes the pointer to UI controls once per frame (during the per-frame hooks, from the first
/// canvas that updates). The topmost graphic under the pointer that catches it decides the
/// target; the press goes to the nearest handler at or above that graphic. A move past
/// <see cref="DragThresholdPixels"/> turns the press into a drag of the nearest drag handler,
/// which cancels the click.
/// </summary>
public static class EventSystem
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThresholdPixels = 10f;

    private sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public int ProcessedFrame = -1;
        public Component? PressTarget;
        public Selectable? PressedSelectable;
        public Selectable? Hovered;
        public IDragHandler? DragTarget;
        public bool Dragging;
        public bool PressStartedOnUi;
        public Vector2 PressScreen;
        public Vector2 LastScreen;
        // What the resting pointer was over, for the pointer place and the canvases as they were then.
        public bool HoverKnown;
        public Vector2 HoverScreen;
        public long HoverGeneration;
        public Selectable? HoverOver;
    }

    private static readonly WorldLocal<Pointer> State = new(() => new Pointer());

    private static Pointer S => State.Value;

    /// <summary>Whether the pointer is over a UI graphic that catches it (for gameplay input to ignore UI presses); lays every canvas out first, so it holds at any point of the frame.</summary>
    public static bool IsPointerOverUi()
    {
        Canvas.LayoutAll();
        return Canvas.RaycastAll(Input.PointerPosition) != null;
    }

    /// <summary>Whether the latest press started over a UI graphic (kept until the next press).</summary>
    public static bool PressStartedOnUi => S.PressStartedOnUi;

    /// <summary>The nearest press or click handler at or above the graphic the current press landed on; null when nothing is pressed or the graphic has none.</summary>
    public static Component? PressTarget => S.PressTarget;

    /// <summary>
    /// Lays every canvas out, then routes this frame's pointer state: press, move or drag, release
    /// and click, hover. Runs at most once per frame (later calls return at once); canvases call it
    /// from their per-frame hook, so handlers run during the per-frame phase.
    /// </summary>
    public static void ProcessFrame()
    {
        if (S.ProcessedFrame == Time.FrameCount)
            return;
        S.ProcessedFrame = Time.FrameCount;
        Canvas.LayoutAll();
        var screen = Input.PointerPosition;
        UiFocus.PointerSeen(screen, Input.PointerDown);

        if (Input.PointerDown)
            Press(screen);
        else if (Input.PointerHeld && (S.PressTarget != null || S.DragTarget != null))
            Move(screen);

        if (Input.PointerUp)
            Release(screen);
        Hover(screen);
        S.LastScreen = screen;
    }

    /// <summary>The control under a resting pointer shows its hover look (a mouse; touches always press).</summary>
    private static void Hover(Vector2 screen)
    {
        Selectable? over = null;
        if (!Input.PointerHeld)
        {
            var s = S;
            long generation = Canvas.Generation;
            if (s.HoverKnown && s.HoverScreen == screen && s.HoverGeneration == generation)
            {
                // A resting pointer over canvases that did not change hits what it hit before.
                over = s.HoverOver;
            }
            else
            {
                var hit = Canvas.RaycastAll(screen);
                if (hit != null)
                    over = FindUp<Selectable, Selectable>(hit.Transform) as Selectable;
                s.HoverKnown = true;
                s.HoverScreen = screen;
                s.HoverGeneration = generation;
                s.HoverOver = over;
            }
        }
        if (ReferenceEquals(over, S.Hovered))
            return;
        if (S.Hovered != null)
            S.Hovered.IsHovered = false;
        S.Hovered = over;
        if (over != null)
            over.IsHovered = true;
    }

    private static void Press(Vector2 screen)
    {
        ClearPress();
        S.PressScreen = S.LastScreen = screen;
        var hit = Canvas.RaycastAll(screen);
        S.PressStartedOnUi = hit != null;
        if (hit == null)
            return;
        Fill(screen, hit.RectTransform.Canvas);
        S.Data.PressPosition = S.Data.Position;
        S.PressTarget = FindUp<IPointerDownHandler, IPointerClickHandler>(hit.Transform);
        S.DragTarget = FindDrag(hit.Transform);
        S.PressedSelectable = S.PressTarget as Selectable;
        if (S.PressedSelectable != null && S.PressedSelectable.IsInteractable())
            S.PressedSelectable.IsPressed = true;
        (S.PressTarget as IPointerDownHandler)?.OnPointerDown(S.Data);
    }

    private static void Move(Vector2 screen)
    {
        Fill(screen, CanvasOf(S.PressTarget) ?? CanvasOf(S.DragTarget as Component));
        S.Data.Delta = (screen - S.LastScreen) / (S.Data.Canvas?.ScaleFactor ?? 1f);
        if (!S.Dragging && S.DragTarget != null && Vector2.Distance(screen, S.PressScreen) >= DragThresholdPixels
            && S.DragTarget is Component dc && dc.IsActiveAndEnabled && CanvasGroup.AllowsInteraction(dc.Transform))
        {
            S.Dragging = true;
            if (S.PressedSelectable != null)
                S.PressedSelectable.IsPressed = false;
            S.DragTarget.OnBeginDrag(S.Data);
        }
        if (S.Dragging)
            S.DragTarget!.OnDrag(S.Data);
        else if (S.PressedSelectable != null)
            S.PressedSelectable.IsPressed = S.PressedSelectable.IsInteractable() && IsOver(screen, S.PressedSelectable);
    }

    private static void Release(Vector2 screen)
    {
        Fill(screen, CanvasOf(S.PressTarget) ?? CanvasOf(S.DragTarget as Component));
        S.Data.Delta = (screen - S.LastScreen) / (S.Data.Canvas?.ScaleFactor ?? 1f);
        var target = S.PressTarget;
        if (S.Dragging)
            S.DragTarget!.OnEndDrag(S.Data);
        if (target is { IsDestroyed: false })
        {
            (target as IPointerUpHandler)?.OnPointerUp(S.Data);
            if (!S.Dragging && target.IsActiveAndEnabled && target is IPointerClickHandler click && IsOver(screen, target))
                click.OnPointerClick(S.Data);
        }
        ClearPress();
    }

    private static bool IsOver(Vector2 screen, Component target)
    {
        var hit = Canvas.RaycastAll(screen);
        return hit != null && hit.Transform.IsChildOf(target.Transform);
    }

    private static void Fill(Vector2 screen, Canvas? canvas)
    {
        S.Data.Canvas = canvas;
        S.Data.ScreenPosition = screen;
        S.Data.Position = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        S.Data.Time = Time.UnscaledTime;
        S.Data.Delta = Vector2.Zero;
    }

    private static Canvas? CanvasOf(Component? c) => c?.GetComponent<RectTransform>()?.Canvas ?? c?.GetComponentInParent<Canvas>();

    private static Component? FindUp<TA, TB>(Transform from) where TA : class where TB : class
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if ((comps[i] is TA || comps[i] is TB) && comps[i].Enabled && !comps[i].IsDestroyed)
                    return comps[i];
            if (t.GameObject.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    private static IDragHandler? FindDrag(Transform from) => FindUp<IDragHandler, IDragHandler>(from) as IDragHandler;

    private static void ClearPress()
    {
        if (S.PressedSelectable != null)
            S.PressedSelectable.IsPressed = false;
        S.PressTarget = null;
        S.PressedSelectable = null;
        S.DragTarget = null;
        S.Dragging = false;
    }
}
