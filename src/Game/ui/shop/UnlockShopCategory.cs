using System.Globalization;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// What the skins and the balls tab share: the buttons under the list that depend on the page
/// (unlock a random common or unique item for gems, free gems, the chest keys) and the reactions
/// to unlocks and selections while the tab is active.
/// </summary>
public abstract class UnlockShopCategory : BaseShopCategory
{
    public const string KEY_SHOW_STATE = "Show";
    public const string KEY_IDLE_STATE = "Idle";
    public const int COMMON_PAGE = 0;
    public const int UNIQUE_PAGE = 1;
    public const int KEYS_PAGE = 2;
    public const int EARNED_PAGE = 3;

    public const int UNLOCK_SPARKLES = 18;
    public const float UNLOCK_POP_TIME = 0.4f;

    /// <summary>The shop's sparkle layer: an unlocked item's card bursts when its page is shown.</summary>
    public UiParticles? sparkles;

    /// <summary>The line under the list of items earned by goals and videos, saying how to earn them.</summary>
    public GameObject? earnedHint;

    private bool _purchasing;
    // A purchase counts as in progress while its card pops, so a double click buys once.
    private float _purchasePopEnds = float.NegativeInfinity;

    protected abstract GameObject? CommonButton { get; }
    protected abstract Text? CommonPriceLabel { get; }
    protected abstract GameObject? UniqueButton { get; }
    protected abstract Text? UniquePriceLabel { get; }
    protected abstract GameObject? FreeGemsButton { get; }
    protected abstract Text? FreeGemsLabel { get; }
    protected abstract GameObject? Keys { get; }
    protected abstract IReadOnlyList<Animator?> KeyAnimators { get; }
    protected abstract IReadOnlyList<UiItemInfo?> InfoPanels { get; }

    /// <summary>Price of a random unlock of <paramref name="tag"/> in this tab.</summary>
    public abstract int PriceOf(ItemTag tag);

    public override void Initialize()
    {
        base.Initialize();
        SetText(CommonPriceLabel, PriceOf(ItemTag.Common));
        SetText(UniquePriceLabel, PriceOf(ItemTag.Unique));
        SetText(FreeGemsLabel, GameConfig.REWARDED_VDO_FREE_GEMS);
    }

    public override void Activate()
    {
        base.Activate();
        CustomizationManager.onSkinSelected -= OnSkinSelected;
        CustomizationManager.onSkinSelected += OnSkinSelected;
        ShopManager.onItemUnlocked -= OnItemUnlocked;
        ShopManager.onItemUnlocked += OnItemUnlocked;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        CustomizationManager.onSkinSelected -= OnSkinSelected;
        ShopManager.onItemUnlocked -= OnItemUnlocked;
        CommonButton?.SetActive(false);
        UniqueButton?.SetActive(false);
        FreeGemsButton?.SetActive(false);
        // Each tab has its own keys row and info panel; one left showing would sit under the other tab's list.
        Keys?.SetActive(false);
        earnedHint?.SetActive(false);
        foreach (var panel in InfoPanels)
            panel?.Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CustomizationManager.onSkinSelected -= OnSkinSelected;
        ShopManager.onItemUnlocked -= OnItemUnlocked;
    }

    public override void OnScrollDone(int panelNumber)
    {
        base.OnScrollDone(panelNumber);
        foreach (var panel in InfoPanels)
            panel?.Hide();
        if (panelNumber >= COMMON_PAGE && panelNumber <= EARNED_PAGE)
            earnedHint?.SetActive(panelNumber == EARNED_PAGE);
        switch (panelNumber)
        {
            case COMMON_PAGE:
                FreeGemsButton?.SetActive(true);
                CommonButton?.SetActive(HasLocked(ItemTag.Common));
                UniqueButton?.SetActive(false);
                Keys?.SetActive(false);
                break;
            case UNIQUE_PAGE:
                FreeGemsButton?.SetActive(true);
                CommonButton?.SetActive(false);
                UniqueButton?.SetActive(HasLocked(ItemTag.Unique));
                Keys?.SetActive(false);
                break;
            case KEYS_PAGE:
                FreeGemsButton?.SetActive(false);
                CommonButton?.SetActive(false);
                UniqueButton?.SetActive(false);
                Keys?.SetActive(true);
                ShowKeys();
                break;
            case EARNED_PAGE:
                FreeGemsButton?.SetActive(false);
                CommonButton?.SetActive(false);
                UniqueButton?.SetActive(false);
                Keys?.SetActive(false);
                break;
        }
    }

    private void ShowKeys()
    {
        int keys = DataProvider.GetPlayerChestKeys();
        var animators = KeyAnimators;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null)
                continue;
            // Keys spent in the chest room since the last visit must go dark again.
            if (i < keys)
                a.Play(KEY_SHOW_STATE, 0, 0f);
            else if (a.HasState(KEY_IDLE_STATE))
                a.Play(KEY_IDLE_STATE, 0, 0f);
        }
    }

    /// <summary>Whether locked items of <paramref name="tag"/> remain in this tab.</summary>
    public bool HasLocked(ItemTag tag) =>
        ShopManager.Instance is { } shop && shop.GetManuallyUnlockedItemsByTag(false, tag, shopCategoryType).Count > 0;

    /// <summary>
    /// Buys a random locked item of <paramref name="tag"/>. The item is picked before anything is
    /// taken, and the gems and the item are stored as one step. The purchase ends at the unlock: the
    /// item keeps its new-item badge until the player presses it, and the worn item stays on.
    /// </summary>
    protected void UnlockRandom(ItemTag tag, GameObject? pressedButton)
    {
        if (_purchasing || Time.UnscaledTime < _purchasePopEnds)
            return;
        var shop = ShopManager.Instance;
        if (shop == null)
            return;
        int price = PriceOf(tag);
        int gems = DataProvider.GetPlayerGems();
        if (gems < price)
        {
            PopupManager.Instance?.CreateTooltip(Texts.Format(TextKey.NotEnoughGemsTooltip, price - gems));
            return;
        }
        var locked = shop.GetManuallyUnlockedItemsByTag(false, tag, shopCategoryType);
        pressedButton?.SetActive(false);
        if (locked.Count == 0)
            return;
        var item = locked[Rng.Range(0, locked.Count)];
        _purchasing = true;
        try
        {
            Prefs.Batch(() =>
            {
                DataProvider.SubtractPlayerGems(price);
                shop.ManuallyUnlockItem(item);
            });
        }
        finally
        {
            _purchasing = false;
        }
        _purchasePopEnds = Time.UnscaledTime + UNLOCK_POP_TIME;
    }

    public void OnItemUnlocked(BaseShopItem item)
    {
        PopupManager.Instance?.CreateTooltip(Texts.Format(TextKey.UnlockedTooltip, Texts.Content(item.itemName)));
        int page = scrollView?.CurrentPage ?? _currentPanel;
        if (page == COMMON_PAGE)
            CommonButton?.SetActive(HasLocked(ItemTag.Common));
        else if (page == UNIQUE_PAGE)
            UniqueButton?.SetActive(HasLocked(ItemTag.Unique));
        RefreshContent();
        Celebrate(item, page);
    }

    // The new item's card pops and sparkles, if it is on the page in view.
    private void Celebrate(BaseShopItem item, int page)
    {
        foreach (var button in _shopButtons)
        {
            if (button.itemID != item.itemId || !button.IsAlive || PageOf(button) != page)
                continue;
            var card = button.frame != null ? button.frame.Transform : button.Transform;
            Tween.KillAll(card.GameObject, complete: true);
            card.LocalScale = new System.Numerics.Vector3(0.6f);
            Tween.Scale(card, 1f, UNLOCK_POP_TIME).SetEase(Ease.OutBack).SetUnscaled().SetTarget(card.GameObject);
            if (sparkles != null && sparkles.IsAlive && card.GetComponent<RectTransform>() is { } rect)
                sparkles.Sparkle(rect.CanvasRect.Center, UNLOCK_SPARKLES);
            return;
        }
    }

    public void OnSkinSelected(string skinID) => RefreshContent();

    private static void SetText(Text? label, int value)
    {
        if (label != null)
            label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
