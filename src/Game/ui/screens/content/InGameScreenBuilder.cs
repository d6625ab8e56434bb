using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The HUD's layout: the level at both ends of three rows of five marks, the cancel button, the stage notice and the praise label.</summary>
public static class InGameScreenBuilder
{
    public const int MARKS = 5;
    public const float MARK_WIDTH = 92f;
    public const float MARK_GAP = 12f;
    /// <summary>Seconds a mark takes to grow into its slot.</summary>
    public const float MARK_POP_TIME = 0.3f;

    public static readonly TextKey[] PraiseTexts =
    {
        TextKey.HudPraiseSwish, TextKey.HudPraisePerfect, TextKey.HudPraiseNice,
        TextKey.HudPraiseGreatShot, TextKey.HudPraiseSplash, TextKey.HudPraiseOnFire,
    };

    public static readonly Color UserColor = UiPalette.Primary;

    public static UiPanelInGame Build(ScreenContext ctx)
    {
        var (hud, keys) = ScreenLayer.ViewRoot<UiPanelInGame>(ctx, "UiPanelInGame");
        var root = hud.Transform;
        var top = new Vector2(0.5f, 1f);
        hud.canvasRect = ctx.Canvas;

        var strip = UiBuilder.Panel("Progress", root, new Vector2(60, -140), new Vector2(820, 200), UiPalette.TooltipBack, 48f, 0f, top);
        hud.currentLevelLabel = LevelDisc(strip.Transform, "CurrentLevel", -330, UiPalette.Primary);
        hud.nextLevelLabel = LevelDisc(strip.Transform, "NextLevel", 330, UiPalette.PanelEdge);
        hud.userProgress = Row(strip.Transform, "UserRow", 52, 34f, UserColor);
        hud.BootAProgress = Row(strip.Transform, "BotARow", -8, 22f, SkinLooks.BotATint);
        hud.BootBProgress = Row(strip.Transform, "BotBRow", -56, 22f, SkinLooks.BotBTint);

        var cancel = UiBuilder.Button("CancelButton", root, "X", new Vector2(80, -140), new Vector2(100, 100), UiPalette.Negative, hud.OnButtonCancel, new Vector2(0f, 1f), 56f);
        hud.cancelButton = cancel;

        // The stage notice, in the middle, clear of the board where the praise shows.
        var notice = UiBuilder.Node("StageNotice", root, UiBuilder.Center, new Vector2(0, -60), new Vector2(520, 220));
        var noticeGroup = notice.GameObject.AddComponent<CanvasGroup>();
        noticeGroup.Alpha = 0f;
        var noticeLabel = UiBuilder.Label("Label", notice.Transform, "", 78f, Vector2.Zero, new Vector2(520, 220), UiPalette.Gold);
        GiveWay(noticeLabel, noticeGroup);
        noticeLabel.LineSpacing = 1.05f;
        hud.inGameNotifficationLabel = noticeLabel;
        hud.inGameNotiffication = OneShotAnimator(notice.GameObject, ScreenAnimations.Notice);

        // The praise label: moved over the board at each basket.
        var praise = UiBuilder.Node("PraiseContainer", root, UiBuilder.Center, Vector2.Zero, new Vector2(600, 200));
        var praiseGroup = praise.GameObject.AddComponent<CanvasGroup>();
        praiseGroup.Alpha = 0f;
        var praiseLabel = UiBuilder.Label("Label", praise.Transform, "", 96f, new Vector2(0, 150), new Vector2(640, 140), UiPalette.Gold);
        GiveWay(praiseLabel, praiseGroup);
        praiseLabel.BestFit = true;
        hud.uiFeeddbackLabel = praiseLabel;
        hud.uiLabelContainer = praise;
        hud.uiLabelAnimator = OneShotAnimator(praise.GameObject, ScreenAnimations.Praise);
        hud.labelTexts = PraiseTexts;
        if (ctx.Match is { } match)
            hud.boardPosition = match.Board.visualTarget ?? match.Board.target ?? match.Board.Transform;

        // Esc and Start pause (one stray Esc must not throw a running match away); R or the button abandons.
        keys.onBack = PauseMatch;
        keys.onPause = PauseMatch;
        // A click on X abandons at once; X reached by Tab and pressed by a key asks first (the pause card).
        keys.KeyPress(cancel, PauseMatch);
        keys.Shortcut(MatchKeys.CANCEL_KEY, () =>
        {
            if (!hud.isInTransition)
                ScreenKeys.Usable(hud.cancelButton)?.Click();
        });
        ScreenLayer.PassThrough(root);
        return hud;
    }

    private static Animator OneShotAnimator(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        // Unscaled time keeps the message playing at normal speed when the game's time scale is
        // slowed or zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Returns the label, not the disc, because the number is what the view has to change. The
    /// square 130 by 130 panel becomes a circle through the ellipse shape.
    /// </summary>
    private static Text LevelDisc(Transform parent, string name, float x, Color color)
    {
        var disc = UiBuilder.Panel(name, parent, new Vector2(x, 0), new Vector2(130, 130), color, 65f, 6f);
        disc.Shape = ImageShape.Ellipse;
        var label = UiBuilder.Label("Label", disc.Transform, "1", 64f, Vector2.Zero, new Vector2(110, 100));
        label.BestFit = true;
        return label;
    }

    /// <summary>Five empty slots tinted like their marks, a coloured mark in each, the marks hidden until their basket.</summary>
    private static Image[] Row(Transform parent, string name, float y, float height, Color color)
    {
        var marks = new Image[MARKS];
        float step = MARK_WIDTH + MARK_GAP;
        float x0 = -(MARKS - 1) * step / 2f;
        for (int i = 0; i < MARKS; i++)
        {
            var slot = UiBuilder.Panel($"{name}Slot{i}", parent, new Vector2(x0 + i * step, y), new Vector2(MARK_WIDTH, height),
                EmptySlotColor(color), height / 2f, 0f);
            var mark = UiBuilder.Panel("Mark", slot.Transform, Vector2.Zero, new Vector2(MARK_WIDTH, height), color, height / 2f, 3f);
            mark.Enabled = false;
            // Lit at a basket, a mark grows in with a little overshoot instead of popping into its slot.
            var pop = mark.GameObject.AddComponent<UiPopIn>();
            pop.duration = MARK_POP_TIME;
            pop.fromScale = 0.4f;
            pop.Enabled = false;
            marks[i] = mark;
        }
        return marks;
    }

    /// <summary>
    /// An empty slot in a faint shade of its competitor's colour: the rows are told apart before anyone
    /// scores, and a lit mark still stands out from the slots around it.
    /// </summary>
    public static Color EmptySlotColor(Color competitor) =>
        competitor with { A = 0.38f };

    /// <summary>Names over the competitors give way to <paramref name="text"/> while its group shows it.</summary>
    private static void GiveWay(Text text, CanvasGroup group)
    {
        var keepOut = text.GameObject.AddComponent<TextLabelKeepOut>();
        keepOut.Text = text;
        keepOut.Group = group;
    }

    private static void PauseMatch() => GameObject.FindObjectOfType<PauseCard>()?.Pause();
}
