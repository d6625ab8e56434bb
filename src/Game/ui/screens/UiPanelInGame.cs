using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using MUI;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The HUD of a running match: the level at both ends of one row of marks per competitor, a stage
/// notice and a praise label over the board at each of the user's baskets. It follows the turns
/// from creation to destruction, shown or not, so the marks are right whenever it shows.
/// </summary>
public sealed class UiPanelInGame : MView<UiPanelType>
{
    public const string SHOW_STATE = "Show";

    public Image[] userProgress = Array.Empty<Image>();
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public Image[] BootAProgress = Array.Empty<Image>();
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public Image[] BootBProgress = Array.Empty<Image>();
    public Text? currentLevelLabel;
    public Text? nextLevelLabel;
    public Animator? inGameNotiffication;
    public Text? inGameNotifficationLabel;
    public Transform? boardPosition;
    public RectTransform? uiLabelContainer;
    public Animator? uiLabelAnimator;
    public Text? uiFeeddbackLabel;
    public TextKey[] labelTexts = Array.Empty<TextKey>();
    public Canvas? canvasRect;

    /// <summary>The HUD's cancel button (R and Esc press it too).</summary>
    public Button? cancelButton;

    /// <summary>How far the stage notice steps down when the praise would cover it (canvas units).</summary>
    public const float NOTICE_DODGE = 460f;

    private Vector2? _noticeHome;

    public override UiPanelType Type => UiPanelType.InGame;

    protected override void Awake()
    {
        base.Awake();
        _noticeHome = inGameNotiffication?.GetComponent<RectTransform>()?.AnchoredPosition;
        Unsubscribe();
        GameManager.onGameCanceled += OnGameCanceled;
        GameManager.onPlayerFinishedHisTurn += GameManagerOnPlayerFinishedHisTurn;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        GameManager.onGameCanceled -= OnGameCanceled;
        GameManager.onPlayerFinishedHisTurn -= GameManagerOnPlayerFinishedHisTurn;
    }

    public override void Show()
    {
        base.Show();
        // A focus shown on the menu (a gamepad's D-pad) would pass to the abandon button, the HUD's
        // only control, where the next A, Enter or Space ends the match: play starts with none shown.
        UiFocus.Hide();
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;
        if (currentLevelLabel != null)
            currentLevelLabel.Value = NumberLabels.Get(level);
        if (nextLevelLabel != null)
            nextLevelLabel.Value = NumberLabels.Get(level + 1);
    }

    public void OnGameCanceled()
    {
        Clear(userProgress);
        Clear(BootAProgress);
        Clear(BootBProgress);
        if (uiLabelContainer != null)
            uiLabelContainer.GameObject.SetActive(false);
    }

    /// <summary>The cancel button: abandons the match (the screens return to the menu).</summary>
    public void OnButtonCancel()
    {
        var game = GameManager.Instance;
        // Only a running match is abandoned here; one that has ended leaves through its result screen.
        if (game == null || game.IsGameFinished || !ReferenceEquals(UiManager.Instance?.CurrentView ?? this, this))
            return;
        game.CancelGame();
    }

    public void GameManagerOnPlayerFinishedHisTurn(PlayerController player, ThrowResult sessionResult)
    {
        if (sessionResult == ThrowResult.Missed || player == null)
            return;
        int slot = player.CurrentSlotIndex;
        switch (player.Type)
        {
            case PlayerType.BotA: Mark(BootAProgress, slot - 1); return;
            case PlayerType.BotB: Mark(BootBProgress, slot - 1); return;
        }
        if (inGameNotifficationLabel != null)
            LocalizedText.Bind(inGameNotifficationLabel, slot > 3 ? TextKey.FinalStageNotice : TextKey.StageNotice, StageArgs(slot + 1));
        inGameNotiffication?.Play(SHOW_STATE, 0, 0f);
        ShowPraise();
        Mark(userProgress, slot - 1);
    }

    // The notice's one argument, boxed once per stage number: a goal binds the label without a box or an array.
    private static readonly object?[][] StageArgsCache =
        Enumerable.Range(0, PlayerController.SLOTS_TO_FINISH + 2).Select(n => new object?[] { n }).ToArray();

    private static object?[] StageArgs(int stage) =>
        (uint)stage < (uint)StageArgsCache.Length ? StageArgsCache[stage] : new object?[] { stage };

    /// <summary>The stage notice after the user's basket that brought him to <paramref name="slotIndex"/>.</summary>
    public static string StageNotice(int slotIndex) =>
        slotIndex > 3 ? Texts.Get(TextKey.FinalStageNotice) : Texts.Format(TextKey.StageNotice, slotIndex + 1);

    /// <summary>The praise label's tilt in whole degrees for a board at horizontal position <paramref name="x"/>.</summary>
    public static int DrawTilt(float x)
    {
        // The shared draw needs its bounds in order: 0 down to −44 is minus a draw of 0 to 44.
        if (x < -1f)
            return -Rng.Range(0, 45);
        if (x > 1f)
            return Rng.Range(0, 45);
        return Rng.Range(-10, 10);
    }

    private void ShowPraise()
    {
        if (uiLabelContainer == null || boardPosition == null)
            return;
        var board = boardPosition.Position;
        var at = worldToUISpace(canvasRect, board);
        // A board behind the camera has no place on screen: no label rather than a mirrored one.
        bool visible = at != null;
        uiLabelContainer.GameObject.SetActive(visible);
        if (at is Vector3 p)
            uiLabelContainer.Transform.Position = KeepInside(canvasRect!, p, uiLabelContainer.SizeDelta.X * 0.5f);
        int angle = DrawTilt(board.X);
        uiLabelContainer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        if (uiFeeddbackLabel != null && labelTexts.Length > 0)
            LocalizedText.Bind(uiFeeddbackLabel, labelTexts[Rng.Range(0, labelTexts.Length)]);
        if (visible)
            uiLabelAnimator?.Play(SHOW_STATE, 0, 0f);
        KeepNoticeClear(visible);
    }

    /// <summary>The stage notice keeps its place unless the praise lands on it; then it steps down.</summary>
    private void KeepNoticeClear(bool praiseShown)
    {
        var notice = inGameNotiffication?.GetComponent<RectTransform>();
        if (notice == null || _noticeHome is not Vector2 home)
            return;
        notice.AnchoredPosition = home;
        if (!praiseShown || uiFeeddbackLabel == null)
            return;
        Canvas.LayoutAll();
        if (Overlaps(notice.CanvasRect, uiFeeddbackLabel.RectTransform.CanvasRect))
            notice.AnchoredPosition = home - new Vector2(0f, NOTICE_DODGE);
    }

    internal static bool Overlaps(UiRect a, UiRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Where <paramref name="worldPos"/> appears, as a position under <paramref name="parentCanvas"/>;
    /// null when the point is behind the main camera or there is no camera or canvas.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public static Vector3? worldToUISpace(Canvas? parentCanvas, Vector3 worldPos)
    {
        var cam = Camera.Main;
        if (cam == null || parentCanvas == null)
            return null;
        var screen = cam.WorldToScreenPoint(worldPos);
        if (screen.Z <= 0f)
            return null;
        return parentCanvas.ScreenToWorld(new Vector2(screen.X, screen.Y));
    }

    // A board near the window's edge still gets its praise whole on screen.
    private static Vector3 KeepInside(Canvas canvas, Vector3 p, float halfWidth)
    {
        var window = canvas.WindowRect;
        if (window.Width > 2f * halfWidth)
            p.X = Math.Clamp(p.X, window.XMin + halfWidth, window.XMax - halfWidth);
        return p;
    }

    private static void Mark(Image[] row, int index)
    {
        if (index < 0 || index >= row.Length || row[index] == null)
            return;
        var mark = row[index];
        bool wasLit = mark.Enabled;
        mark.Enabled = true;
        // A newly lit mark grows in (once: a basket reported again leaves it be).
        if (!wasLit && mark.GetComponent<UiPopIn>() is { } pop)
        {
            pop.Enabled = false;
            pop.Enabled = true;
        }
    }

    private static void Clear(Image[] row)
    {
        foreach (var image in row)
        {
            if (image == null)
                continue;
            image.Enabled = false;
            if (image.GetComponent<UiPopIn>() is { } pop)
                pop.Enabled = false;
        }
    }
}
