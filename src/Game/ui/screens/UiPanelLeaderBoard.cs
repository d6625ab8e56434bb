using MUI;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The league leaderboard, opened from the menu: the current league's name, colour, icon and
/// prize over its standings. The court's launcher is off while it shows, so a click here throws
/// no ball; its close button returns to the menu.
/// </summary>
public sealed class UiPanelLeaderBoard : MView<UiPanelType>
{
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;
    public List<LeaderboardUiEntry> leaderboard = new();
    public Text? leagueName;
    public Image? leagueColor;
    public Text? leaguePrize;
    public Image? leagueIcon;
    public Button? closeButton;

    public override UiPanelType Type => UiPanelType.Leaderboard;

    public override void Show()
    {
        var leagues = LeagueManager.Instance;
        var data = leagues?.CurrentLeagueData;
        if (data != null)
        {
            if (leagueName != null)
                leagueName.Value = Texts.Content(data.leagueName);
            if (leagueColor != null)
                leagueColor.Color = data.leagueColor;
            if (leaguePrize != null)
                leaguePrize.Value = NumberLabels.Get(data.leagueReward);
            if (leagueIcon != null)
                leagueIcon.Sprite = data.leagueIcon;
        }
        base.Show();
        SetLauncher(false);
        var board = leagues?.CurrentLeagueLeaderboard;
        int shown = board?.Count ?? 0;
        // Only as many rows as the board has entries; the rest stay hidden.
        for (int i = 0; i < leaderboard.Count; i++)
        {
            var row = leaderboard[i];
            if (row == null)
                continue;
            bool has = i < shown;
            row.GameObject.SetActive(has);
            if (has)
                row.Init(board![i]);
        }
        LayOutRows(board, Math.Min(shown, leaderboard.Count));
    }

    /// <summary>
    /// Stacks the shown rows from the top, leaving a dotted gap wherever the ranks jump (rank 3 then
    /// rank 12), so the list never pretends the ranks between were not there.
    /// </summary>
    private void LayOutRows(IReadOnlyList<LeaderboardEntry>? board, int shown)
    {
        int gaps = 0;
        for (int i = 1; i < shown; i++)
            if (board![i].position != board[i - 1].position + 1)
                gaps++;
        int slots = Math.Max(leaderboard.Count, 1);
        float step = (rowsHeight - gaps * GAP_SPACE) / slots;
        float y = rowsHeight / 2f - step / 2f;
        int gapIndex = 0;
        for (int i = 0; i < shown; i++)
        {
            if (i > 0 && board![i].position != board[i - 1].position + 1 && gapIndex < rankGaps.Count)
            {
                if (rankGaps[gapIndex] is { } gap && gap.GetComponent<RectTransform>() is { } gapRect)
                {
                    gapRect.AnchoredPosition = new System.Numerics.Vector2(0, y + step / 2f - GAP_SPACE / 2f);
                    gap.SetActive(true);
                }
                gapIndex++;
                y -= GAP_SPACE;
            }
            if (leaderboard[i]?.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
            y -= step;
        }
        for (int g = gapIndex; g < rankGaps.Count; g++)
            rankGaps[g]?.SetActive(false);
    }

    /// <summary>Height a dotted gap between two jumping ranks takes from the rows.</summary>
    public const float GAP_SPACE = 44f;

    /// <summary>The dotted gaps, hidden until the ranks jump; the rows' block height and one row's height.</summary>
    public List<GameObject?> rankGaps = new();
    public float rowsHeight;
    public float rowHeight;

    public override void Hide()
    {
        base.Hide();
        SetLauncher(true);
    }

    public override void HideImmediately()
    {
        base.HideImmediately();
        SetLauncher(true);
    }

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);

    private void SetLauncher(bool enabled)
    {
        if (playerLaunccher == null || !playerLaunccher.IsAlive)
            return;
        if (!enabled)
            playerLaunccher.ResetSwipe();
        playerLaunccher.Enabled = enabled;
    }
}
