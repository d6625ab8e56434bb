/*
 * Builds the chest room and mystery box popups and adds both templates to the PopupManager. Each
 * delegate starts with PopupTemplates.PopupFrame, adds its popup component to the root early so
 * that chests and buttons can bind to it, then hangs art, labels and buttons on the panel and
 * stores references to them in the component's fields. Layers runs after that content and before
 * GemCounter, which needs the gem layer it returns. The code here only builds and wires; what a
 * press does is up to the component methods passed as callbacks.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Game.Ui;

/// <summary>
/// The two reward popups of a won match: the chest room (nine chests, three keys) and the
/// mystery box, each with its gem counter and the particle layers the gems and glints fly on.
/// </summary>
public static class RewardPopupTemplates
{

    public const int CHEST_COLUMNS = 3;
    /// <summary>
    /// Tied to three rows: the grid height and the offsets in the chest loop use the literals 3 and
    /// 1, so a new count or column number needs those changed too.
    /// </summary>
    public const int CHEST_COUNT = 9;
    public static readonly Vector2 ChestCell = new(300, 290);

    /// <summary>Gives the popup manager both templates.</summary>
    public static void Configure(PopupManager manager)
    {
        manager.popups.Add(ChestRoom);
        manager.popups.Add(MysteryBox);
    }

    // ---- gem counter ------------------------------------------------------------------------

    private static readonly AnimatorController CounterController = BuildCounterController();

    private static AnimatorController BuildCounterController()
    {
        var idle = new AnimationClip("CounterIdle", 0.1f);
        var count = new AnimationClip("CounterCount", 0.16f)
            .Scale("Icon", KeyInterpolation.Smooth, (0f, Vector3.One), (0.06f, new Vector3(1.3f)), (0.16f, Vector3.One))
            .Scale("Label", KeyInterpolation.Smooth, (0f, Vector3.One), (0.06f, new Vector3(1.12f)), (0.16f, Vector3.One));
        var c = new AnimatorController("GemCounter");
        c.AddTrigger(PopupGemCounter.COUNT_TRIGGER);
        c.AddState("Idle", idle);
        c.AddState("Count", count);
        // Any state includes Count itself, so a trigger arriving within the 0.16 s pop restarts
        // it. No way back to Idle is needed for the look, because the clip ends with icon and
        // label at scale 1.
        c.AddAnyStateTransition("Count").When(PopupGemCounter.COUNT_TRIGGER).AllowSelf();
        return c;
    }

    /// <summary>A gem pill showing the stored gems, fed by <paramref name="gems"/>; add the layers before the counter wakes.</summary>
    private static PopupGemCounter GemCounter(Transform parent, Vector2 position, UiParticles gems)
    {
        var pill = UiBuilder.Panel("GemCounter", parent, position, new Vector2(280, 96), UiPalette.TooltipBack, 48f, 0f);
        pill.RaycastTarget = false;
        // Icon and Label are the names the count clip animates, relative to the pill that carries
        // the animator.
        var icon = UiBuilder.Node("Icon", pill.Transform, UiBuilder.Center, new Vector2(-98, 0), new Vector2(92, 92)).GameObject.AddComponent<Image>();
        icon.Sprite = UiIcons.Gem;
        icon.RaycastTarget = false;
        var label = UiBuilder.Label("Label", pill.Transform, "0", 58f, new Vector2(36, 0), new Vector2(190, 86));
        label.BestFit = true;
        label.BestFitMinSize = 24f;
        label.Alignment = TextAnchor.MiddleCenter;
        var animator = pill.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = CounterController;
        var counter = pill.GameObject.AddComponent<PopupGemCounter>();
        counter.text = label;
        counter.gemsAwardParticle = gems;
        counter.target = icon.RectTransform;
        return counter;
    }

    private static (UiParticles gems, UiParticles sparkles) Layers(Transform root)
    {
        // Both layers hang on the root, not the panel, so the panel's scale animation leaves them
        // alone while the root's alpha still fades them. Gems are created second and so draw over
        // the sparkles.
        var sparkles = UiBuilder.Particles("Sparkles", root, UiIcons.Sparkle, 96);
        // Warm glints: white ones would vanish on the light panel.
        sparkles.ColorA = UiPalette.Gold;
        sparkles.ColorB = UiPalette.Primary;
        sparkles.ParticleSize = new FloatRange(50f, 86f);
        var gems = UiBuilder.Particles("GemFlight", root, UiIcons.Gem, 128);
        // A wide swing out before homing in reads as a shower, not a trickle.
        gems.ParticleSize = new FloatRange(56f, 76f);
        gems.Spread = new FloatRange(260f, 520f);
        return (gems, sparkles);
    }

    private static Image PlayMark(Button button, float size)
    {
        // Anchored to the middle of the button's left edge with a margin of 14: a size of 110 is
        // centred at 69 and spans 14 to 124.
        var play = UiBuilder.Node("AdvertMark", button.Transform, new Vector2(0f, 0.5f), new Vector2(size * 0.5f + 14, 0), new Vector2(size, size))
            .GameObject.AddComponent<Image>();
        play.Sprite = UiIcons.Play;
        play.RaycastTarget = false;
        // The caption moves right of the mark so the two never overlap.
        if (button.Transform.Find("Label")?.GameObject.GetComponent<RectTransform>() is { } label)
        {
            // Mark plus a margin of 14 on both sides, 138 for size 110. On the 700-wide advert
            // button the label becomes 700 - 162 = 538 wide and shifts right by 69, so it runs
            // from 150 after the left edge to 12 before the right one. StretchToParent goes first
            // because SizeDelta is relative to the stretched anchors. A button built with an empty
            // text has no Label child and skips this block.
            float left = size + 28f;
            label.StretchToParent(12);
            label.SizeDelta = new Vector2(-left - 24f, -24f);
            label.AnchoredPosition = new Vector2(left * 0.5f, 0);
        }
        return play;
    }

    // ---- chest room -------------------------------------------------------------------------

    public static readonly Template<BasePopup> ChestRoom = new("PopupChestRoom", root =>
    {
        var panel = PopupTemplates.PopupFrame(root, new Vector2(1000, 1720));
        var p = panel.Transform;
        var room = root.AddComponent<PopupChestRoom>();
        room.Type = PopupType.ChestRoom;

        UiBuilder.Label("Title", p, TextKey.ChestRoomTitle, 104f, new Vector2(0, 760), new Vector2(900, 130), UiPalette.Primary);

        var header = UiBuilder.Panel("TopPrize", p, new Vector2(-250, 620), new Vector2(400, 130), UiPalette.Ink, 40f, 0f);
        header.RaycastTarget = false;
        UiBuilder.Label("Caption", header.Transform, TextKey.ChestRoomTopPrize, 44f, new Vector2(-60, 0), new Vector2(240, 90), UiPalette.Gold).BestFit = true;
        var prize = UiBuilder.Node("Icon", header.Transform, UiBuilder.Center, new Vector2(125, 0), new Vector2(112, 112)).GameObject.AddComponent<Image>();
        prize.PreserveAspect = true;
        prize.RaycastTarget = false;
        room.headerTopPrizeIcon = prize;
        room.headerTopPrize = header.GameObject;

        // Chests in a 3 × 3 grid, in tap-order reading order.
        var grid = UiBuilder.Node("Chests", p, UiBuilder.Center, new Vector2(0, 150), new Vector2(ChestCell.X * CHEST_COLUMNS, ChestCell.Y * 3));
        room.chestParent = grid.Transform;
        for (int i = 0; i < CHEST_COUNT; i++)
        {
            int col = i % CHEST_COLUMNS, row = i / CHEST_COLUMNS;
            // Offsets from the grid's centre, with y pointing up: i = 0 gives (-300, 290), top
            // left; i = 5 gives column 2, row 1 and so (300, 0); i = 8 gives (300, -290).
            var at = new Vector2((col - 1) * ChestCell.X, (1 - row) * ChestCell.Y);
            var parts = ChestArt.Build("Chest" + (i + 1), grid.Transform, at, 1f);
            var go = parts.Root.GameObject;
            var button = go.AddComponent<Button>();
            // An opened chest keeps its colours: its reward shows on it.
            button.DisabledLook = SelectableLook.Normal;
            go.AddComponent<UiFeedbackButton>();
            var chest = go.AddComponent<PopupChestRoomChest>();
            chest.button = button;
            chest.chestRoom = room;
            chest.rewardGem = parts.Gem;
            chest.rewardGemText = parts.Amount;
            chest.rewardSkin = parts.Skin;
            button.OnClick.AddListener(chest.OnOpenClicked);
            // Starts each idle at its own phase so the chests don't move in step: 0, 0.37, 0.74,
            // then 1.11 wraps to 0.11, with no repeat among the nine. The art must come with an
            // Animator, as a null here would throw.
            go.GetComponent<Animator>()!.Play("Idle", 0, i * 0.37f % 1f);
        }

        room.hintText = UiBuilder.Label("Hint", p, TextKey.ChestRoomHintTap, 50f, new Vector2(0, -330), new Vector2(900, 80), UiPalette.DarkText, outline: false);
        room.hintText.BestFit = true;

        var keysNode = UiBuilder.Node("Keys", p, UiBuilder.Center, new Vector2(0, -450), new Vector2(520, 140));
        // Three matches the fields key1 to key3 below; another number would need changes there as
        // well.
        var keyTransforms = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * 160f;
            var slot = UiBuilder.Panel("Slot" + (i + 1), keysNode.Transform, new Vector2(x, 0), new Vector2(128, 128), new Color(0.16f, 0.18f, 0.33f, 0.18f), 64f, 0f);
            slot.Shape = ImageShape.Ellipse;
            slot.RaycastTarget = false;
            // A sibling of the slot, made after it: the key covers the slot, and moving or hiding
            // the key leaves the empty slot in place.
            var key = UiBuilder.Node("Key" + (i + 1), keysNode.Transform, UiBuilder.Center, new Vector2(x, 0), new Vector2(124, 124)).GameObject.AddComponent<Image>();
            key.Sprite = UiIcons.Key;
            key.RaycastTarget = false;
            keyTransforms[i] = key.Transform;
        }
        var display = keysNode.GameObject.AddComponent<PopupChestRoomKeys>();
        display.key1 = keyTransforms[0];
        display.key2 = keyTransforms[1];
        display.key3 = keyTransforms[2];
        room.keysDisplay = display;

        var advert = UiBuilder.Button("MoreKeysButton", p, TextKey.ChestRoomMoreKeys, new Vector2(0, -610), new Vector2(700, 150), UiPalette.Positive,
            room.OnMoreKeysPressed, fontSize: 66f);
        PlayMark(advert, 110f);
        room.viewRewardVideoBtn = advert;
        var next = UiBuilder.Button("ContinueButton", p, TextKey.Continue, new Vector2(0, -775), new Vector2(480, 116), UiPalette.Primary,
            room.ClosePopup, fontSize: 60f);
        room.continueBtn = next;

        // The layers come last: gems and glints fly over everything in the room.
        var (gems, sparkles) = Layers(root.Transform);
        // Created after the layers but under the panel, an earlier child of the root, so gems
        // still draw over it.
        room.gemCounter = GemCounter(p, new Vector2(300, 620), gems);
        display.sparkles = sparkles;
        room.sparkles = sparkles;

        var keys = root.AddComponent<ScreenKeys>();
        // A method rather than a fixed button, as PopupExample has, so the default can differ with
        // the room's state; back is tied to Continue.
        keys.defaultButtonProvider = room.DefaultButton;
        keys.backButton = next;
        return room;
    });

    // ---- mystery box ------------------------------------------------------------------------

    public static readonly Template<BasePopup> MysteryBox = new("PopupMysteryBox", root =>
    {
        var panel = PopupTemplates.PopupFrame(root, new Vector2(940, 1320));
        var p = panel.Transform;
        var box = root.AddComponent<PopupMysteryBox>();
        box.Type = PopupType.MysteryBox;

        box.headerText = UiBuilder.Label("Header", p, TextKey.MysteryBoxTitle, 104f, new Vector2(0, 540), new Vector2(860, 130), UiPalette.Primary);
        box.headerText.BestFit = true;

        var parts = ChestArt.Build("Chest", p, new Vector2(0, 70), 2f);
        // A child of the lid, so it moves with it. The path has to match the nodes ChestArt
        // creates; the ! makes no check at run time.
        var question = UiBuilder.Label("Question", parts.Root.Transform.Find("Art/Lid")!, "?", 64f, new Vector2(0, 86), new Vector2(100, 100), UiPalette.Gold);
        question.RaycastTarget = false;
        var chest = parts.Root.GameObject.AddComponent<PopupMysteryBoxChest>();
        chest.rewardGem = parts.Gem;
        chest.rewardGemText = parts.Amount;
        chest.rewardSkin = parts.Skin;
        var name = UiBuilder.Label("ItemName", p, "", 60f, new Vector2(0, -195), new Vector2(820, 66), UiPalette.DarkText, outline: false);
        name.BestFit = true;
        // Starts empty and inactive, so it has to be activated through rewardName before a name
        // can be seen.
        name.GameObject.SetActive(false);
        chest.rewardName = name;
        // Taps on the art do nothing here: opening goes through the Open button, unlike the chest
        // room, where each chest is a button.
        parts.HitArea.RaycastTarget = false;
        box.chest = chest;

        // The buttons keep a focus ring's width clear of each other and of the hint.
        box.hintText = UiBuilder.Label("Hint", p, TextKey.MysteryBoxHintClosed, 50f, new Vector2(0, -265), new Vector2(860, 70), UiPalette.DarkText, outline: false);
        box.hintText.BestFit = true;

        // Spans -335 to -485, which leaves 35 below the hint and 30 above Continue, whose top is
        // at -515.
        var open = UiBuilder.Button("OpenButton", p, TextKey.MysteryBoxOpen, new Vector2(0, -410), new Vector2(640, 150), UiPalette.Positive,
            box.OnOpenPressed, fontSize: 80f);
        PlayMark(open, 112f);
        box.openBtn = open;
        var next = UiBuilder.Button("ContinueButton", p, TextKey.Continue, new Vector2(0, -568), new Vector2(460, 106), UiPalette.Primary,
            box.ClosePopup, fontSize: 58f);
        box.continueBtn = next;

        var (gems, glints) = Layers(root.Transform);
        box.gemCounter = GemCounter(p, new Vector2(300, 400), gems);
        box.sparkles = glints;

        var keys = root.AddComponent<ScreenKeys>();
        keys.defaultButtonProvider = box.DefaultButton;
        keys.backButton = next;
        return box;
    });
}
