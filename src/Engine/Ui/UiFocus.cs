using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus: one control of the layer that holds the keys, drawn with a ring
/// while <see cref="Visible"/>. The game decides the layer (its scope) and which keys move the
/// focus; this class finds the candidates in reading order, steps through them and moves by
/// direction. A pointer that moves or presses hides the ring (the mouse has taken over) but keeps
/// the control, so the next step starts from it. Kept per world.
/// </summary>
public static class UiFocus
{
    private static readonly WorldLocal<FocusState> State = new(() => new FocusState());

    /// <summary>The focused control, or null when there is none or it was destroyed.</summary>
    public static Selectable? Current
    {
        get
        {
            ref var s = ref State.Value;
            if (s.Focused != null && (s.Focused.IsDestroyed || !s.Focused.IsAlive))
                s.Focused = null;
            return s.Focused;
        }
    }

    /// <summary>Whether the focus ring is drawn (a key moved the focus since the pointer last moved).</summary>
    public static bool Visible => State.Value.Visible && Current != null;

    /// <summary>
    /// Whether the keys drive the interface: set when a key shows the focus, cleared when the
    /// pointer moves. Kept while no control is focused, so a keyboard user's ring comes back on
    /// the next layer that has one.
    /// </summary>
    public static bool Wanted => State.Value.Visible;

    /// <summary>Real time (seconds) at which the focus last moved: the ring eases in from there.</summary>
    public static float MovedAt => State.Value.MovedAt;

    /// <summary>Focuses <paramref name="control"/> (null clears) and shows or hides the ring.</summary>
    public static void Focus(Selectable? control, bool show = true)
    {
        ref var s = ref State.Value;
        if (!ReferenceEquals(s.Focused, control))
            s.MovedAt = Time.UnscaledTime;
        s.Focused = control;
        if (control != null)
        {
            s.LastRect = RectOf(control);
            s.LastParent = control.Transform.Parent;
        }
        s.Visible = show && control != null;
    }

    /// <summary>Hides the ring and keeps the focused control.</summary>
    public static void Hide() => State.Value.Visible = false;

    /// <summary>Forgets the focused control (a new layer took the keys); <see cref="Wanted"/> stays as it is.</summary>
    public static void Clear()
    {
        ref var s = ref State.Value;
        s.Focused = null;
        s.LastParent = null;
    }

    /// <summary>
    /// After the focused control went away (hidden, disabled, destroyed) within
    /// <paramref name="scope"/>: the candidate nearest to where it was, or null when the focus was
    /// not in this scope.
    /// </summary>
    public static Selectable? NearestToLast(Transform scope)
    {
        ref var s = ref State.Value;
        if (s.LastParent == null || s.LastParent.IsDestroyed || !s.LastParent.IsChildOf(scope))
            return null;
        var at = s.LastRect.Center;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in Candidates(scope, new List<Selectable>()))
        {
            float d = Vector2.DistanceSquared(RectOf(c).Center, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The pointer as the event system saw it this frame: a press, or a move of more than a pixel
    /// since the last frame, hides the ring. Called by <see cref="EventSystem.ProcessFrame"/>.
    /// </summary>
    internal static void PointerSeen(Vector2 screen, bool pressed)
    {
        ref var s = ref State.Value;
        if (s.HasPointer && (pressed || Vector2.DistanceSquared(screen, s.Pointer) > 1f))
            s.Visible = false;
        s.Pointer = screen;
        s.HasPointer = true;
    }

    /// <summary>
    /// Whether <paramref name="control"/> can take the focus now: alive, shown, interactable, laid
    /// out, under <paramref name="scope"/>, and (unless <paramref name="evenIfMasked"/>) with its
    /// centre inside every mask above it (a scrolled-away page's items cannot).
    /// </summary>
    public static bool CanFocus(Selectable? control, Transform scope, bool evenIfMasked = false)
    {
        if (control is not { IsDestroyed: false } || !control.Focusable || !control.IsInteractable()
            || !control.GameObject.ActiveInHierarchy || !control.Transform.IsChildOf(scope))
            return false;
        if (control.GetComponent<RectTransform>() is not { Canvas: not null } rt || rt.CanvasRect.Width <= 0f || rt.CanvasRect.Height <= 0f)
            return false;
        if (evenIfMasked)
            return true;
        var centre = rt.CanvasRect.Center;
        for (var t = control.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } && t.GameObject.GetComponent<RectTransform>() is { } mask
                && !mask.ContainsCanvasPoint(centre))
                return false;
        return true;
    }

    /// <summary>
    /// Every control under <paramref name="scope"/> that can take the focus, in reading order: rows
    /// from the top of the screen down (controls whose centres share a row's height band form one
    /// row), each row from left to right. Fills and returns <paramref name="into"/>.
    /// </summary>
    public static List<Selectable> Candidates(Transform scope, List<Selectable> into)
    {
        into.Clear();
        Collect(scope, scope, into);
        if (into.Count < 2)
            return into;
        var rects = new Dictionary<Selectable, UiRect>(into.Count);
        foreach (var c in into)
            rects[c] = RectOf(c);
        // Top to bottom by centre (canvas y points up), then rows left to right.
        into.Sort((a, b) => rects[b].Center.Y.CompareTo(rects[a].Center.Y));
        var ordered = new List<Selectable>(into.Count);
        int start = 0;
        while (start < into.Count)
        {
            var band = rects[into[start]];
            int end = start + 1;
            while (end < into.Count && rects[into[end]].Center.Y >= band.Y && rects[into[end]].Center.Y <= band.YMax)
                end++;
            var row = into.GetRange(start, end - start);
            row.Sort((a, b) => rects[a].Center.X.CompareTo(rects[b].Center.X));
            ordered.AddRange(row);
            start = end;
        }
        into.Clear();
        into.AddRange(ordered);
        return into;
    }

    /// <summary>
    /// The next (or previous) control in reading order from <paramref name="from"/>, wrapping at
    /// the ends; the first (or last) when <paramref name="from"/> is not a candidate; null when
    /// there is none.
    /// </summary>
    public static Selectable? Step(Transform scope, Selectable? from, bool forward)
    {
        var list = Candidates(scope, new List<Selectable>());
        if (list.Count == 0)
            return null;
        int at = from != null ? list.IndexOf(from) : -1;
        if (at < 0)
            return forward ? list[0] : list[^1];
        return list[(at + (forward ? 1 : list.Count - 1)) % list.Count];
    }

    /// <summary>
    /// The nearest control from <paramref name="from"/> in <paramref name="direction"/> (canvas
    /// axes: x right, y up; one axis), or null when none lies that way. Controls in line with the
    /// current one win over closer ones off to the side: the gap across the direction counts double.
    /// </summary>
    public static Selectable? Move(Transform scope, Selectable from, Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return null;
        var list = Candidates(scope, new List<Selectable>());
        bool horizontal = MathF.Abs(direction.X) >= MathF.Abs(direction.Y);
        float sign = horizontal ? MathF.Sign(direction.X) : MathF.Sign(direction.Y);
        var origin = RectOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in list)
        {
            if (ReferenceEquals(c, from))
                continue;
            var r = RectOf(c);
            float along = sign * (horizontal ? r.Center.X - origin.Center.X : r.Center.Y - origin.Center.Y);
            if (along <= 1f)
                continue;
            float across = horizontal
                ? MathF.Max(0f, MathF.Max(r.Y - origin.YMax, origin.Y - r.YMax))
                : MathF.Max(0f, MathF.Max(r.X - origin.XMax, origin.X - r.XMax));
            // Between equals, the one most in line with the current control's centre.
            float offCentre = horizontal ? MathF.Abs(r.Center.Y - origin.Center.Y) : MathF.Abs(r.Center.X - origin.Center.X);
            float score = along + 2f * across + 0.1f * offCentre;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The control's rectangle in its canvas's units (y up).</summary>
    public static UiRect RectOf(Selectable control) =>
        control.GetComponent<RectTransform>()?.CanvasRect ?? default;

    private static void Collect(Transform t, Transform scope, List<Selectable> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && CanFocus(s, scope))
            {
                into.Add(s);
                break;
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], scope, into);
    }

    private sealed class FocusState
    {
        public Selectable? Focused;
        public UiRect LastRect;
        public Transform? LastParent;
        public bool Visible;
        public float MovedAt;
        public Vector2 Pointer;
        public bool HasPointer;
    }
}
