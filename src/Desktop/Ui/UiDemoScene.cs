/*
 * Builds the sample inside one scene batch: backdrop, canvas and popup layer first, then the
 * panel, and last the driver, which is handed the manager and the panel. BuildPanel works with the
 * canvas and manager it is given and adds no driver, so on its own it gives a panel with the fixed
 * fills set here. The node names Stripes, Timer and Cards tie it to UiDemoDriver, which finds
 * those pieces by name.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;
using EngineImage = Quorvel.Engine.Ui.Image;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// The UI sample over a sunny backdrop: a panel with buttons (one disabled), a progress bar, a paged
/// card list, a radial timer and a scrolling stripe, the example popup and tooltips in Chinese
/// and Japanese. A driver shows tooltips and opens the popup on its own so a run with
/// --frames shows every piece.
/// </summary>
internal static class UiDemoScene
{
    public const string NAME = "UiDemo";

    /// <summary>
    /// The order counts: the panel's two tooltip buttons show entries 0 and 1, while the driver
    /// walks the whole list. The table texts are looked up once, when the class is initialised, in
    /// Chinese whatever language is in use.
    /// </summary>
    public static readonly string[] TooltipTexts =
    {
        Texts.Get(TextKey.TryLaterTooltip, Language.Chinese), FontSamples.JAPANESE_TOOLTIP,
        Texts.Get(TextKey.SelectedTooltip, Language.Chinese), FontSamples.ACCENTED_AND_CHINESE,
    };

    public static void Build()
    {
        using (SceneManager.BeginBatch())
        {
            SunnyBackdrop.Build();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var manager = PopupLayer.Build();
            var panel = BuildPanel(canvas.Transform, manager);
            var driver = new GameObject("UiDemoDriver").AddComponent<UiDemoDriver>();
            driver.Manager = manager;
            // The driver looks its pieces up under Panel once, in Start, so this has to be set
            // before Start runs.
            driver.Panel = panel;
        }
    }

    /// <summary>The sample panel (also used by the screenshot test).</summary>
    public static RectTransform BuildPanel(Transform canvas, PopupManager manager)
    {
        var panel = UiBuilder.Panel("SamplePanel", canvas, new Vector2(0, -60), new Vector2(940, 1280), UiPalette.Panel);
        var p = panel.Transform;
        UiBuilder.Label("Title", p, "Quorvel", 120f, new Vector2(0, 520), new Vector2(860, 150), UiPalette.Primary);
        var names = UiBuilder.Label("Names", p, FontSamples.NAMES, 56f, new Vector2(0, 400), new Vector2(860, 80), UiPalette.DarkText, outline: false);
        names.BestFit = true;

        // World progress: a rounded bar filled to the stage.
        var barBack = UiBuilder.Panel("ProgressBack", p, new Vector2(-60, 300), new Vector2(640, 64), UiPalette.Ink, 32f, 0f);
        // Centred in its back with a margin of 10 all round: (640 - 620) / 2 across and (64 - 44)
        // / 2 down.
        var bar = UiBuilder.Panel("Progress", barBack.Transform, Vector2.Zero, new Vector2(620, 44), UiPalette.Positive, 22f, 0f);
        bar.FillMethod = FillMethod.Horizontal;
        // The same 3/5 as the label below; the two are set separately, so they have to change
        // together.
        bar.FillAmount = 0.6f;
        UiBuilder.Label("ProgressLabel", p, "3/5", 56f, new Vector2(330, 300), new Vector2(160, 80));

        UiBuilder.Button("ShowPopup", p, "Popup", new Vector2(-220, 160), new Vector2(400, 140), UiPalette.Primary,
            () => manager.CreatePopup(PopupType.Example, new BasePopupData(null)));
        UiBuilder.Button("TooltipChinese", p, FontSamples.CHINESE_BUTTON, new Vector2(220, 160), new Vector2(400, 140), UiPalette.Secondary,
            () => manager.CreateTooltip(TooltipTexts[0]));
        UiBuilder.Button("TooltipJapanese", p, FontSamples.JAPANESE_BUTTON, new Vector2(-220, 0), new Vector2(400, 140), UiPalette.Gold,
            () => manager.CreateTooltip(TooltipTexts[1]));
        var locked = UiBuilder.Button("Locked", p, "Locked", new Vector2(220, 0), new Vector2(400, 140), UiPalette.Negative);
        locked.Interactable = false;

        BuildCards(p);

        var timer = UiBuilder.Node("Timer", p, UiBuilder.Center, new Vector2(-330, -470), new Vector2(140, 140));
        var ring = timer.GameObject.AddComponent<EngineImage>();
        ring.Shape = ImageShape.Ellipse;
        ring.Color = UiPalette.Gold;
        ring.FillMethod = FillMethod.Radial360;
        // Holds only until the driver's Update sets the fill from the clock; a panel without a
        // driver keeps it.
        ring.FillAmount = 0.7f;

        var stripeNode = UiBuilder.Node("Stripes", p, UiBuilder.Center, new Vector2(90, -470), new Vector2(600, 90));
        var stripes = stripeNode.GameObject.AddComponent<RawImage>();
        stripes.Texture = StripeTexture();
        // Spans four texture widths and one height. The driver replaces only X, so this span stays
        // as the stripes scroll.
        stripes.UvRect = new UiRect(0, 0, 4, 1);
        return panel.RectTransform;
    }

    private static void BuildCards(Transform panel)
    {
        var viewport = UiBuilder.Node("Cards", panel, UiBuilder.Center, new Vector2(0, -240), new Vector2(820, 260));
        viewport.GameObject.AddComponent<RectMask>();
        var catcher = viewport.GameObject.AddComponent<EngineImage>();
        catcher.Color = Color.Clear;
        var snap = viewport.GameObject.AddComponent<ScrollSnap>();
        var content = UiBuilder.Stretch("Content", viewport.Transform);
        snap.Content = content;
        string[] cards = FontSamples.Cards;
        // Indexed with the same i as the cards, so it needs at least as many entries as
        // FontSamples.Cards or the loop throws.
        Color[] colors = { UiPalette.Secondary, UiPalette.Positive, UiPalette.Primary };
        for (int i = 0; i < cards.Length; i++)
        {
            var page = UiBuilder.Stretch("Page" + i, content.Transform);
            var card = UiBuilder.Panel("Card", page.Transform, Vector2.Zero, new Vector2(760, 220), colors[i], 48f);
            UiBuilder.Label("Name", card.Transform, cards[i], 72f, Vector2.Zero, new Vector2(700, 120));
        }
        var dots = new EngineImage[cards.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            // The offsets -50, 0 and 50 are centred for three cards; another count needs a
            // different middle than 1. The dots hang from the panel, not the viewport, whose lower
            // edge is at -240 - 130 = -370, so its mask does not cut them off.
            var dot = UiBuilder.Node("Dot" + i, panel, UiBuilder.Center, new Vector2((i - 1) * 50, -395), new Vector2(28, 28));
            dots[i] = dot.GameObject.AddComponent<EngineImage>();
            dots[i].Shape = ImageShape.Ellipse;
        }
        void Show(int page)
        {
            for (int i = 0; i < dots.Length; i++)
                dots[i].Color = i == page ? UiPalette.Primary : new Color(0.7f, 0.7f, 0.75f);
        }
        snap.OnRelease.AddListener(Show);
        // The listener only hears releases, so the first dot is coloured by hand; without this the
        // dots would show no current page until then.
        Show(0);
    }

    private static Texture StripeTexture()
    {
        // The width is a multiple of the 32-texel stripe period, so the pattern joins up when
        // repeated sideways. The height is half a period and would not join vertically.
        const int w = 64, h = 16;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Adding y slants the stripes: x = 15 is in the band on row 0 (15 < 16) but out of
                // it on row 1 (16).
                bool band = (x + y) % 32 < 16;
                var c = band ? UiPalette.Secondary : UiPalette.Panel;
                int i = (y * w + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        return new Texture("DemoStripes", w, h, px);
    }
}
