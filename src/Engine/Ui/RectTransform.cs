using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units (y up). The anchors are
/// fractions of the parent rectangle; <see cref="SizeDelta"/> is what the element adds to the distance
/// between its anchors; <see cref="AnchoredPosition"/> moves the pivot away from the anchor point.
/// Rotation and scale come from the object's <see cref="Transform"/>; its local position always
/// holds the pivot relative to the parent's pivot, so code and animations may move either.
/// The computed rectangle is refreshed by the canvas layout, which runs before input is routed
/// and again before drawing.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchorReference;

    /// <summary>Lower-left anchor as fractions of the parent rectangle (0, 0 its bottom-left; default its centre).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }

    /// <summary>Upper-right anchor as fractions of the parent rectangle (1, 1 its top-right; default its centre).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }

    /// <summary>The point of the element (fractions of its own size) that sits at its position and that it rotates and scales about.</summary>
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value); }

    /// <summary>Size added to the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Change(ref _sizeDelta, value); }

    /// <summary>
    /// The pivot's offset, in canvas units, from the anchor reference point (the point between the
    /// anchors at the pivot's fractions, as of the last layout); setting it moves the local position.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            var p = Transform.LocalPosition;
            var n = _anchorReference + value;
            if (p.X != n.X || p.Y != n.Y)
                Transform.LocalPosition = new Vector3(n.X, n.Y, p.Z);
        }
    }

    /// <summary>Lays the element out against the whole window instead of its parent (backdrops that must reach past the safe area).</summary>
    public bool IgnoreSafeArea
    {
        get => _ignoreSafeArea;
        set
        {
            if (_ignoreSafeArea == value)
                return;
            _ignoreSafeArea = value;
            MarkLayoutDirty();
        }
    }

    private bool _ignoreSafeArea;

    /// <summary>The element's rectangle in its own space (pivot at the origin), as of the last layout.</summary>
    public UiRect Rect { get; private set; } = new(-50, -50, 100, 100);

    /// <summary>Maps the element's own space to canvas units (origin at the window's bottom-left), as of the last layout.</summary>
    public Matrix3x2 CanvasMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>Like <see cref="CanvasMatrix"/> with visual-only effects (a pressed button's shrink) applied.</summary>
    public Matrix3x2 DrawMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas this element was last laid out under.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Axis-aligned bounds in canvas units.</summary>
    public UiRect CanvasRect => Rect.Transformed(CanvasMatrix);

    /// <summary>Axis-aligned bounds in screen pixels (bottom-left origin, y up).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            return new UiRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Stretches the element over the whole parent rectangle, less <paramref name="inset"/> canvas units on every side.</summary>
    public void StretchToParent(float inset = 0)
    {
        Change(ref _anchorMin, Vector2.Zero);
        Change(ref _anchorMax, Vector2.One);
        Change(ref _sizeDelta, new Vector2(-2 * inset, -2 * inset));
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot, position and size in one call (a common authoring shortcut); returns this.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Change(ref _anchorMin, anchorMin);
        Change(ref _anchorMax, anchorMax);
        Change(ref _pivot, pivot);
        Change(ref _sizeDelta, sizeDelta);
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>
    /// <see cref="Set"/> for a layout arranging its children while the canvas lays out: the child is
    /// laid out later in the same pass, so the change needs no mark of its own.
    /// </summary>
    internal void SetFromLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        PlaceFromLayout(_anchorReference + anchoredPosition);
    }

    /// <summary>Sets <see cref="SizeDelta"/> for a layout sizing an element it lays out later in the same pass.</summary>
    internal void SetSizeFromLayout(Vector2 sizeDelta) => _sizeDelta = sizeDelta;

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
    }

    private void PlaceFromLayout(Vector2 n)
    {
        var p = Transform.LocalPosition;
        if (p.X != n.X || p.Y != n.Y)
            Transform.SetLocalPositionFromLayout(new Vector3(n.X, n.Y, p.Z));
    }

    /// <summary>Whether a point in canvas units lies inside the element as of the last layout (rotation and scale included; never for an element scaled to nothing).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv))
            return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Converts a canvas point into this element's own space (pivot at the origin) as of the last layout; zero for an element scaled to nothing.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;

    /// <summary>Computes the rectangle inside <paramref name="parentRect"/> and keeps the anchored position across parent resizes.</summary>
    internal void Resolve(UiRect parentRect)
    {
        var aMin = parentRect.Min + _anchorMin * parentRect.Size;
        var aMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var reference = aMin + (aMax - aMin) * _pivot;
        if (reference != _anchorReference)
        {
            // The anchor point moved: carry the element with it. Left alone otherwise, so laying out
            // an unchanged tree again never nudges a position by a rounding step.
            var anchored = AnchoredPosition;
            _anchorReference = reference;
            PlaceFromLayout(reference + anchored);
        }
        Rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    internal void SetMatrices(Matrix3x2 canvas, Matrix3x2 draw, Canvas owner)
    {
        CanvasMatrix = canvas;
        DrawMatrix = draw;
        Canvas = owner;
    }
}
