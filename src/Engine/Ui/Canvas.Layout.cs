using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

public sealed partial class Canvas
{
    private struct HitItem
    {
        public Graphic Graphic;
        public Matrix3x2 Matrix;
        public UiRect Rect;
        public UiRect Clip;
        public bool Clipped;
    }

    private struct Inherited
    {
        /// <summary>
        /// Logic places rectangles, clips and pointer targets; Draw also carries the scale of
        /// button looks. Keeping them apart means a button that shrinks while pressed keeps its
        /// full hit area.
        /// </summary>
        public Matrix3x2 Logic;
        public Matrix3x2 Draw;
        public UiRect Rect;
        public Color Tint;
        public float Alpha;
        public float Desaturate;
        public UiRect Clip;
        public bool Clipped;
        public bool Blocked;
    }

    /// <summary>
    /// Only the first _hitCount entries are valid; the array is kept between layouts and doubles
    /// when full.
    /// </summary>
    private HitItem[] _hits = new HitItem[64];
    private int _hitCount;

    // What the last pass was laid out for, besides the tree itself (whose changes mark the canvas's transform).
    private bool _laidOut;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private Vector2 _laidOutReference;
    private float _laidOutTextScale;
    private ITextMeasurer? _laidOutMeasurer;
    private int _laidOutMeasurerVersion;

    /// <summary>Layout passes this canvas has run (a skipped <see cref="Layout"/> runs none).</summary>
    internal long LayoutPasses { get; private set; }

    /// <summary>Lays out whether or not anything changed (checks that a skipped pass missed nothing).</summary>
    internal void Relayout()
    {
        _laidOut = false;
        Layout();
    }

    /// <summary>
    /// Resolves every rectangle and matrix below the canvas, rebuilds <see cref="DrawList"/> and the
    /// pointer targets. Runs before input is routed and before drawing; call it after moving
    /// elements when you need their rectangles at once. Returns at once when nothing it depends on
    /// changed since the last pass: no element, text, active or enabled flag, the window size, the
    /// reference resolution, the text scale nor the text measurer.
    /// </summary>
    public void Layout()
    {
        int width = Screen.Width, height = Screen.Height;
        float textScale = TextScaling.Scale;
        var measurer = TextLayout.Measurer;
        int measurerVersion = measurer.Version;
        // A canvas below another object is laid out every time: changes above it do not reach it.
        if (_laidOut && !Transform.LayoutDirty && Transform.Parent == null && width == _laidOutWidth && height == _laidOutHeight
            && ReferenceResolution == _laidOutReference && textScale == _laidOutTextScale
            && ReferenceEquals(measurer, _laidOutMeasurer) && measurerVersion == _laidOutMeasurerVersion)
            return;
        _laidOut = true;
        _laidOutWidth = width;
        _laidOutHeight = height;
        _laidOutReference = ReferenceResolution;
        _laidOutTextScale = textScale;
        _laidOutMeasurer = measurer;
        _laidOutMeasurerVersion = measurerVersion;
        LayoutPasses++;
        Changed();
        // Cleared before the pass: a change the pass itself makes to what it already laid out marks it again.
        Transform.ClearLayoutDirty();

        var fit = Fit(ReferenceResolution, width, height);
        ScaleFactor = fit.Scale;
        WindowRect = fit.Window;
        SafeRect = fit.Safe;
        var center = SafeRect.Center;
        var p = Transform.LocalPosition;
        if (p.X != center.X || p.Y != center.Y)
            Transform.SetLocalPositionFromLayout(new Vector3(center.X, center.Y, p.Z));

        DrawList.Clear();
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;

        var root = Matrix3x2.CreateTranslation(center);
        var state = new Inherited
        {
            Logic = root,
            Draw = root,
            Rect = new UiRect(-SafeRect.Width * 0.5f, -SafeRect.Height * 0.5f, SafeRect.Width, SafeRect.Height),
            Tint = Color.White,
            Alpha = 1f,
        };
        var own = GetComponent<RectTransform>();
        own?.SetMatrices(root, root, this);
        ApplyObject(GameObject, ref state);
        VisitChildren(Transform, in state);
    }

    private void VisitChildren(Transform parent, in Inherited parentState)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            // A hidden child keeps its mark: a change below it matters only once it shows, and showing it marks its parent.
            if (!go.ActiveSelf || go.IsDestroyed)
                continue;
            t.ClearLayoutDirty();
            var s = parentState;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null)
            {
                var parentRect = parentState.Rect;
                if (rt.IgnoreSafeArea && Matrix3x2.Invert(parentState.Logic, out var toParent))
                    parentRect = WindowRect.Transformed(toParent);
                rt.Resolve(parentRect);
                s.Rect = rt.Rect;
            }
            else
            {
                var lp = t.LocalPosition;
                s.Rect = new UiRect(parentState.Rect.X - lp.X, parentState.Rect.Y - lp.Y, parentState.Rect.Width, parentState.Rect.Height);
            }
            var local = LocalMatrix(t);
            s.Logic = local * parentState.Logic;
            s.Draw = local * parentState.Draw;
            ApplyObject(go, ref s);
            rt?.SetMatrices(s.Logic, s.Draw, this);
            if (rt != null)
                for (int c = 0; c < go.Components.Count; c++)
                    if (go.Components[c] is ILayoutSelf layout && go.Components[c].Enabled)
                        layout.LayoutChildren(rt);
            AddGraphics(go, in s);
            VisitChildren(t, in s);
        }
    }

    private static Matrix3x2 LocalMatrix(Transform t)
    {
        // The upper-left 2×2 of scale · rotation, straight from the quaternion (every element, every frame).
        var q = t.LocalRotation;
        var k = t.LocalScale;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, xy = q.X * q.Y, wz = q.W * q.Z;
        var p = t.LocalPosition;
        // Expects a unit quaternion. A quarter turn about z gives zz = wz = 0.5, so the rows
        // become (0, k.X) and (-k.Y, 0): x turns towards y.
        return new Matrix3x2(
            k.X * (1f - 2f * (yy + zz)), k.X * 2f * (xy + wz),
            k.Y * 2f * (xy - wz), k.Y * (1f - 2f * (xx + zz)),
            p.X, p.Y);
    }

    /// <summary>Folds in what this object's groups, masks and button states contribute.</summary>
    private void ApplyObject(GameObject go, ref Inherited s)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed)
                continue;
            switch (c)
            {
                case CanvasGroup g:
                    // Nested groups at 0.5 give 0.25, but an ignoring inner group restarts at its
                    // own 0.5 and can unblock the pointer again.
                    if (g.IgnoreParentGroups)
                    {
                        s.Alpha = g.Alpha;
                        s.Blocked = !g.BlocksRaycasts;
                    }
                    else
                    {
                        s.Alpha *= g.Alpha;
                        s.Blocked |= !g.BlocksRaycasts;
                    }
                    break;
                case Selectable sel:
                    var look = sel.CurrentLook;
                    if (look.Scale != 1f)
                        s.Draw = Matrix3x2.CreateScale(look.Scale, s.Rect.Center) * s.Draw;
                    s.Tint = s.Tint * look.Tint;
                    s.Desaturate = MathF.Max(s.Desaturate, look.Desaturate);
                    break;
                case RectMask:
                    // Measured through Logic, and nested masks can only narrow the clip. It also
                    // applies to this object's own graphics.
                    var bounds = s.Rect.Transformed(s.Logic);
                    s.Clip = s.Clipped ? s.Clip.Intersect(bounds) : bounds;
                    s.Clipped = true;
                    break;
            }
        }
    }

    private void AddGraphics(GameObject go, in Inherited s)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed)
                continue;
            // Comes before the visibility test, so a fully transparent graphic still catches the
            // pointer.
            if (g.RaycastTarget && !s.Blocked)
                AddHit(g, in s);
            if (s.Alpha <= 0f || g.Color.A <= 0f || !g.HasContent || (s.Clipped && s.Clip.Width <= 0))
                continue;
            DrawList.Add(new UiDrawItem
            {
                Graphic = g,
                Matrix = s.Draw,
                Rect = s.Rect,
                Tint = s.Tint with { A = s.Tint.A * s.Alpha },
                Desaturate = s.Desaturate,
                Clip = s.Clip,
                Clipped = s.Clipped,
            });
        }
    }

    private void AddHit(Graphic g, in Inherited s)
    {
        if (_hitCount == _hits.Length)
            Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new HitItem { Graphic = g, Matrix = s.Logic, Rect = s.Rect, Clip = s.Clip, Clipped = s.Clipped };
    }
}
