/*
 * Checks a horizontally paged scroller: moving to a page by call, dragging with the pointer, and
 * settling on a whole page. Build makes a masked viewport with one button per page and records
 * both released page numbers and button clicks. Tests then call MoveToPage or send pointer frames,
 * read the release at once, and let a second of host time pass before checking where the slide
 * ended.
 */
using System.Numerics;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

public class ScrollSnapTests : EngineTestBase
{
    /// <summary>
    /// Viewport width in canvas units, which is also the width of a page. ScrollPosition counts in
    /// pages, so a drag of 200 moves it by 200 / 800 = 0.25.
    /// </summary>
    private const float PAGE = 800f;
    private readonly List<int> _released = new();
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Content and pages are created with zero size, since ScrollSnap gives the pages the
    /// viewport's width. Content has to be assigned before the frame that lays everything out.
    /// </summary>
    private (Canvas canvas, ScrollSnap snap, RectTransform[] pages) Build(int pageCount = 3)
    {
        var canvas = UiFixture.MakeCanvas(1080, 1920);
        var viewport = UiFixture.Panel("viewport", canvas.Transform, Vector2.Zero, new Vector2(PAGE, 600));
        viewport.GameObject.AddComponent<RectMask>();
        var snap = viewport.GameObject.AddComponent<ScrollSnap>();
        var content = UiFixture.Element("content", viewport.Transform, Vector2.Zero, Vector2.Zero);
        snap.Content = content;
        var pages = new RectTransform[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            pages[i] = UiFixture.Element($"page{i}", content.Transform, Vector2.Zero, Vector2.Zero);
            UiFixture.Button($"button{i}", pages[i].Transform, Vector2.Zero, new Vector2(300, 200), _clicks);
        }
        snap.OnRelease.AddListener(_released.Add);
        Host.Frame();
        return (canvas, snap, pages);
    }

    /// <summary>
    /// The release event and CurrentPage change inside the call, while ScrollPosition gets there
    /// over the following frames.
    /// </summary>
    [Fact]
    public void MoveToPage_RaisesReleaseInsideCall_ThenSlidesThere()
    {
        var (canvas, snap, pages) = Build();
        snap.MoveToPage(2);
        Assert.Equal(new[] { 2 }, _released);
        Assert.Equal(2, snap.CurrentPage);

        Host.Seconds(1f);
        Assert.Equal(2f, snap.ScrollPosition, 3);
        canvas.Layout();
        Assert.Equal(canvas.SafeRect.Center.X, pages[2].CanvasRect.Center.X, 1);
        Assert.Equal(PAGE, pages[2].CanvasRect.Width, 1);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void MoveToPage_OutsideRange_DoesNothing(int index)
    {
        var (_, snap, _) = Build();
        // Starts from the middle page so that a wrongly clamped index would show as page 0 or 2.
        // The list is then cleared to leave just the call under test.
        snap.MoveToPage(1, instant: true);
        _released.Clear();
        snap.MoveToPage(index);
        Assert.Empty(_released);
        Assert.Equal(1, snap.CurrentPage);
    }

    /// <summary>
    /// Distance or speed can turn the page. A drag of 300 is 0.375 of a page and turns it; 100 over
    /// 40 frames is 2.5 a frame and springs back; 60 in a single frame is short but fast enough.
    /// The release is reported even when the page stays the same.
    /// </summary>
    [Theory]
    [InlineData(0, -300f, 20, 1)]   // long swipe left turns to the next page
    [InlineData(0, -100f, 40, 0)]   // short slow drag springs back
    [InlineData(0, -60f, 1, 1)]     // short fast flick turns the page
    [InlineData(1, 300f, 20, 0)]    // swipe right goes back
    [InlineData(2, -300f, 20, 2)]   // nothing after the last page
    [InlineData(0, 300f, 20, 0)]    // nothing before the first
    public void Drag_SettlesOnPage_AndReportsIt(int startPage, float dx, int steps, int expected)
    {
        var (canvas, snap, _) = Build();
        snap.MoveToPage(startPage, instant: true);
        _released.Clear();
        // A point 250 above the centre is inside the viewport (300) but clear of the button (100),
        // so the drag starts on empty page area.
        var start = UiFixture.ToScreen(canvas, canvas.SafeRect.Center + new Vector2(0, 250));

        UiFixture.Press(Host, start);
        for (int i = 1; i <= steps; i++)
            UiFixture.Move(Host, start + new Vector2(dx * canvas.ScaleFactor * i / steps, 0));
        Assert.True(snap.IsDragging);
        UiFixture.Release(Host, start + new Vector2(dx * canvas.ScaleFactor, 0));

        Assert.Equal(new[] { expected }, _released);
        Host.Seconds(1f);
        Assert.Equal(expected, snap.ScrollPosition, 3);
    }

    /// <summary>
    /// The scroll offset counts from the press point, not from where the drag was recognised: 200 /
    /// 800 = 0.25. Returning to the start before releasing must still not click, while a fresh tap
    /// afterwards does.
    /// </summary>
    [Fact]
    public void Drag_FollowsPointer_AndCancelsClickOfButtonUnderIt()
    {
        var (canvas, snap, _) = Build();
        var start = UiFixture.ToScreen(canvas, canvas.SafeRect.Center);
        UiFixture.Press(Host, start);
        UiFixture.Move(Host, start + new Vector2(-50, 0));
        UiFixture.Move(Host, start + new Vector2(-200 * canvas.ScaleFactor, 0));
        Assert.Equal(200f / PAGE, snap.ScrollPosition, 2);
        UiFixture.Move(Host, start);
        UiFixture.Release(Host, start);
        Assert.Empty(_clicks);

        UiFixture.Tap(Host, start);
        Assert.Equal(new[] { "button0" }, _clicks);
    }

    /// <summary>
    /// The group is on the scroller's own object. The swipe of 400 pixels is longer than the one of
    /// 300 that turns a page elsewhere, so distance cannot be what stops it.
    /// </summary>
    [Fact]
    public void Drag_IsIgnored_WhenGroupAboveIsNotInteractable()
    {
        var (canvas, snap, _) = Build();
        snap.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        var start = UiFixture.ToScreen(canvas, canvas.SafeRect.Center + new Vector2(0, 250));
        UiFixture.Press(Host, start);
        UiFixture.Move(Host, start + new Vector2(-400, 0));
        UiFixture.Release(Host, start + new Vector2(-400, 0));
        Assert.Empty(_released);
        Assert.Equal(0, snap.CurrentPage);
    }
}
