using MUI;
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
    }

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
