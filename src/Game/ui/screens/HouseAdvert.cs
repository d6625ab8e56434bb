using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The house advert, the desktop's rewarded video: a full-window card for one of the game's own
/// skins or balls with a countdown in real time. Claim (after the countdown) earns the reward;
/// Skip or Esc ends without it. Game time stands still while the card is up.
/// </summary>
public sealed class HouseAdvert : Component
{
    public const float COUNTDOWN_SECONDS = 5f;

    public GameObject? card;
    public Image? itemPicture;
    public Text? itemName;
    public Text? countdownLabel;
    public Image? countdownRing;
    public Button? claimButton;
    public Button? skipButton;
    public ScreenKeys? keys;

    private Action<bool>? _onComplete;
    private float _shownAt;
    private float _timeScaleBefore = 1f;

    /// <summary>True while the card is up.</summary>
    public bool IsShowing => _onComplete != null;

    /// <summary>True once the countdown has run out (Claim can be pressed).</summary>
    public bool CanClaim => IsShowing && Time.UnscaledTime - _shownAt >= COUNTDOWN_SECONDS;

    protected override void Awake()
    {
        if (keys != null)
        {
            keys.defaultButtonProvider = () => CanClaim ? claimButton : null;
            keys.onBack = OnButtonSkip;
        }
    }

    protected override void OnDestroy()
    {
        // A card torn down with the scene still answers, without reward.
        Finish(false);
    }

    /// <summary>Shows the card for <paramref name="placement"/>; <paramref name="onComplete"/> gets whether it was claimed.</summary>
    public void Show(string placement, Action<bool> onComplete)
    {
        if (IsShowing)
        {
            onComplete(false);
            return;
        }
        _onComplete = onComplete;
        _shownAt = Time.UnscaledTime;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        var item = PickItem();
        if (itemPicture != null)
        {
            itemPicture.Sprite = item?.icon;
            itemPicture.Enabled = item?.icon != null;
        }
        if (itemName != null)
            itemName.Value = item != null ? Texts.Content(item.itemName).ToUpperInvariant() : "QUORVEL";
        card?.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        if (IsShowing)
            Refresh();
    }

    public void OnButtonClaim()
    {
        if (CanClaim)
            Finish(true);
    }

    public void OnButtonSkip() => Finish(false);

    private void Finish(bool claimed)
    {
        var done = _onComplete;
        if (done == null)
            return;
        _onComplete = null;
        // Someone else may have changed the time scale meanwhile; only our own pause is undone.
        if (Time.TimeScale == 0f)
            Time.TimeScale = _timeScaleBefore;
        if (!IsDestroyed)
            card?.SetActive(false);
        done(claimed);
    }

    private void Refresh()
    {
        float left = MathF.Max(0f, COUNTDOWN_SECONDS - (Time.UnscaledTime - _shownAt));
        bool ready = left <= 0f;
        if (countdownLabel != null)
            countdownLabel.Value = ready ? Texts.Get(TextKey.AdvertGo) : MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        if (countdownRing != null)
            countdownRing.FillAmount = 1f - left / COUNTDOWN_SECONDS;
        if (claimButton != null)
            claimButton.Interactable = ready;
    }

    /// <summary>A random item to advertise, a locked one when there is any.</summary>
    private static BaseShopItem? PickItem()
    {
        var inventory = ShopManager.Instance?.shopInventory;
        if (inventory == null)
            return null;
        var all = new List<BaseShopItem>();
        all.AddRange(inventory.manuallyUnlockedItems.Where(i => i.icon != null));
        all.AddRange(inventory.achievementItems.Where(i => i.icon != null));
        if (all.Count == 0)
            return null;
        var locked = all.Where(i => !i.IsUnlocked()).ToList();
        var from = locked.Count > 0 ? locked : all;
        return from[Rng.Range(0, from.Count)];
    }
}
