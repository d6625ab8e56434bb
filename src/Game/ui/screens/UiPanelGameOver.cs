using MUI;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// Shown when a bot wins: a headline, the winner's name with its flag and, one second of game
/// time after the screen has shown, the choice to skip the level through a rewarded advert or go
/// back to the menu. The first choice wins: later presses do nothing until the next showing.
/// </summary>
public sealed class UiPanelGameOver : MView<UiPanelType>
{
    public const string SKIP_LEVEL_PLACEMENT = "skiplevel";
    public const float OPTIONS_DELAY = 1f;

    public TextKey[] loseTexts = Array.Empty<TextKey>();
    public Text? mainLabel;
    public Text? winnerLabel;
    public Image? flagIcon;
    public GameObject? popupContainer;

    public Button? skipLevelButton;
    public Button? backButton;

    private bool _choiceMade;
    private bool _cancelSent;

    public override UiPanelType Type => UiPanelType.GameOver;

    /// <summary>True once skip or back has been chosen in this showing.</summary>
    public bool ChoiceMade => _choiceMade;

    public override void Show()
    {
        _choiceMade = false;
        _cancelSent = false;
        CancelInvoke(nameof(ShowPopupDelayed));
        popupContainer?.SetActive(false);
        if (mainLabel != null && loseTexts.Length > 0)
            LocalizedText.Bind(mainLabel, loseTexts[Rng.Range(0, loseTexts.Length)]);
        var game = GameManager.Instance;
        var winner = game != null && game.leaderboard.Count > 0 ? game.leaderboard[0] : null;
        if (winner != null && !winner.IsUser)
        {
            if (winnerLabel != null)
                LocalizedText.Bind(winnerLabel, TextKey.WinnerWon, winner.playeName?.Text ?? "");
            if (flagIcon != null)
                flagIcon.Sprite = winner.flag?.Sprite;
        }
        else if (winner != null && winnerLabel != null)
            LocalizedText.Bind(winnerLabel, TextKey.UserWon);
        CourtLabels.Hide();
        base.Show();
    }

    public override void OnShowed()
    {
        base.OnShowed();
        Invoke(nameof(ShowPopupDelayed), OPTIONS_DELAY);
    }

    public override void Hide()
    {
        CancelInvoke(nameof(ShowPopupDelayed));
        base.Hide();
    }

    public void ShowPopupDelayed() => popupContainer?.SetActive(true);

    /// <summary>The main choice while the options show: skip when an advert can be watched, else back.</summary>
    public Button? DefaultButton() =>
        ScreenKeys.Usable(skipLevelButton) != null && Tessaline.IsRewardedVideoAvailable() ? skipLevelButton : backButton;

    public void OnButtonWatchAdToSkipLevel()
    {
        if (_choiceMade)
            return;
        if (!Tessaline.IsRewardedVideoAvailable())
        {
            PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.TryLaterTooltip));
            return;
        }
        _choiceMade = true;
        Tessaline.ShowRewardedVideo(SKIP_LEVEL_PLACEMENT, _onSkipAdvertClosed ??= OnSkipAdvertClosed);
    }

    // The advert and interstitial callbacks, made once: every showing's presses hand out the same ones.
    private Action<bool>? _onSkipAdvertClosed;
    private Action? _onInterstitialClosed;

    private void OnSkipAdvertClosed(bool complete)
    {
        if (complete)
            LevelManager.Instance?.UnlockNewLevel();
        LeaveToMenu();
    }

    public void OnButtonCancelGame()
    {
        if (_choiceMade)
            return;
        _choiceMade = true;
        LeaveToMenu();
    }

    private void LeaveToMenu() => Tessaline.ShowInterstitial(_onInterstitialClosed ??= InterstitialCallback, false);

    public void InterstitialCallback()
    {
        if (_cancelSent || IsDestroyed)
            return;
        _cancelSent = true;
        GameManager.Instance?.CancelGame();
    }
}
