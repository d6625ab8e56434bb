/*
 * Builds the result screen's objects in code and fills a UiPanelWin with references to them. Build
 * lays down the backdrop and headline, calls one helper per block, then adds the gem shower and
 * the key sparkle on top. The shower flies between labels that BuildAward and BuildGems store in
 * the view, so those must run before it. Blocks carry a CanvasGroup and a UiPopIn for their
 * entrance, while animators handle later movement. Creation order is also drawing order, which the
 * standings rely on for their overlay and the player's gliding row.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The result screen's layout, top to bottom: the gem total, the headline, the keys, the world's
/// bar, the league standings, the match's reward, and the buttons (×3 advert, "No thanks", continue).
/// Every block is hidden at first and pops in when the sequence reaches it.
/// </summary>
public static class WinScreenBuilder
{
    /// <summary>
    /// Number of standings rows on screen. The rows' box, its backing, the rays and the top row's
    /// position are computed from it, but the block's height of 820 and the blocks below are fixed,
    /// so a larger value needs a new layout.
    /// </summary>
    public const int ROWS = 6;

    private const float ROW_HEIGHT = 96f;
    /// <summary>
    /// Distance from one row's middle to the next; with a row height of 96 it leaves a gap of 12.
    /// </summary>
    private const float ROW_STEP = 108f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static UiPanelWin Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelWin>(ctx, "UiPanelWin");
        var root = view.Transform;

        // The backdrop and the headline come together.
        var fade = UiBuilder.Stretch("ScreenFade", root);
        fade.IgnoreSafeArea = true;
        fade.GameObject.AddComponent<CanvasGroup>();
        // A starting scale of 1 means the backdrop does not grow, which would bare the window's
        // edges; the headline inside it starts at 1.6 and shrinks into place.
        fade.GameObject.AddComponent<UiPopIn>().fromScale = 1f;
        var dim = UiBuilder.Stretch("Dim", fade.Transform).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.05f, 0.14f, 0.72f);
        view.screenFade = fade.GameObject;
        var headline = UiBuilder.Node("Headline", fade.Transform, UiBuilder.Center, new Vector2(0, 700), new Vector2(UiBuilder.HEADLINE_WIDTH, 170));
        headline.GameObject.AddComponent<CanvasGroup>();
        headline.GameObject.AddComponent<UiPopIn>().fromScale = 1.6f;
        view.titleLabel = UiBuilder.Label("Title", headline.Transform, Texts.Get(TextKey.WinTitle), 120f, Vector2.Zero, new Vector2(UiBuilder.HEADLINE_WIDTH, 170), UiPalette.Gold);
        view.titleLabel.BestFit = true;
        view.titleLabel.Wrap = false;

        // The order sets what draws over what, and the first and fifth calls also store the two
        // labels that the shower below needs.
        BuildGems(view, root);
        BuildKeys(view, root);
        BuildWorld(view, root);
        BuildStandings(view, root);
        BuildAward(view, root);
        BuildButtons(view, root);

        // Gems fly from the reward into the total once it is stored.
        var fx = UiBuilder.Stretch("GemAddedFx", root);
        var shower = fx.GameObject.AddComponent<UiSpriteShower>();
        // The start is the reward's gem figure and the end is the total in the corner. If either
        // label were missing, the target would be null instead of the build throwing here.
        shower.from = view.awardGemLabel?.GetComponent<RectTransform>();
        shower.to = view.gemContainerTotalGemsLabel?.GetComponent<RectTransform>();
        shower.rate = 22f;
        shower.size = 64f;
        // The view hears of arriving gems through this callback, which lets the total follow the
        // flight.
        shower.onArrived = view.OnGemArrived;
        shower.Build(UiIcons.Gem, 24, Color.White);
        view.gemAddedFx = shower;

        // Has no start, end or arrival callback set here, unlike the gem shower: it gets a spread
        // and a short flight time instead.
        var sparkle = UiBuilder.Stretch("KeySparkle", root).GameObject.AddComponent<UiSpriteShower>();
        sparkle.spread = 90f;
        sparkle.size = 46f;
        sparkle.flightTime = 0.7f;
        sparkle.Build(ResultIcons.Sparkle, 10, new Color(1f, 0.92f, 0.55f));
        view.keySparkle = sparkle;

        // Focus is asked for through a method and not fixed to one button, because the advert, "No
        // thanks" and continue buttons are not all on offer at once. Back goes through the view
        // for the same reason.
        keys.defaultButtonProvider = view.DefaultButton;
        keys.onBack = view.OnBack;
        return view;
    }

    /// <summary>
    /// Hangs from the top right corner, unlike the other blocks, which are offset from the middle.
    /// The gem picture ends 98 from the panel's left edge and the count begins at 107, growing
    /// leftwards from its right-hand alignment.
    /// </summary>
    private static void BuildGems(UiPanelWin view, Transform root)
    {
        var gems = UiBuilder.Panel("GemContainer", root, new Vector2(-190, -110), new Vector2(300, 104), UiPalette.TooltipBack, 52f, 0f, new Vector2(1f, 1f));
        gems.GameObject.AddComponent<CanvasGroup>();
        gems.GameObject.AddComponent<UiPopIn>();
        var icon = UiBuilder.Node("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        icon.Sprite = UiIcons.Gem;
        // The count starts right of the gem: a long one fills its box and would run into it.
        view.gemContainerTotalGemsLabel = UiBuilder.Label("TotalGems", gems.Transform, "0", 60f, new Vector2(46, 0), new Vector2(178, 90));
        view.gemContainerTotalGemsLabel.Alignment = TextAnchor.MiddleRight;
        view.gemContainerTotalGemsLabel.BestFit = true;
        view.gemContainer = gems.GameObject;
    }

    private static void BuildKeys(UiPanelWin view, Transform root)
    {
        var box = UiBuilder.Node("KeysContainer", root, UiBuilder.Center, new Vector2(0, 553), new Vector2(600, 150));
        box.GameObject.AddComponent<CanvasGroup>();
        box.GameObject.AddComponent<UiPopIn>();
        var icons = new Animator[DataProvider.MAX_CHEST_KEYS];
        for (int i = 0; i < icons.Length; i++)
        {
            // Subtracting 1 centres the row for three keys, at -175, 0 and 175. With another
            // MAX_CHEST_KEYS the row would sit off centre.
            var slot = UiBuilder.Panel("Key" + i, box.Transform, new Vector2((i - 1) * 175f, 0), new Vector2(140, 140), UiPalette.TooltipBack, 70f, 5f);
            slot.Shape = ImageShape.Ellipse;
            slot.OutlineColor = UiPalette.Gold.WithAlpha(0.6f);
            // The layers go from back to front: the empty slot, the glow, then the key. Glow and
            // key start fully transparent, so a slot reads as empty until its animator brings them
            // in.
            var empty = UiBuilder.Node("Slot", slot.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(104, 104)).GameObject.AddComponent<Image>();
            empty.Sprite = ResultIcons.KeySlot;
            var glow = UiBuilder.Panel("Glow", slot.Transform, Vector2.Zero, new Vector2(150, 150), UiPalette.Gold.WithAlpha(0.45f), 75f, 0f);
            glow.Shape = ImageShape.Ellipse;
            glow.Alpha = 0f;
            var key = UiBuilder.Node("Key", slot.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(116, 116)).GameObject.AddComponent<Image>();
            key.Sprite = ResultIcons.Key;
            key.Alpha = 0f;
            // On the slot and not on the key, so one animator can drive both the glow and the key.
            // The array keeps slot order.
            var animator = slot.GameObject.AddComponent<Animator>();
            animator.Controller = ResultAnimations.KeyIcon();
            icons[i] = animator;
        }
        view.keyIcons = icons;
        view.keysContainer = box.GameObject;
    }

    private static void BuildWorld(UiPanelWin view, Transform root)
    {
        var box = UiBuilder.Node("NewWorldContainer", root, UiBuilder.Center, new Vector2(0, 408), new Vector2(760, 150));
        box.GameObject.AddComponent<CanvasGroup>();
        box.GameObject.AddComponent<UiPopIn>();
        view.worldLabel = UiBuilder.Label("WorldLabel", box.Transform, Texts.Format(TextKey.WorldCaption, 1), 54f, new Vector2(0, 44), new Vector2(700, 70), UiPalette.Text);
        var bar = UiBuilder.Panel("WorldBar", box.Transform, new Vector2(0, -28), new Vector2(660, 64), UiPalette.TooltipBack, 32f, 5f);
        // Leaves 8 on every side of the bar, which clears its 5 wide outline. Progress is shown
        // through FillAmount, starting from empty.
        var fill = UiBuilder.Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(644, 48), UiPalette.Positive, 24f, 0f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.newWorldProgress = fill;
        view.newWorldCounter = UiBuilder.Label("Counter", bar.Transform, "0/3", 46f, Vector2.Zero, new Vector2(600, 60));

        // A group, so the animation fades the banner and its label together.
        // Over the world's bar and, even at the top of its pulse, clear of the league's banner below.
        var banner = UiBuilder.Node("Banner", box.Transform, UiBuilder.Center, new Vector2(0, -28), new Vector2(560, 80));
        banner.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var plate = UiBuilder.Panel("Plate", banner.Transform, Vector2.Zero, new Vector2(560, 80), UiPalette.Gold, 40f, UiBuilder.OUTLINE);
        plate.RaycastTarget = false;
        var bannerLabel = UiBuilder.Label("BannerLabel", banner.Transform, TextKey.NewWorldBanner, 66f, Vector2.Zero, new Vector2(520, 76));
        bannerLabel.Wrap = false;
        bannerLabel.BestFit = true;
        // Placed on the whole block although the banner is what fades, so the animation and the
        // block come and go with the same object.
        var animator = box.GameObject.AddComponent<Animator>();
        animator.Controller = ResultAnimations.NewWorld();
        view.newWorldContainer = box.GameObject;
    }

    private static void BuildStandings(UiPanelWin view, Transform root)
    {
        var block = UiBuilder.Node("LeaderboardContainer", root, UiBuilder.Center, new Vector2(0, -70), new Vector2(980, 820));
        block.GameObject.AddComponent<CanvasGroup>();
        block.GameObject.AddComponent<UiPopIn>().fromScale = 0.85f;
        // The header returns its four parts as a tuple; the view keeps them to fill in the
        // league's colour, icon, name and prize.
        var (color, icon, name, prize) = LeaderboardRowBuilder.Header(block.Transform, new Vector2(0, 345), 116f);
        view.leaugeColorImage = color;
        view.leaugeIconImage = icon;
        view.leaugeNameLabel = name;
        view.leaugeAwardLabel = prize;

        // Six steps of 108 make the box 648 high. The backing adds 16, so it shows 14 beyond the
        // outer rows, whose own edges lie 6 inside the box.
        var rows = UiBuilder.Node("Rows", block.Transform, UiBuilder.Center, new Vector2(0, -60), new Vector2(LeaderboardRowBuilder.ROW_WIDTH + 40, ROWS * ROW_STEP));
        var rowsBack = UiBuilder.Panel("RowsBack", rows.Transform, Vector2.Zero, new Vector2(LeaderboardRowBuilder.ROW_WIDTH + 40, ROWS * ROW_STEP + 16), UiPalette.TooltipBack, 40f, 0f);
        rowsBack.RaycastTarget = false;

        // Rays behind the top row of a completed league.
        var rays = UiBuilder.Node("LeaugeCompleteFx", rows.Transform, UiBuilder.Center, new Vector2(0, (ROWS - 1) * ROW_STEP / 2f), new Vector2(760, 760));
        var raysImage = rays.GameObject.AddComponent<Image>();
        raysImage.Sprite = ResultIcons.Rays;
        raysImage.RaycastTarget = false;
        rays.GameObject.AddComponent<Animator>().Controller = ResultAnimations.Rays();
        view.leaugeCompleteFx = rays.GameObject;

        // Middle of the first row, chosen so that the set is centred: the rows fall at 270, 162,
        // 54, -54, -162 and -270. They are added from the top down, so index 0 in the leaderboard
        // is the highest row shown.
        float top = (ROWS - 1) * ROW_STEP / 2f;
        for (int i = 0; i < ROWS; i++)
            view.leaderboard.Add(LeaderboardRowBuilder.Row("Row" + i, rows.Transform, new Vector2(0, top - i * ROW_STEP), ROW_HEIGHT));

        // The overlay that hides the redraw: light bands rushing down over the rows.
        var scroll = UiBuilder.Stretch("Scroll", rows.Transform, 4f);
        // Starts transparent and lets raycasts through, so it neither shows nor blocks anything
        // until it is faded in. It comes after the rows, which puts it over them, and before the
        // player's own row, which therefore stays visible above the bands.
        var group = scroll.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var raw = scroll.GameObject.AddComponent<RawImage>();
        raw.Texture = ResultIcons.Scroll;
        raw.UvRect = new UiRect(0, 0, 1, 1);
        raw.RaycastTarget = false;
        view.scroll = raw;
        view.scrollCanvasGroup = group;

        // The user's own row, drawn over the others, that glides to its new place.
        var mine = LeaderboardRowBuilder.Row("PlayerAnimatedEntry", rows.Transform, new Vector2(0, top), ROW_HEIGHT);
        var glow = UiBuilder.Panel("Glow", mine.Transform, Vector2.Zero, new Vector2(LeaderboardRowBuilder.ROW_WIDTH + 24, ROW_HEIGHT + 24), UiPalette.Gold, 46f, 0f);
        glow.Alpha = 0f;
        glow.RaycastTarget = false;
        // The glow is created after the row's contents and would cover them; moving it to index 0
        // puts it behind. It is 24 larger each way, so a rim of 12 shows around the row.
        glow.Transform.SetSiblingIndex(0);
        mine.GameObject.AddComponent<Animator>().Controller = ResultAnimations.AnimatedRow();
        view.playerAnimatedEntry = mine;
        view.playerAnimatedEntryTransform = mine.GetComponent<RectTransform>();

        // Shares the header's position, 345 above the block's middle, and is 140 high against 116,
        // so the ribbon covers the league's name completely. Being last in the block, it draws
        // over the header and the rows.
        var complete = UiBuilder.Node("LeagueCompleteAnimation", block.Transform, UiBuilder.Center, new Vector2(0, 345), new Vector2(900, 140));
        complete.GameObject.AddComponent<CanvasGroup>();
        var ribbon = UiBuilder.Panel("Ribbon", complete.Transform, Vector2.Zero, new Vector2(900, 140), UiPalette.Gold, 50f, UiBuilder.OUTLINE);
        ribbon.RaycastTarget = false;
        var completeLabel = UiBuilder.Label("LeagueCompleteLabel", complete.Transform, TextKey.LeagueCompleteBanner, 80f, Vector2.Zero, new Vector2(860, 120));
        completeLabel.BestFit = true;
        completeLabel.Wrap = false;
        var animator = complete.GameObject.AddComponent<Animator>();
        animator.Controller = ResultAnimations.LeagueComplete();
        view.leagueCompleteAnimation = complete.GameObject;
        view.leaderboardContainer = block.GameObject;
    }

    private static void BuildAward(UiPanelWin view, Transform root)
    {
        var box = UiBuilder.Node("AwardContainer", root, UiBuilder.Center, new Vector2(0, -560), new Vector2(860, 130));
        box.GameObject.AddComponent<CanvasGroup>();
        box.GameObject.AddComponent<UiPopIn>();
        // Two pills of 380 centred at -215 and 215 leave 50 between them. This gem label is also
        // where the flying gems start.
        view.awardGemLabel = Pill(box.Transform, "Gems", new Vector2(-215, 0), UiIcons.Gem);
        view.awardTropheLabel = Pill(box.Transform, "Trophies", new Vector2(215, 0), ResultIcons.Trophy);
        view.awardContainer = box.GameObject;
    }

    /// <summary>
    /// The "+" is a label of its own, so whoever updates the returned one writes just the number.
    /// The amount is left-aligned to stay next to the sign however many digits it has.
    /// </summary>
    private static Text Pill(Transform parent, string name, Vector2 position, Sprite icon)
    {
        var pill = UiBuilder.Panel(name, parent, position, new Vector2(380, 124), UiPalette.TooltipBack, 62f, 5f);
        pill.OutlineColor = UiPalette.Gold;
        var image = UiBuilder.Node("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(96, 96)).GameObject.AddComponent<Image>();
        image.Sprite = icon;
        UiBuilder.Label("Plus", pill.Transform, "+", 70f, new Vector2(-50, 4), new Vector2(60, 100), UiPalette.Gold);
        var label = UiBuilder.Label("Amount", pill.Transform, "0", 84f, new Vector2(60, 0), new Vector2(200, 110));
        label.Alignment = TextAnchor.MiddleLeft;
        label.BestFit = true;
        return label;
    }

    private static void BuildButtons(UiPanelWin view, Transform root)
    {
        // The advert button pulses; at its largest it still leaves a focus ring's room above "No thanks".
        var doubleBox = UiBuilder.Node("BtnDoubleReward", root, UiBuilder.Center, new Vector2(0, -725), new Vector2(680, 170));
        doubleBox.GameObject.AddComponent<CanvasGroup>();
        doubleBox.GameObject.AddComponent<UiPopIn>();
        var doubleButton = UiBuilder.Button("DoubleReward", doubleBox.Transform, TextKey.ClaimTriple, Vector2.Zero, new Vector2(660, 160), UiPalette.Positive,
            view.OnButtonClaimMultiplayedReward, fontSize: 84f);
        var label = doubleButton.GetComponentInChildren<Text>();
        // The label stretches with the button, made 170 narrower and moved 70 right: on a 660 wide
        // button it runs from 155 to 645. The advert mark spans 31 to 141, which leaves 14 between
        // them.
        if (label != null)
            // Right of the advert mark, so a caption grown by a larger text size never runs over it.
            label.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, UiBuilder.Center, new Vector2(70, 0), new Vector2(-170, -16));
        var play = UiBuilder.Node("AdvertMark", doubleButton.Transform, new Vector2(0f, 0.5f), new Vector2(86, 0), new Vector2(110, 110)).GameObject.AddComponent<Image>();
        play.Sprite = UiIcons.Play;
        play.RaycastTarget = false;
        var pulse = doubleButton.GameObject.AddComponent<Animator>();
        pulse.Controller = ScreenAnimations.Pulse;
        view.btnDoubleReward = doubleBox.GameObject;

        // Plainly offered, but smaller and quieter than the advert.
        var noThanks = UiBuilder.Button("NoThanks", root, TextKey.NoThanks, new Vector2(0, -885), new Vector2(420, 90), UiPalette.PanelEdge,
            view.OnButtonNoThanks, fontSize: 56f);
        noThanks.GetComponent<Image>()!.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        // This button does not pulse, so the pop-in can sit on the button itself without a box
        // around it.
        noThanks.GameObject.AddComponent<CanvasGroup>();
        noThanks.GameObject.AddComponent<UiPopIn>().fromScale = 0.85f;
        view.btnNoThanks = noThanks.GameObject;

        // Spans -855 to -675, across the places of both the advert button and "No thanks", so it
        // must not be shown together with them.
        var closeBox = UiBuilder.Node("BtnClose", root, UiBuilder.Center, new Vector2(0, -765), new Vector2(640, 180));
        closeBox.GameObject.AddComponent<CanvasGroup>();
        closeBox.GameObject.AddComponent<UiPopIn>();
        var close = UiBuilder.Button("Close", closeBox.Transform, TextKey.Continue, Vector2.Zero, new Vector2(620, 170), UiPalette.Primary,
            view.OnButtonClosePopup, fontSize: 84f);
        close.GameObject.AddComponent<Animator>().Controller = ScreenAnimations.Pulse;
        // The view gets the outer box for showing and hiding the block, and the inner Button below
        // for focus and input. For "No thanks" both references lead to the same object.
        view.btnClose = closeBox.GameObject;
        view.doubleRewardButton = doubleButton;
        view.noThanksButton = noThanks;
        view.closeButton = close;
    }
}
