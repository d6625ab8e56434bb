/*
 * Runs the sample by itself from one unscaled clock. Start finds the moving pieces under Panel and
 * builds two particle emitters on the panel's parent; Update then compares the clock with a
 * deadline for each timed action and sets the stripes and timer straight from it. Panel has to be
 * set before Start, and while Manager is null Update does nothing at all.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;
using EngineImage = Quorvel.Engine.Ui.Image;

namespace Quorvel.Desktop.Ui;

/// <summary>Plays the sample on its own: tooltips in turn, the popup opening and closing, the cards turning, the stripes scrolling.</summary>
internal sealed class UiDemoDriver : Component
{
    private const float TOOLTIP_EVERY = 2.2f;
    private const float POPUP_AT = 3.5f;
    private const float POPUP_CLOSE_AT = 6.5f;

    public PopupManager? Manager;
    public RectTransform? Panel;

    private float _nextTooltip = 0.1f;
    private int _tooltip;
    private BasePopup? _popup;
    private bool _popupDone;
    private RawImage? _stripes;
    private EngineImage? _timer;
    private ScrollSnap? _cards;
    private float _nextCard = 2f;
    private UiParticles? _gems;
    private UiParticles? _sparkles;
    private float _nextGems = 1f;

    protected override void Start()
    {
        // These names must match the nodes UiDemoScene.BuildPanel makes; a piece not found stays
        // null and Update passes over it.
        _stripes = Panel?.Transform.FindDeep("Stripes")?.GameObject.GetComponent<RawImage>();
        _timer = Panel?.Transform.FindDeep("Timer")?.GameObject.GetComponent<EngineImage>();
        _cards = Panel?.Transform.FindDeep("Cards")?.GameObject.GetComponent<ScrollSnap>();
        if (Panel?.Transform.Parent is { } canvas)
        {
            _sparkles = UiBuilder.Particles("Sparkles", canvas, UiIcons.Sparkle);
            _sparkles.ColorA = UiPalette.Gold;
            _sparkles.ColorB = Quorvel.Engine.Core.Color.White;
            _gems = UiBuilder.Particles("Gems", canvas, UiIcons.Gem);
            _gems.Arrived += _ => _sparkles.Sparkle(Panel.CanvasRect.Max - new System.Numerics.Vector2(120, 120), 1);
        }
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime;
        if (Manager == null)
            return;
        if (t >= _nextTooltip)
        {
            Manager.CreateTooltip(UiDemoScene.TooltipTexts[_tooltip++ % UiDemoScene.TooltipTexts.Length]);
            // Counts on from the old deadline, not from t, so a late frame does not shift the
            // rhythm; missed deadlines are served one a frame.
            _nextTooltip += TOOLTIP_EVERY;
        }
        // The field is not cleared when the popup closes, so a closed one is not opened again.
        if (!_popupDone && _popup == null && t >= POPUP_AT)
            _popup = Manager.CreatePopup(PopupType.Example, new BasePopupData(() => _popupDone = true));
        if (_popup != null && _popup.IsAlive && _popup.isShowed && t >= POPUP_CLOSE_AT)
            ((PopupExample)_popup).ClosePopup();
        if (_stripes != null)
            _stripes.UvRect = _stripes.UvRect with { X = -t * 0.5f };
        // Drains from full to empty every 3 seconds: at t = 4, 4 % 3 is 1 and the fill is 1 - 1/3,
        // about 0.67.
        if (_timer != null)
            _timer.FillAmount = 1f - t % 3f / 3f;
        if (_gems != null && Panel != null && t >= _nextGems)
        {
            // A stream of gems from the bottom-left corner of the panel into its top-right one.
            var r = Panel.CanvasRect;
            _gems.Fly(r.Min + new System.Numerics.Vector2(140, 140), r.Max - new System.Numerics.Vector2(120, 120), 16, 16);
            _nextGems += 2.4f;
        }
        if (_cards != null && t >= _nextCard)
        {
            // Wraps from the last page to the first: with 3 pages, page 2 gives 3 % 3 = 0. Max
            // avoids a modulo by zero when there are no pages.
            _cards.MoveToPage((_cards.CurrentPage + 1) % Math.Max(1, _cards.PageCount));
            _nextCard += 2f;
        }
    }
}
