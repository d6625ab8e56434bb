using MUI;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The main menu, lying over the match that is already set up: the world's progress, the level,
/// the gems (live while shown) and the shop, leaderboard and settings buttons with their badges.
/// No button starts a match: the first swipe over the court does.
/// </summary>
public sealed class UiPanelMenu : MView<UiPanelType>
{
    public const string SHOP_EVENT = "main_menu:open:shop:";
    public const string LEADERBOARD_EVENT = "main_menu:open:leaderboard:";
    public const string NOTIFICATION_SUFFIX = "notification";
    public const string NORMAL_SUFFIX = "normal";

    public Text? worldProgressionLabel;
    public Image? worldProgressionBar;
    public Text? globalLevelIdLabel;
    public UiManager? uiManager;
    public Text? currentGemAmount;
    public GameObject? newLeagueNotification;
    public GameObject? unselectedItemsNotification;

    /// <summary>Names the world the bar measures ("WORLD 2", or "ENDLESS" past the authored worlds).</summary>
    public Text? worldCaption;

    /// <summary>True once the menu has been shown in this run (the consent question comes with the first showing).</summary>
    public bool WasShown { get; private set; }

    public override UiPanelType Type => UiPanelType.Menu;

    public override void Show()
    {
        newLeagueNotification?.SetActive(LeagueManager.Instance is { ShowNewLeaugeNotiffication: true });
        unselectedItemsNotification?.SetActive(HasUnusedItems());
        Tessaline.ShowGDPRBanner();
        base.Show();
        ShowProgress();
        Tessaline.ShowCrossPromo();
        var update = _updateGemLabel ??= UpdateGemLabel;
        DataProvider.onGemAmountChanged -= update;
        DataProvider.onGemAmountChanged += update;
        UpdateGemLabel(DataProvider.GetPlayerGems());
        WasShown = true;
    }

    // Made once: a method group written at each subscription is a new delegate every showing.
    private Action<int>? _updateGemLabel;

    private (int Stage, int Stages) _progressShown = (-1, -1);
    private (TextKey Key, int World) _captionShown = (default, -1);

    /// <summary>Writes the level, the world's caption and its bar from where play stands now.</summary>
    public void ShowProgress()
    {
        var levels = LevelManager.Instance;
        int s = levels?.CurrentLocalLevelIndex ?? 0;
        int n = levels?.NumberOfStagesInCurrentWorld() ?? 0;
        // Each showing writes only what changed: the same progress shown again formats and boxes nothing.
        if (worldProgressionLabel != null && (s, n) != _progressShown)
        {
            worldProgressionLabel.Value = NumberLabels.Get(s) + "/" + NumberLabels.Get(n);
            _progressShown = (s, n);
        }
        if (worldProgressionBar != null)
            worldProgressionBar.FillAmount = n > 0 ? (float)s / n : 0f;
        var caption = (levels is { IsInEndlessMode: true } ? TextKey.MenuEndlessCaption : TextKey.MenuWorldCaption, (levels?.CurrentWorldIndex ?? 0) + 1);
        if (worldCaption != null && caption != _captionShown)
        {
            // The bound label follows a change of language by itself.
            LocalizedText.Bind(worldCaption, caption.Item1, caption.Item2);
            _captionShown = caption;
        }
        if (globalLevelIdLabel != null)
            globalLevelIdLabel.Value = NumberLabels.Get(levels?.CurrentGlobalLevelId ?? StoredKeys.DEFAULT_GLOBAL_LEVEL_ID);
    }

    public override void Hide()
    {
        base.Hide();
        Tessaline.HideCrossPromo();
        if (_updateGemLabel != null)
            DataProvider.onGemAmountChanged -= _updateGemLabel;
    }

    protected override void OnDestroy()
    {
        if (_updateGemLabel != null)
            DataProvider.onGemAmountChanged -= _updateGemLabel;
    }

    public void UpdateGemLabel(int curtrentAmount)
    {
        if (currentGemAmount != null)
            currentGemAmount.Value = NumberLabels.Get(curtrentAmount);
    }

    public void OnButtonShop()
    {
        if (!CanLeave())
            return;
        Tessaline.TrackCustomEvent(SHOP_EVENT + (IsActive(unselectedItemsNotification) ? NOTIFICATION_SUFFIX : NORMAL_SUFFIX));
        uiManager?.SwitchPanel(UiPanelType.Shop);
    }

    public void OnButtonLeaderboard()
    {
        if (!CanLeave())
            return;
        Tessaline.TrackCustomEvent(LEADERBOARD_EVENT + (IsActive(newLeagueNotification) ? NOTIFICATION_SUFFIX : NORMAL_SUFFIX));
        newLeagueNotification?.SetActive(false);
        Prefs.SetInt(StoredKeys.NEW_LEAGUE_NOTIFICATION, 0);
        uiManager?.SwitchPanel(UiPanelType.Leaderboard);
    }

    public void OnButtonSettings()
    {
        if (CanLeave())
            uiManager?.SwitchPanel(UiPanelType.Settings);
    }

    /// <summary>Esc on the menu asks whether to quit.</summary>
    public void OnBack() => GameObject.FindObjectOfType<QuitQuestion>()?.Ask();

    // A button pressed while the menu fades out (a match just started) must not pull another screen over the HUD.
    private bool CanLeave() => uiManager == null || ReferenceEquals(uiManager.CurrentView, this) && !isInTransition;

    private static bool IsActive(GameObject? go) => go != null && go.ActiveSelf;

    private static bool HasUnusedItems()
    {
        var shop = ShopManager.Instance;
        if (shop == null)
            return false;
        return shop.GetUnusedItemsByType(ShopItemType.Skin).Count > 0 || shop.GetUnusedItemsByType(ShopItemType.Ball).Count > 0;
    }
}
