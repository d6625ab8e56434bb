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

    private static readonly PointerEventData Data = new();
    private static int _processedFrame = -1;
    private static Component? _pressTarget;
    private static Selectable? _pressedSelectable;
    private static Selectable? _hovered;
    private static IDragHandler? _dragTarget;
    private static bool _dragging;
    private static Vector2 _pressScreen;
    private static Vector2 _lastScreen;

    static EventSystem() => Statics.Register(Reset);

    /// <summary>Whether the pointer is over a UI graphic that catches it (for gameplay input to ignore UI presses); lays every canvas out first, so it holds at any point of the frame.</summary>
    public static bool IsPointerOverUi()
    {
        Canvas.LayoutAll();
        return Canvas.RaycastAll(Input.PointerPosition) != null;
    }

    /// <summary>Whether the latest press started over a UI graphic (kept until the next press).</summary>
    public static bool PressStartedOnUi { get; private set; }

    /// <summary>The nearest press or click handler at or above the graphic the current press landed on; null when nothing is pressed or the graphic has none.</summary>
    public static Component? PressTarget => _pressTarget;

    /// <summary>
    /// Lays every canvas out, then routes this frame's pointer state: press, move or drag, release
    /// and click, hover. Runs at most once per frame (later calls return at once); canvases call it
    /// from their per-frame hook, so handlers run during the per-frame phase.
    /// </summary>
    public static void ProcessFrame()
    {
        if (_processedFrame == Time.FrameCount)
            return;
        _processedFrame = Time.FrameCount;
        Canvas.LayoutAll();
        var screen = Input.PointerPosition;
        UiFocus.PointerSeen(screen, Input.PointerDown);

        if (Input.PointerDown)
            Press(screen);
        else if (Input.PointerHeld && (_pressTarget != null || _dragTarget != null))
            Move(screen);

        if (Input.PointerUp)
            Release(screen);
        Hover(screen);
        _lastScreen = screen;
    }

    /// <summary>The control under a resting pointer shows its hover look (a mouse; touches always press).</summary>
    private static void Hover(Vector2 screen)
    {
        Selectable? over = null;
        if (!Input.PointerHeld)
        {
            var hit = Canvas.RaycastAll(screen);
            if (hit != null)
                over = FindUp<Selectable, Selectable>(hit.Transform) as Selectable;
        }
        if (ReferenceEquals(over, _hovered))
            return;
        if (_hovered != null)
            _hovered.IsHovered = false;
        _hovered = over;
        if (over != null)
            over.IsHovered = true;
    }

    private static void Press(Vector2 screen)
    {
        ClearPress();
        _pressScreen = _lastScreen = screen;
        var hit = Canvas.RaycastAll(screen);
        PressStartedOnUi = hit != null;
        if (hit == null)
            return;
        Fill(screen, hit.RectTransform.Canvas);
        Data.PressPosition = Data.Position;
        _pressTarget = FindUp<IPointerDownHandler, IPointerClickHandler>(hit.Transform);
        _dragTarget = FindDrag(hit.Transform);
        _pressedSelectable = _pressTarget as Selectable;
        if (_pressedSelectable != null && _pressedSelectable.IsInteractable())
            _pressedSelectable.IsPressed = true;
        (_pressTarget as IPointerDownHandler)?.OnPointerDown(Data);
    }

    private static void Move(Vector2 screen)
    {
        Fill(screen, CanvasOf(_pressTarget) ?? CanvasOf(_dragTarget as Component));
        Data.Delta = (screen - _lastScreen) / (Data.Canvas?.ScaleFactor ?? 1f);
        if (!_dragging && _dragTarget != null && Vector2.Distance(screen, _pressScreen) >= DragThresholdPixels
            && _dragTarget is Component dc && dc.IsActiveAndEnabled && CanvasGroup.AllowsInteraction(dc.Transform))
        {
            _dragging = true;
            if (_pressedSelectable != null)
                _pressedSelectable.IsPressed = false;
            _dragTarget.OnBeginDrag(Data);
        }
        if (_dragging)
            _dragTarget!.OnDrag(Data);
        else if (_pressedSelectable != null)
            _pressedSelectable.IsPressed = _pressedSelectable.IsInteractable() && IsOver(screen, _pressedSelectable);
    }

    private static void Release(Vector2 screen)
    {
        Fill(screen, CanvasOf(_pressTarget) ?? CanvasOf(_dragTarget as Component));
        Data.Delta = (screen - _lastScreen) / (Data.Canvas?.ScaleFactor ?? 1f);
        var target = _pressTarget;
        if (_dragging)
            _dragTarget!.OnEndDrag(Data);
        if (target is { IsDestroyed: false })
        {
            (target as IPointerUpHandler)?.OnPointerUp(Data);
            if (!_dragging && target.IsActiveAndEnabled && target is IPointerClickHandler click && IsOver(screen, target))
                click.OnPointerClick(Data);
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
        Data.Canvas = canvas;
        Data.ScreenPosition = screen;
        Data.Position = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        Data.Time = Time.UnscaledTime;
        Data.Delta = Vector2.Zero;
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
        if (_pressedSelectable != null)
            _pressedSelectable.IsPressed = false;
        _pressTarget = null;
        _pressedSelectable = null;
        _dragTarget = null;
        _dragging = false;
    }

    private static void Reset()
    {
        _processedFrame = -1;
        _hovered = null;
        _pressTarget = null;
        _pressedSelectable = null;
        _dragTarget = null;
        _dragging = false;
        PressStartedOnUi = false;
        _pressScreen = _lastScreen = Vector2.Zero;
    }
}
