/*
 * Runs the shop screen and the handover between the match and the dressing room. Show disables the
 * launcher, switches to the shop camera, subscribes to gem changes and opens the skins tab; Update
 * then turns the preview until Hide reverses all this and rebuilds the playable skin and ball. Gem
 * changes reach the label through DataProvider's event and UpdateGemLabel, not from the code that
 * grants them. The _shown flag records that a Show still has to be undone.
 */
using System.Globalization;
using System.Numerics;
using MUI;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// The shop screen: the character and ball turning in the dressing room, the gem count, and the
/// skins and balls tabs. While it is shown the launcher throws nothing and the shop camera draws.
/// </summary>
public sealed class UiPlanelShop : MView<UiPanelType>
{
    public const float PREVIEW_TURN_SPEED = 30f;
    public const string PANEL_ID_PARAMETER = "PanelID";
    public const string FREE_GEMS_PLACEMENT = "shop:freegems";
    public const string MISSING_TAB_ERROR = "Can't find panel: ";
    /// <summary>
    /// Index into tabNotifications; Show checks the length first, so a shorter array simply has no
    /// badge to set.
    /// </summary>
    public const int BALLS_TAB_NOTIFICATION = 1;

    public static readonly Vector3 PreviewStartAngles = new(31f, -180f, 0f);

    public GameObject?[] tabNotifications = new GameObject?[2];
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;
    public Transform? previewContainer;
    public Text? currentGemAmount;
    public CountUpLabel? gemCounter;
    public Animator? shopCameraAnimator;
    public GameObject? freeGemsBtn;
    public List<BaseShopCategory> availableTabs = new();
    public Text? freeGemsRewardLabel;
    public Button? closeButton;

    private bool _animateDressingRoom;
    private BaseShopCategory? _currentTab;
    private bool _shown;
    private bool _waitingForFreeGems;

    public override UiPanelType Type => UiPanelType.Shop;

    public BaseShopCategory? CurrentTab => _currentTab;
    public bool IsPreviewTurning => _animateDressingRoom;
    public bool IsWaitingForFreeGems => _waitingForFreeGems;

    public override void Show()
    {
        freeGemsBtn?.SetActive(true);
        base.Show();
        _shown = true;
        if (EngineObject.Alive(playerLaunccher))
        {
            playerLaunccher!.ResetSwipe();
            playerLaunccher.Enabled = false;
        }
        CameraController.Instance?.SwitchMainCamera(CameraMode.ShopCamera);
        _animateDressingRoom = true;
        if (previewContainer != null)
            previewContainer.LocalEulerAngles = PreviewStartAngles;
        // Unsubscribing first keeps one subscription when Show runs twice without a Hide;
        // otherwise each gem change would update the label twice.
        DataProvider.onGemAmountChanged -= UpdateGemLabel;
        DataProvider.onGemAmountChanged += UpdateGemLabel;
        gemCounter?.Forget();
        // Subscribing writes nothing by itself, so the current balance is pushed once by hand.
        UpdateGemLabel(DataProvider.GetPlayerGems());
        if (freeGemsRewardLabel != null)
            freeGemsRewardLabel.Value = GameConfig.REWARDED_VDO_FREE_GEMS.ToString(CultureInfo.InvariantCulture);
        SwitchTab(ShopItemType.Skin);
        var customization = CustomizationManager.Instance;
        customization?.CreatePreviewBall(customization.GetCurrentSelectedBallID);
        var balls = tabNotifications.Length > BALLS_TAB_NOTIFICATION ? tabNotifications[BALLS_TAB_NOTIFICATION] : null;
        // With no ShopManager the count is null and the comparison gives false, so the badge is
        // hidden, just as for zero unused balls.
        balls?.SetActive(ShopManager.Instance?.GetUnusedItemsByType(ShopItemType.Ball).Count > 0);
    }

    public override void Hide()
    {
        base.Hide();
        _animateDressingRoom = false;
        DataProvider.onGemAmountChanged -= UpdateGemLabel;
        if (_currentTab != null)
        {
            _currentTab.Deactivate();
            _currentTab = null;
        }
        // A Hide without a matching Show stops here, so it neither rebuilds the player's skin and
        // ball nor switches the camera.
        if (!_shown)
            return;
        _shown = false;
        var customization = CustomizationManager.Instance;
        if (customization != null)
        {
            // Both previews go before the playable objects are built, and those use the current
            // selection, so a choice made in the shop carries into the match.
            customization.DestroyCurrentPreview();
            customization.DestroyCurrentBallPreview();
            customization.CreatePlayableSkin(customization.GetCurrentSelectedSkinID, (int)PlayerType.User);
            customization.CreatePlayableBall(customization.GetCurrentSelectedBallID);
        }
        // However the shop is left, the court comes back and throws again.
        RestoreMatch();
    }

    public override void HideImmediately()
    {
        // The full Hide runs first when the shop is showing, so the launcher and camera are
        // restored on this path too.
        bool wasShown = _shown;
        if (wasShown)
            Hide();
        base.HideImmediately();
    }

    /// <summary>
    /// The event is static and would otherwise keep calling this screen after it is destroyed.
    /// </summary>
    protected override void OnDestroy() => DataProvider.onGemAmountChanged -= UpdateGemLabel;

    private void RestoreMatch()
    {
        if (EngineObject.Alive(playerLaunccher))
            playerLaunccher!.Enabled = true;
        CameraController.Instance?.SwitchMainCamera(CameraMode.GameCamera);
    }

    protected override void Update()
    {
        if (!_animateDressingRoom || previewContainer == null || previewContainer.IsDestroyed)
            return;
        // The axis is the container's own Y as currently tilted, so the spin keeps the starting 31
        // degree lean. At 30 degrees a second, a 0.02 second frame turns it 0.6 degrees and a full
        // turn takes 12 seconds. Normalizing stops rounding errors from building up over many
        // frames.
        var up = Vector3.Transform(Vector3.UnitY, previewContainer.Rotation);
        previewContainer.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(up, PREVIEW_TURN_SPEED * MathUtil.Deg2Rad * Time.DeltaTime) * previewContainer.Rotation);
    }

    public void SwitchTab(ShopItemType type)
    {
        // The enum's numeric value goes to the animator, so renumbering ShopItemType would change
        // which camera state is chosen.
        if (EngineObject.Alive(shopCameraAnimator))
            shopCameraAnimator!.SetInteger(PANEL_ID_PARAMETER, (int)type);
        _currentTab?.Deactivate();
        _currentTab = null;
        foreach (var tab in availableTabs)
        {
            if (tab != null && tab.shopCategoryType == type)
            {
                _currentTab = tab;
                break;
            }
        }
        // The previous tab is already deactivated by now, so a missing type leaves the shop with
        // no current tab.
        if (_currentTab == null)
        {
            Log.Error(MISSING_TAB_ERROR + type);
            return;
        }
        _currentTab.Activate();
    }

    public void UpdateGemLabel(int curtrentAmount)
    {
        // Gems won count up like the result screen's; gems spent show at once.
        if (gemCounter != null)
            gemCounter.SetValue(curtrentAmount);
        else if (currentGemAmount != null)
            currentGemAmount.Value = curtrentAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Back to the menu; the court and the launcher come back through <see cref="Hide"/>.</summary>
    public void OnButtonClose()
    {
        // RestoreMatch is also called directly, so the launcher and camera come back even when
        // uiManager is unset and no panel switch happens.
        uiManager?.SwitchPanel(UiPanelType.Menu);
        RestoreMatch();
    }

    public void OnButtonSkins() => SwitchTab(ShopItemType.Skin);

    public void OnButtonBalls() => SwitchTab(ShopItemType.Ball);

    public void OnButtonGetFreeGems()
    {
        // One advert at a time: a second press while it plays is ignored.
        if (_waitingForFreeGems)
            return;
        // This exit leaves the waiting flag unset, so the next press can try again.
        if (!Tessaline.IsRewardedVideoAvailable())
        {
            PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.TryLaterTooltip));
            return;
        }
        // The flag is set before the call because a callback run at once would clear it; in the
        // other order it would stay true and block later presses.
        _waitingForFreeGems = true;
        Tessaline.ShowRewardedVideo(FREE_GEMS_PLACEMENT, OnFreeGemsAdvertDone);
    }

    private void OnFreeGemsAdvertDone(bool watched)
    {
        // Cleared before the result is checked, so a skipped advert also frees the button.
        _waitingForFreeGems = false;
        // Stored at once; the label follows through the gem event, if the shop is still open.
        if (!watched)
            return;
        DataProvider.AddPlayerGems(GameConfig.REWARDED_VDO_FREE_GEMS);
        SoundManager.Play(SfxSingleType.Gem);
    }
}
