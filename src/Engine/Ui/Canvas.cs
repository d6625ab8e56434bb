using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A UI canvas in screen space. The layout is authored for a portrait reference resolution and
/// scaled uniformly (never stretched) so that the reference frame fits the window: a taller window
/// gives the canvas more height, a wider one keeps the UI in a centred portrait column (the safe
/// area) and shows more scenery at the sides. Canvas units are reference pixels; the origin is the
/// window's bottom-left corner, y up. Put the canvas on a root object.
/// </summary>
public sealed partial class Canvas : Component
{
    /// <summary>The portrait frame layouts are authored for, 1080 × 1920 canvas units.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private static readonly WorldLocal<List<Canvas>> EnabledSlot = new(() => new List<Canvas>());

    private static List<Canvas> EnabledList => EnabledSlot.Value;

    private static readonly WorldLocal<long> GenerationSlot = new();

    /// <summary>Changes whenever a canvas is laid out, enabled, disabled or reordered: what the pointer can hit may have changed.</summary>
    internal static long Generation => GenerationSlot.Value;

    private static void Changed() => GenerationSlot.Value++;

    /// <summary>The authored frame in canvas units (default <see cref="DefaultReferenceResolution"/>); read at every layout.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    private int _sortOrder;

    /// <summary>Higher orders draw later (on top) and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            if (EnabledList.Remove(this))
                Insert();
            Changed();
        }
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The whole window in canvas units, as of the last layout.</summary>
    public UiRect WindowRect { get; private set; }

    /// <summary>The portrait area the UI lives in (canvas units), as of the last layout.</summary>
    public UiRect SafeRect { get; private set; }

    /// <summary>What to draw, in drawing order, as of the last layout.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Enabled canvases, lowest <see cref="SortOrder"/> first (creation order among equals).</summary>
    public static IReadOnlyList<Canvas> All => EnabledList;

    /// <summary>
    /// Scale (pixels per canvas unit) and the window and safe rectangles (canvas units, bottom-left
    /// origin) for a window of <paramref name="width"/> × <paramref name="height"/> pixels; a degenerate
    /// size gives scale 1.
    /// </summary>
    public static (float Scale, UiRect Window, UiRect Safe) Fit(Vector2 reference, int width, int height)
    {
        float s = MathF.Min(width / reference.X, height / reference.Y);
        if (s <= 0 || float.IsNaN(s))
            s = 1;
        var window = new UiRect(0, 0, width / s, height / s);
        float safeWidth = MathF.Min(window.Width, reference.X);
        var safe = new UiRect((window.Width - safeWidth) * 0.5f, 0, safeWidth, window.Height);
        return (s, window, safe);
    }

    /// <summary>
    /// The world position that puts a UI element of this canvas at a screen pixel: the canvas
    /// places itself so that world positions below it are canvas units from the window's
    /// bottom-left corner (set an element's <see cref="Transform.Position"/> to it).
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen) => new(ScreenToCanvas(screen), 0f);

    /// <summary>Screen pixels (bottom-left origin) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units to screen pixels (bottom-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>Screen pixels to the canvas object's own space (its centre at the origin), where its children are placed.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => ScreenToCanvas(screen) - SafeRect.Center;

    /// <summary>Joins <see cref="All"/> by <see cref="SortOrder"/> and lays itself out at once.</summary>
    protected override void OnEnable()
    {
        Insert();
        Changed();
        _laidOut = false;
        Layout();
    }

    private void Insert()
    {
        int i = 0;
        while (i < EnabledList.Count && EnabledList[i]._sortOrder <= _sortOrder)
            i++;
        EnabledList.Insert(i, this);
    }

    /// <summary>Leaves <see cref="All"/>: no longer drawn nor hit.</summary>
    protected override void OnDisable()
    {
        EnabledList.Remove(this);
        Changed();
    }

    /// <summary>Per-frame hook: routes the pointer (<see cref="EventSystem.ProcessFrame"/>); the first canvas to update does it for the frame.</summary>
    protected override void Update() => EventSystem.ProcessFrame();

    /// <summary>
    /// Topmost graphic of this canvas that catches the pointer at <paramref name="canvasPoint"/> (canvas
    /// units), by the pointer targets of the last layout (rotation, scale and masks included); null for none.
    /// </summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Clipped && !h.Clip.Contains(canvasPoint))
                continue;
            if (!Matrix3x2.Invert(h.Matrix, out var inv))
                continue;
            if (h.Rect.Contains(Vector2.Transform(canvasPoint, inv)))
                return h.Graphic;
        }
        return null;
    }

    /// <summary>The topmost graphic catching the pointer at <paramref name="screenPoint"/> (pixels, bottom-left origin) over every enabled canvas, highest <see cref="SortOrder"/> first; null for none.</summary>
    public static Graphic? RaycastAll(Vector2 screenPoint)
    {
        for (int i = EnabledList.Count - 1; i >= 0; i--)
        {
            var c = EnabledList[i];
            if (!c.IsActiveAndEnabled)
                continue;
            var g = c.Raycast(c.ScreenToCanvas(screenPoint));
            if (g != null)
                return g;
        }
        return null;
    }

    /// <summary>Lays out every enabled canvas for the current window size (see <see cref="Layout"/>).</summary>
    public static void LayoutAll()
    {
        for (int i = 0; i < EnabledList.Count; i++)
            EnabledList[i].Layout();
    }
}
