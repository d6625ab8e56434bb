using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A horizontally paged scroll view that snaps to one page. Put it on the viewport (usually with a
/// <see cref="RectMask"/>); the active children of <see cref="Content"/> are the pages, each laid out
/// as wide as the viewport. Dragging moves the pages with the pointer; releasing settles on the
/// nearest page, or on the neighbour when the swipe was long or fast enough, and raises
/// <see cref="OnRelease"/> with the page index. <see cref="MoveToPage"/> raises it too, inside the call.
/// The slide to the settled page uses real time.
/// </summary>
public sealed class ScrollSnap : Component, IDragHandler, ILayoutSelf
{
    private RectTransform? _content;

    /// <summary>Fraction of a page a drag must cover to turn the page.</summary>
    public const float SwipeFraction = 0.2f;
    /// <summary>Pointer speed (canvas units per second) that turns the page whatever the distance.</summary>
    public const float FlickSpeed = 900f;
    /// <summary>How quickly the pages glide to rest (per second, exponential).</summary>
    public const float SettleRate = 14f;
    /// <summary>How far past the first or last page a drag may pull (fraction of a page).</summary>
    public const float EdgeStretch = 0.25f;

    private float _offset;
    private float _target;
    private float _pageWidth = 1f;
    private bool _dragging;
    private float _dragStartOffset;
    private float _dragStartTime;
    private int _dragStartPage;

    /// <summary>The container whose active children are the pages.</summary>
    public RectTransform? Content
    {
        get => _content;
        set => SetLayoutField(ref _content, value);
    }

    /// <summary>Whether the user may drag (code can always move pages).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the page index whenever the view settles on a page.</summary>
    public UiEvent<int> OnRelease { get; } = new();

    /// <summary>The page the view settled (or is settling) on, 0 for the first.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Scroll position in pages (0 = first page fully shown); between pages while sliding.</summary>
    public float ScrollPosition => _pageWidth > 0 ? _offset / _pageWidth : 0f;

    /// <summary>Whether the user is dragging the pages now.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Active children of <see cref="Content"/>; 0 without one.</summary>
    public int PageCount
    {
        get
        {
            if (Content == null)
                return 0;
            int n = 0;
            var children = Content.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveSelf)
                    n++;
            return n;
        }
    }

    /// <summary>Goes to a page and raises <see cref="OnRelease"/> inside the call; ends a drag in progress.</summary>
    /// <param name="index">The page, 0-based; outside 0..<see cref="PageCount"/> − 1 the call does nothing.</param>
    /// <param name="instant">Jump without the slide.</param>
    public void MoveToPage(int index, bool instant = false)
    {
        if (index < 0 || index >= PageCount)
            return;
        _dragging = false;
        Settle(index);
        if (instant)
            Slide(_target);
    }

    /// <summary>Same as <see cref="MoveToPage"/>.</summary>
    public void MoveToIndex(int index) => MoveToPage(index);

    /// <summary>Slides to the page after <see cref="CurrentPage"/>; nothing on the last page.</summary>
    public void NextPage() => MoveToPage(CurrentPage + 1);

    /// <summary>Slides to the page before <see cref="CurrentPage"/>; nothing on the first page.</summary>
    public void PreviousPage() => MoveToPage(CurrentPage - 1);

    private void Settle(int page)
    {
        CurrentPage = page;
        _target = page * _pageWidth;
        OnRelease.Invoke(page);
    }

    /// <summary>Per-frame hook: glides the pages towards the settled page on real time (not while dragging).</summary>
    protected override void Update()
    {
        if (_dragging || _offset == _target)
            return;
        float k = 1f - MathF.Exp(-SettleRate * Time.UnscaledDeltaTime);
        float next = _offset + (_target - _offset) * k;
        Slide(MathF.Abs(_target - next) < 0.5f ? _target : next);
    }

    // The pages' place is laid out by the canvas.
    private void Slide(float offset)
    {
        if (offset != _offset)
            MarkLayoutDirty();
        _offset = offset;
    }

    /// <summary>During layout: makes every page as wide as the viewport <paramref name="self"/> and slides <see cref="Content"/> to the scroll position; a resize keeps the same page in view.</summary>
    public void LayoutChildren(RectTransform self)
    {
        if (Content == null)
            return;
        float w = MathF.Max(1f, self.Rect.Width);
        if (w != _pageWidth)
        {
            // Keep the same page in view when the viewport changes size.
            float pos = _offset / _pageWidth;
            _pageWidth = w;
            _offset = pos * w;
            _target = CurrentPage * w;
        }
        int count = PageCount;
        // Pages below this object are laid out after it in the same pass; others need marking.
        bool inside = Content.Transform.IsChildOf(Transform);
        if (inside)
            Content.SetFromLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(-_offset, 0), new Vector2(count * w, 0));
        else
            Content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(-_offset, 0), new Vector2(count * w, 0));
        var children = Content.Transform.Children;
        for (int c = 0, i = 0; c < children.Count; c++)
        {
            var child = children[c].GameObject;
            if (!child.ActiveSelf)
                continue;
            var page = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            if (inside)
                page.SetFromLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(w * (i + 0.5f), 0), new Vector2(w, 0));
            else
                page.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(w * (i + 0.5f), 0), new Vector2(w, 0));
            i++;
        }
    }

    /// <summary>Starts following the pointer, unless not <see cref="Interactable"/> or without pages.</summary>
    public void OnBeginDrag(PointerEventData data)
    {
        if (!Interactable || PageCount == 0)
            return;
        _dragging = true;
        _dragStartOffset = _offset;
        _dragStartTime = data.Time;
        _dragStartPage = CurrentPage;
    }

    /// <summary>Moves the pages with the pointer; past the first or last page with growing resistance.</summary>
    public void OnDrag(PointerEventData data)
    {
        if (!_dragging)
            return;
        float raw = _dragStartOffset - (data.Position.X - data.PressPosition.X);
        float max = (PageCount - 1) * _pageWidth;
        // Past the ends the pages follow the pointer with growing resistance.
        if (raw < 0)
            raw = -Stretch(-raw);
        else if (raw > max)
            raw = max + Stretch(raw - max);
        Slide(raw);
    }

    /// <summary>Settles on the nearest page, or the neighbour after a long or fast swipe, and raises <see cref="OnRelease"/>.</summary>
    public void OnEndDrag(PointerEventData data)
    {
        if (!_dragging)
            return;
        _dragging = false;
        float moved = data.Position.X - data.PressPosition.X;
        float seconds = MathF.Max(1e-3f, data.Time - _dragStartTime);
        float speed = moved / seconds;
        int page = (int)MathF.Round(_offset / _pageWidth);
        if (MathF.Abs(moved) >= SwipeFraction * _pageWidth || MathF.Abs(speed) >= FlickSpeed)
            page = _dragStartPage + (moved < 0 ? 1 : -1);
        Settle(Math.Clamp(page, 0, Math.Max(0, PageCount - 1)));
    }

    private float Stretch(float over)
    {
        float limit = EdgeStretch * _pageWidth;
        return limit * (1f - 1f / (over / limit + 1f));
    }
}
