/*
 * Builds the shop's object tree in code and returns a UiPlanelShop whose fields point at the parts
 * it works with. Build makes the sheet, the top bar and the two tab buttons, then calls
 * BuildCategory once for skins and once for balls; that splits the catalogue into pages, and
 * BuildPage and ItemCard turn the lists into cards. Both categories share one row of action
 * buttons, which Build hides once both have added theirs. Creation order matters: later siblings
 * draw over earlier ones, and a category needs its tab and badge to exist first.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The shop screen's layout: the top bar (close, title, gems), the dressing room showing through
/// above the tabs, and for each tab its four pages of items with arrows and dots, the info panel,
/// and the row of buttons that depend on the page.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>
    /// Must equal the length of PageCaptions and of the array that Pages returns. A category is
    /// told this number as numberOfPanels, while BuildCategory loops over the array itself, so a
    /// fifth page means changing all three together.
    /// </summary>
    public const int PAGES = 4;
    /// <summary>
    /// Indexed by page number in BuildPage, so the order has to follow the array in Pages: entry 1
    /// is the caption over the items tagged Unique. A page with no entry here would throw while the
    /// screen is being built.
    /// </summary>
    public static readonly TextKey[] PageCaptions = { TextKey.ShopCommonPage, TextKey.ShopUniquePage, TextKey.ShopChestRoomPage, TextKey.ShopEarnPage };

    /// <summary>
    /// The blocks on the sheet are stacked by hand, measured from the bottom of the screen: button
    /// row 60 to 220, info panel 245 to 355, list 400 to 960, tabs 970 to 1070, and the sheet's top
    /// edge at 1090. Moving or growing one means checking its neighbours.
    /// </summary>
    private const float SHEET_HEIGHT = 1090f;
    /// <summary>
    /// Four cells and three gaps take 4 × 150 + 3 × 16 = 648, which fits the grid's width of 760.
    /// ItemCard and ProgressDisplay derive the icon, strip and bar sizes from this value, so they
    /// follow when it changes.
    /// </summary>
    private const float CELL = 150f;
    private const float GAP = 16f;
    private const int COLUMNS = 4;
    /// <summary>
    /// The middle of the list, not its edge: with a height of 560 it spans 400 to 960 above the
    /// bottom.
    /// </summary>
    private const float LIST_Y = 680f;
    private static readonly Vector2 ListSize = new(800, 560);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    // Opaque: the dressing room's floor and shadows must not show through the list.
    private static readonly Color Sheet = new(0.1f, 0.11f, 0.26f, 1f);
    private static readonly Color UniqueColor = Color.FromHex("#9B5DE5");
    private static readonly Color BarBack = new(0.05f, 0.05f, 0.14f, 0.85f);
    private static readonly Color InfoBack = Color.FromHex("#2C3170");

    /// <summary>
    /// Created on first use and then shared by both categories and by later builds of the screen.
    /// The dots ignore raycasts, so they are pictures of the current page and not controls.
    /// Unscaled time keeps them animating when game time is slowed or stopped.
    /// </summary>
    private static readonly Lazy<Template<Animator>> DotTemplate = new(() => new Template<Animator>("Dot", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(26, 26);
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.RaycastTarget = false;
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = ShopAnimations.Dot;
        return animator;
    }));

    /// <summary>
    /// Returns the view with both categories inactive and the button row's contents hidden;
    /// choosing the tab and page to open is left to the view and its categories.
    /// ProgressionScene.Assets has to be available by now, because the cards are made here from the
    /// catalogue.
    /// </summary>
    public static UiPlanelShop Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPlanelShop>(ctx, "UiPlanelShop");
        var root = view.Transform;
        // Match and Look can be missing from the context. The launcher, the preview turntable and
        // the camera animator are then null in the view, and the rest of the screen is built all
        // the same.
        view.playerLaunccher = ctx.Match?.UserLauncher;
        view.previewContainer = ctx.Look?.Camera.PreviewTurntable;
        view.shopCameraAnimator = ctx.Look?.Camera.ShopCameraAnimator;

        // The lower part sits on a sheet; the dressing room shows through above it.
        // Across the whole window, so a wide window shows a band rather than a floating card.
        var sheet = UiBuilder.Panel("Sheet", root, Vector2.Zero, Vector2.Zero, Sheet, 80f, 0f);
        var sheetRect = sheet.RectTransform;
        sheetRect.IgnoreSafeArea = true;
        // Anchored to the full width of the bottom edge with its pivot there too, then pushed down
        // by 80 and made 80 taller. The top edge stays at 1170 - 80 = 1090, while the lower
        // rounded corners, also 80 in radius, drop below the window.
        sheetRect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -80), new Vector2(0, SHEET_HEIGHT + 80));
        sheet.RaycastTarget = true;

        BuildTopBar(view, root);

        var skinsTab = Tab("SkinsTab", root, TextKey.ShopSkinsTab, -180f, view.OnButtonSkins);
        var ballsTab = Tab("BallsTab", root, TextKey.ShopBallsTab, 180f, view.OnButtonBalls);
        var skinsBadge = MenuScreenBuilder.Badge(skinsTab.Transform, new Vector2(-16, -16));
        var ballsBadge = MenuScreenBuilder.Badge(ballsTab.Transform, new Vector2(-16, -16));
        // Same order as availableTabs further down, skins then balls, so one index means the same
        // tab in both. Each badge is also given to its category as tabNotification.
        view.tabNotifications = new GameObject?[] { skinsBadge, ballsBadge };

        // One row serves both categories. At 1040 wide it holds an unlock button beside a free
        // gems button, 560 + 24 + 380 = 964, but not two unlock buttons, which would need 1144.
        // The keys row and the hint, 900 each, need it to themselves.
        var row = UiBuilder.Node("ButtonRow", root, Bottom, new Vector2(0, 140), new Vector2(1040, 160));
        var stack = row.GameObject.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.CenterAlong = true;
        stack.Spacing = 24f;

        var catalogue = ProgressionScene.Assets;
        var skins = BuildCategory<SkinShopCategory>(view, root, row.Transform, ShopItemType.Skin, skinsTab, skinsBadge, catalogue);
        // The helper returns the button's object, for showing and hiding, and hands the price
        // label back through the out argument. That writes straight into the category, so those
        // members must stay fields: C# does not accept a property there.
        skins.btnUnlockCommonSkin = UnlockButton("UnlockCommonSkin", row.Transform, TextKey.ShopRandomSkin, UiPalette.Primary, skins.OnButtonUnlockCommonSkin, out skins.btnUnlockCommonSkinPriceLabel);
        skins.btnUnlockUniqueSkin = UnlockButton("UnlockUniqueSkin", row.Transform, TextKey.ShopUniqueSkin, UniqueColor, skins.OnButtonUnlockUniqueSkin, out skins.btnUnlockUniqueSkinPriceLabel);
        skins.btnGetFreeGems = FreeGemsButton("SkinsFreeGems", row.Transform, view.OnButtonGetFreeGems, out skins.btnFreeGemsRewardLabel);
        // KeysRow appends to the category's own list instead of returning a new one, so the list
        // must already exist and must be passed in only once. A second call with it would leave
        // twice as many animators as slots.
        skins.keysContainer = KeysRow("SkinsKeys", row.Transform, skins.keyAnimators);
        skins.earnedHint = Hint("SkinsHint", row.Transform, TextKey.ShopSkinsEarnedHint);

        var balls = BuildCategory<BallShopCategory>(view, root, row.Transform, ShopItemType.Ball, ballsTab, ballsBadge, catalogue);
        balls.btnUnlockCommonBall = UnlockButton("UnlockCommonBall", row.Transform, TextKey.ShopRandomBall, UiPalette.Primary, balls.OnButtonUnlockCommonBall, out balls.btnUnlockCommonBallPriceLabel);
        balls.btnUnlockUniqueBall = UnlockButton("UnlockUniqueBall", row.Transform, TextKey.ShopUniqueBall, UniqueColor, balls.OnButtonUnlockUniqueBall, out balls.btnUnlockUniqueBallPriceLabel);
        balls.btnGetFreeGems = FreeGemsButton("BallsFreeGems", row.Transform, view.OnButtonGetFreeGems, out balls.btnFreeGemsRewardLabel);
        balls.keysContainer = KeysRow("BallsKeys", row.Transform, balls.keyAnimators);
        balls.earnedHint = Hint("BallsHint", row.Transform, TextKey.ShopBallsEarnedHint);

        // Filled once both categories are complete, with their buttons, hints and keys in place,
        // so whoever reads the list finds finished tabs.
        view.availableTabs = new List<BaseShopCategory> { skins, balls };
        // Last, so the sparkles fly over everything.
        var sparkles = UiBuilder.Particles("Sparkles", root, UiIcons.Sparkle);
        sparkles.Color = UiPalette.Gold;
        // One particle object serves both categories, so whatever one of them sets on it, such as
        // position or colour, also holds for the other.
        skins.sparkles = sparkles;
        balls.sparkles = sparkles;
        // Runs after both categories have put their controls in the row; anything added to the row
        // later would start out visible. Hiding the direct children is enough, as captions, gems
        // and key slots go with their parent.
        foreach (Transform child in row.Transform.Children.ToList())
            child.GameObject.SetActive(false);

        // The back input and the initial focus both lead to the close button, so leaving by key or
        // gamepad takes the same path as pressing the button.
        keys.defaultButton = view.closeButton;
        keys.backButton = view.closeButton;
        // Assigned through a callback, so uiManager may still be unset when Build returns. Code
        // that runs straight after the build should not count on it.
        ctx.WhenManagerReady(m => view.uiManager = m);
        return view;
    }

    /// <summary>
    /// Everything here hangs from the top corners, the close button and title from the left, the
    /// gem count and the "+" from the right, so a wider window moves the two groups apart without
    /// stretching them.
    /// </summary>
    private static void BuildTopBar(UiPlanelShop view, Transform root)
    {
        view.closeButton = UiBuilder.Button("CloseButton", root, "X", new Vector2(110, -110), new Vector2(130, 130), UiPalette.Negative,
            view.OnButtonClose, new Vector2(0f, 1f), 70f);
        // Starts past the close button's focus ring, so a title grown by a larger text size is never under it.
        UiBuilder.Label("Title", root, TextKey.ShopTitle, 96f, new Vector2(360, -110), new Vector2(280, 140), UiPalette.Gold, anchor: new Vector2(0f, 1f)).Wrap = false;

        // Centred 270 from the right edge and 300 wide, it ends 120 from that edge, exactly where
        // the 96 wide "+" button centred at 72 begins. Changing either width opens a gap or makes
        // them overlap.
        var gems = UiBuilder.Panel("Gems", root, new Vector2(-270, -110), new Vector2(300, 104), UiPalette.TooltipBack, 52f, 0f, new Vector2(1f, 1f));
        var gemIcon = UiBuilder.Node("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        gemIcon.Sprite = UiIcons.Gem;
        // Between the gem and the "+": a long count fills its box, so the box touches neither.
        view.currentGemAmount = UiBuilder.Label("GemLabel", gems.Transform, "0", 60f, new Vector2(32, 0), new Vector2(156, 90));
        view.currentGemAmount.Alignment = TextAnchor.MiddleRight;
        view.currentGemAmount.BestFit = true;
        // Sits on the label's own object and writes to that same label. The view keeps both
        // references, one for the text and one for the counting.
        view.gemCounter = view.currentGemAmount.GameObject.AddComponent<CountUpLabel>();
        view.gemCounter.label = view.currentGemAmount;

        // "+": free gems for an advert, right by the count it raises.
        var plus = UiBuilder.Button("FreeGemsButton", root, "+", new Vector2(-72, -110), new Vector2(96, 96), UiPalette.Positive,
            view.OnButtonGetFreeGems, new Vector2(1f, 1f), 70f);
        // The view gets the whole object, and the reward texts below are its children, so hiding
        // the button hides them too.
        view.freeGemsBtn = plus.GameObject;
        // What the "+" gives, under it: "+" then the reward.
        UiBuilder.Label("RewardPlus", plus.Transform, "+", 30f, new Vector2(-34, -68), new Vector2(30, 40), UiPalette.Gold);
        view.freeGemsRewardLabel = UiBuilder.Label("Reward", plus.Transform, "100", 30f, new Vector2(8, -68), new Vector2(70, 40), UiPalette.Gold);
    }

    /// <summary>
    /// Both tabs go through here, which keeps their looks the same. At 320 wide and 180 either side
    /// of the middle they leave a gap of 40 between them. The badge is added by the caller, because
    /// the view and the category need it as well.
    /// </summary>
    private static Button Tab(string name, Transform root, TextKey text, float x, Action onClick)
    {
        var tab = UiBuilder.Button(name, root, text, new Vector2(x, 1020), new Vector2(320, 100), UiPalette.Secondary, onClick, Bottom, 54f);
        // The shown tab is the non-interactable one: it keeps the bright look; the other is dimmed.
        tab.DisabledLook = SelectableLook.Normal;
        tab.NormalLook = new SelectableLook(new Color(0.62f, 0.66f, 0.8f), 0.9f, 0.45f);
        tab.HoveredLook = new SelectableLook(new Color(0.8f, 0.84f, 0.95f), 0.93f, 0.2f);
        return tab;
    }

    /// <summary>
    /// Builds one tab's contents: list, pages, arrows, dots and info panel. T and type must name
    /// the same kind, SkinShopCategory with Skin and BallShopCategory otherwise, since the info
    /// panel list is reached by a cast chosen from type and a mismatch throws InvalidCastException.
    /// </summary>
    private static T BuildCategory<T>(UiPlanelShop view, Transform root, Transform row, ShopItemType type, Button tab, GameObject badge,
        ProgressionAssets catalogue) where T : UnlockShopCategory, new()
    {
        var node = UiBuilder.Node(type + "Category", root, Bottom, new Vector2(0, LIST_Y), ListSize);
        var go = node.GameObject;
        var viewport = UiBuilder.Stretch("Viewport", node.Transform);
        // Clips the pages to the list's 800 × 560 box. The arrows and dots are children of the
        // outer node and not of this viewport, because they lie outside that box and would be cut
        // off.
        viewport.GameObject.AddComponent<RectMask>();
        var back = viewport.GameObject.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.05f);
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 40f;
        var content = UiBuilder.Stretch("Content", viewport.Transform);
        // Sits on the outer node and is given only the content to move, so the backdrop, arrows
        // and dots stay put while the pages slide.
        var snap = go.AddComponent<ScrollSnap>();
        snap.Content = content;

        // Added before the arrows are made, because their click handlers are methods of this very
        // component.
        var category = go.AddComponent<T>();
        category.shopCategoryType = type;
        category.numberOfPanels = PAGES;
        category.tabButton = tab;
        category.tabNotification = badge;
        category.buttonContainer = content.Transform;

        // A child of the root and not of the category, so switching the category off does not hide
        // it. It starts hidden, and the cards built below get it as their infoPanel.
        var info = InfoPanel(type + "Info", root);
        // The cast goes through object because C# has no direct conversion from a type parameter
        // to a class derived from its constraint.
        var infoPanels = type == ShopItemType.Skin ? ((SkinShopCategory)(object)category).itemInfoPanels : ((BallShopCategory)(object)category).itemInfoPanels;
        infoPanels.Add(info);

        var pages = Pages(type, catalogue);
        for (int i = 0; i < pages.Length; i++)
            BuildPage(content.Transform, i, pages[i], type, info);

        // The arrows stand 460 either side of the middle and are 96 wide, so their inner edges are
        // at 412, just beyond the list's half width of 400.
        var previous = UiBuilder.Button("PreviousPage", node.Transform, "<", new Vector2(-460, 0), new Vector2(96, 160), UiPalette.Secondary,
            category.OnButtonPreviousPanel, fontSize: 76f);
        var next = UiBuilder.Button("NextPage", node.Transform, ">", new Vector2(460, 0), new Vector2(96, 160), UiPalette.Secondary,
            category.OnButtonNextPanel, fontSize: 76f);
        category.arrows = new GameObject?[] { previous.GameObject, next.GameObject };

        // Half the list's height plus 28 puts the dots 308 below its middle, at 372 above the
        // bottom of the screen, between the list and the info panel.
        var dots = UiBuilder.Node("PageDots", node.Transform, UiBuilder.Center, new Vector2(0, -ListSize.Y * 0.5f - 28f), new Vector2(400, 40));
        var dotStack = dots.GameObject.AddComponent<StackLayout>();
        dotStack.Axis = StackAxis.Horizontal;
        dotStack.CenterAlong = true;
        dotStack.Spacing = 30f;
        var indicator = dots.GameObject.AddComponent<ShopUiPanelIndicator>();
        indicator.dotTemplate = DotTemplate.Value;
        // Places a single dot under the row, whatever the number of pages; the indicator also
        // keeps the template it came from.
        indicator.dotTemplate.Instantiate(dots.Transform);
        category._shopUiPanelIndicator = indicator;

        // Switched off once everything is attached. Both categories start this way, so neither
        // list shows until one is activated.
        go.SetActive(false);
        return category;
    }

    /// <summary>The items of each page: common (with the default), unique, chest-room prizes, then those earned by achievements.</summary>
    public static List<BaseShopItem>[] Pages(ShopItemType type, ProgressionAssets catalogue)
    {
        // Items are picked by their tag from here on. One of the right type whose tag matches none
        // of the three filters below lands on no page.
        var manual = catalogue.Shop.manuallyUnlockedItems.Where(i => i.ItemType == type).ToList();
        // Adverts sort last. OrderBy is stable, so within each group the catalogue's order holds:
        // advert A, B, advert C, D becomes B, D, A, C. Tags play no part for these items.
        var earned = catalogue.Shop.achievementItems.Where(i => i.ItemType == type)
            .OrderBy(i => IsAdvertItem(i, catalogue) ? 1 : 0).Cast<BaseShopItem>().ToList();
        // The position in this array is the page number, and PageCaptions is read with the same
        // index. An empty list still gives a page, with its caption and no cards.
        return new[]
        {
            manual.Where(i => i.Tag is ItemTag.Untaged or ItemTag.Common).ToList(),
            manual.Where(i => i.Tag == ItemTag.Unique).ToList(),
            manual.Where(i => i.Tag == ItemTag.UnlockedByChectRoomOrMysteryBox).ToList(),
            earned,
        };
    }

    /// <summary>
    /// Decides both the sorting in Pages and the kind of button in ItemCard, so the two agree. An
    /// item whose achievementId matches no achievement counts as an ordinary one.
    /// </summary>
    private static bool IsAdvertItem(AchievementBasedShopItem item, ProgressionAssets catalogue)
    {
        var a = catalogue.Achievements.achievementData.Find(d => d.achievementID == item.achievementId);
        return a != null && a.achievementType.IsWatchAds();
    }

    private static void BuildPage(Transform content, int index, List<BaseShopItem> items, ShopItemType type, UiItemInfo info)
    {
        var page = UiBuilder.Stretch("Page" + index, content);
        UiBuilder.Label("Caption", page.Transform, PageCaptions[index], 38f, new Vector2(0, -30), new Vector2(760, 50), UiPalette.Gold, anchor: Top);
        // Rounds up to whole rows and never below one: 0 items give 1 row, 4 give 1, 5 give (5 +
        // 3) / 4 = 2, with a height of 2 × 150 + 16 = 316.
        int rows = Math.Max(1, (items.Count + COLUMNS - 1) / COLUMNS);
        float height = rows * CELL + (rows - 1) * GAP;
        // Centres the grid in the space under the caption, 560 - 58 = 502 high. Three rows take 3
        // × 150 + 2 × 16 = 482 and fit; a fourth would need 648, so a page has room for 12 items.
        var grid = UiBuilder.Node("Grid", page.Transform, Top, new Vector2(0, -58 - (ListSize.Y - 58) * 0.5f), new Vector2(760, height));
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(CELL, CELL);
        layout.Spacing = new Vector2(GAP, GAP);
        // A page with fewer than four items gets just as many columns, and an empty one gets 1, so
        // the layout is never asked for zero.
        layout.Columns = Math.Clamp(items.Count, 1, COLUMNS);
        var catalogue = ProgressionScene.Assets;
        foreach (var item in items)
            ItemCard(grid.Transform, item, type, info, catalogue);
    }

    /// <summary>
    /// The panel is the cell that the grid places, which is why its own position is zero. The icon
    /// inside carries the picture, the click and the shop button component, while the frame and
    /// badge belong to the card. The item's runtime type picks the component: achievement items get
    /// one with progress, others a plain select button.
    /// </summary>
    private static void ItemCard(Transform grid, BaseShopItem item, ShopItemType type, UiItemInfo info, ProgressionAssets catalogue)
    {
        var card = UiBuilder.Panel("Card " + item.itemId, grid, Vector2.Zero, new Vector2(CELL, CELL), ShopLook.Card, 34f, ShopLook.CARD_EDGE_WIDTH);
        card.OutlineColor = ShopLook.CardEdge;
        var icon = UiBuilder.Node("Item", card.Transform, UiBuilder.Center, new Vector2(0, 4), new Vector2(CELL - 30, CELL - 30));
        var image = icon.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        icon.GameObject.AddComponent<Button>();
        icon.GameObject.AddComponent<UiFeedbackButton>();

        BaseShopButton button;
        var unknown = type == ShopItemType.Skin ? ShopScreenIcons.UnknownSkin : ShopScreenIcons.UnknownBall;
        if (item is AchievementBasedShopItem earned)
        {
            BaseAchievementShopButton b = IsAdvertItem(earned, catalogue)
                ? icon.GameObject.AddComponent<UiShopVdoAdAchievementButton>()
                : icon.GameObject.AddComponent<UiShopAchievementButton>();
            // Made for both kinds of achievement button and handed over hidden.
            var (container, bar, label) = ProgressDisplay(icon.Transform);
            b.progressContainer = container;
            b.bar = bar;
            b.progressLabel = label;
            // An advert item shows a play mark in the corner where other achievement items have
            // their lock, so it is given no lock here.
            if (b is UiShopVdoAdAchievementButton ad)
            {
                var mark = UiBuilder.Node("AdvertMark", icon.Transform, new Vector2(0f, 1f), new Vector2(18, -18), new Vector2(50, 50)).GameObject.AddComponent<Image>();
                mark.Sprite = UiIcons.Play;
                mark.RaycastTarget = false;
                ad.advertMark = mark.GameObject;
            }
            else
            {
                // Up in the corner: the bottom of the card holds the progress bar.
                b.lockMark = LockMark(icon.Transform, new Vector2(0f, 1f), new Vector2(16, -16));
            }
            button = b;
        }
        else
        {
            button = icon.GameObject.AddComponent<UiSelectItemButton>();
            // With no progress bar on these cards, the lock can take the bottom right corner.
            button.lockMark = LockMark(icon.Transform, new Vector2(1f, 0f), new Vector2(-12, 18));
        }
        // Shared by the three kinds of button. The view's info panel is the same object for a
        // whole category, so selecting another card reuses it.
        button.itemID = item.itemId;
        button.unknownSprite = unknown;
        button.infoPanel = info;
        button.frame = card;
        button.notification = MenuScreenBuilder.Badge(card.Transform, new Vector2(-14, -14));
    }

    /// <summary>
    /// Starts hidden, so a card looks unlocked until its button shows the mark. It ignores
    /// raycasts, leaving taps to the icon beneath.
    /// </summary>
    private static GameObject LockMark(Transform parent, Vector2 anchor, Vector2 position)
    {
        var mark = UiBuilder.Node("Lock", parent, anchor, position, new Vector2(48, 48)).GameObject.AddComponent<Image>();
        mark.Sprite = ShopScreenIcons.Lock;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>
    /// The returned container is what gets shown or hidden; the bar and label live inside it. The
    /// parts ignore raycasts, so a tap on the strip still counts for the icon.
    /// </summary>
    private static (GameObject container, Image bar, Text label) ProgressDisplay(Transform parent)
    {
        // The figure over a thin bar, both on a dark strip along the card's foot.
        var strip = UiBuilder.Panel("Progress", parent, new Vector2(0, 4), new Vector2(CELL - 26, 56), BarBack, 16f, 0f, new Vector2(0.5f, 0f));
        strip.RaycastTarget = false;
        var label = UiBuilder.Label("Label", strip.Transform, "0%", 28f, new Vector2(0, 9), new Vector2(CELL - 34, 34));
        label.RaycastTarget = false;
        label.BestFit = true;
        label.BestFitMinSize = 16;
        var track = UiBuilder.Panel("Track", strip.Transform, new Vector2(0, -17), new Vector2(CELL - 46, 12), new Color(1f, 1f, 1f, 0.15f), 6f, 0f);
        track.RaycastTarget = false;
        // As large as its track, so progress shows through FillAmount from 0 to 1 and not by
        // resizing: 0.25 covers a quarter of the 104 width.
        var fill = UiBuilder.Panel("Fill", track.Transform, Vector2.Zero, new Vector2(CELL - 46, 12), UiPalette.Positive, 6f, 0f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        strip.GameObject.SetActive(false);
        return (strip.GameObject, fill, label);
    }

    private static UiItemInfo InfoPanel(string name, Transform root)
    {
        var panel = UiBuilder.Panel(name, root, new Vector2(0, 300), new Vector2(900, 110), InfoBack, 44f, 0f, Bottom);
        panel.RaycastTarget = false;
        var info = panel.GameObject.AddComponent<UiItemInfo>();
        info.infoLabel = UiBuilder.Label("Label", panel.Transform, "", 42f, new Vector2(0, 18), new Vector2(860, 56));
        info.infoLabel.BestFit = true;
        info.infoLabel.BestFitMinSize = 24;
        // The fill is 750 × 18 inside 760 × 26, which leaves 5 at the ends and 4 above and below,
        // clear of the 3 wide edge. The bar has its own container, so the panel can show text
        // without it.
        var barBack = UiBuilder.Panel("Bar", panel.Transform, new Vector2(0, -30), new Vector2(760, 26), BarBack, 14f, 3f);
        var fill = UiBuilder.Panel("Fill", barBack.Transform, Vector2.Zero, new Vector2(750, 18), UiPalette.Positive, 9f, 0f);
        fill.FillMethod = FillMethod.Horizontal;
        info.barContainer = barBack.GameObject;
        info.bar = fill;
        panel.GameObject.SetActive(false);
        return info;
    }

    private static GameObject UnlockButton(string name, Transform row, TextKey caption, Color color, Action onClick, out Text priceLabel)
    {
        // Created with an empty text of its own, because the caption and the price are separate
        // labels placed one above the other.
        var button = UiBuilder.Button(name, row, "", Vector2.Zero, new Vector2(560, 160), color, onClick);
        UiBuilder.Label("Caption", button.Transform, caption, 46f, new Vector2(0, 36), new Vector2(520, 60));
        var gem = UiBuilder.Node("Gem", button.Transform, UiBuilder.Center, new Vector2(-62, -34), new Vector2(64, 64)).GameObject.AddComponent<Image>();
        gem.Sprite = UiIcons.Gem;
        gem.RaycastTarget = false;
        priceLabel = UiBuilder.Label("Price", button.Transform, "0", 62f, new Vector2(44, -32), new Vector2(160, 76));
        priceLabel.Alignment = TextAnchor.MiddleLeft;
        return button.GameObject;
    }

    private static GameObject FreeGemsButton(string name, Transform row, Action onClick, out Text rewardLabel)
    {
        // Laid out in two columns: the play mark ends 76 left of the middle, and the caption
        // starts 74 left of it, above the gem and the reward.
        var button = UiBuilder.Button(name, row, "", Vector2.Zero, new Vector2(380, 160), UiPalette.Positive, onClick);
        var play = UiBuilder.Node("Play", button.Transform, UiBuilder.Center, new Vector2(-122, 0), new Vector2(92, 92)).GameObject.AddComponent<Image>();
        play.Sprite = UiIcons.Play;
        play.RaycastTarget = false;
        UiBuilder.Label("Caption", button.Transform, TextKey.ShopFree, 44f, new Vector2(46, 36), new Vector2(240, 56));
        var gem = UiBuilder.Node("Gem", button.Transform, UiBuilder.Center, new Vector2(-14, -32), new Vector2(58, 58)).GameObject.AddComponent<Image>();
        gem.Sprite = UiIcons.Gem;
        gem.RaycastTarget = false;
        rewardLabel = UiBuilder.Label("Reward", button.Transform, "100", 58f, new Vector2(90, -30), new Vector2(150, 70));
        rewardLabel.Alignment = TextAnchor.MiddleLeft;
        return button.GameObject;
    }

    private static GameObject Hint(string name, Transform row, TextKey text)
    {
        var label = UiBuilder.Label(name, row, text, 38f, Vector2.Zero, new Vector2(900, 150), new Color(0.8f, 0.84f, 1f));
        label.Wrap = true;
        label.BestFit = true;
        label.BestFitMinSize = 22;
        label.RaycastTarget = false;
        return label.GameObject;
    }

    /// <summary>
    /// Makes one slot per possible key and adds its animator in slot order, so index i in the list
    /// is the slot named "Slot" + i.
    /// </summary>
    private static GameObject KeysRow(string name, Transform row, List<Animator?> animators)
    {
        var panel = UiBuilder.Panel(name, row, Vector2.Zero, new Vector2(900, 160), UiPalette.TooltipBack, 50f, 0f);
        panel.RaycastTarget = false;
        for (int i = 0; i < DataProvider.MAX_CHEST_KEYS; i++)
        {
            // Slots start 350 left of the middle and step by 120, leaving 12 between them. Three
            // end at -56, before the hint's left edge at -25; a fourth would reach 64 and run
            // under the text, so a larger MAX_CHEST_KEYS needs a new layout.
            var slot = UiBuilder.Panel("Slot" + i, panel.Transform, new Vector2(-350 + i * 120, 0), new Vector2(108, 108), new Color(1f, 1f, 1f, 0.08f), 54f, 0f);
            slot.Shape = ImageShape.Ellipse;
            slot.RaycastTarget = false;
            var key = UiBuilder.Node("Key", slot.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(96, 96)).GameObject.AddComponent<Image>();
            key.Sprite = ShopScreenIcons.Key;
            key.RaycastTarget = false;
            var animator = key.GameObject.AddComponent<Animator>();
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            animator.Controller = ShopAnimations.Key;
            animators.Add(animator);
        }
        var hint = UiBuilder.Label("Hint", panel.Transform, TextKey.ShopKeysHint, 36f, new Vector2(200, 0), new Vector2(450, 150));
        hint.Wrap = true;
        hint.BestFit = true;
        hint.BestFitMinSize = 22;
        return panel.GameObject;
    }
}
