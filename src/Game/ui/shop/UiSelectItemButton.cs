/*
 * Handles a shop card for an item that is unlocked by hand, showing it as owned, locked or
 * missing. Refresh looks the item up by itemID and keeps it in _item, which OnClick and Select
 * then act on, so neither has an item until a Refresh has found one. A locked card also has its
 * Control made non-interactable.
 */
using Quorvel.Game.Services;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>An item bought with gems or won in the chest room or the mystery box.</summary>
public sealed class UiSelectItemButton : BaseShopButton
{
    public const string SELECT_EVENT_PREFIX = "shop:select:";
    public const float OWNED_OPACITY = 0.55f;
    public const float LOCKED_OPACITY = 0.2f;

    private BaseShopItem? _item;

    public override BaseShopItem? GetItem() => _item;

    public override void Refresh()
    {
        _item = ShopManager.Instance?.GetManuallyUnlockedItem(itemID);
        base.Refresh();
        if (_item == null)
        {
            HideMissing();
            return;
        }
        if (_item.IsUnlocked())
        {
            ShowOwned(_item, OWNED_OPACITY);
            if (Control != null)
                Control.Interactable = true;
            return;
        }
        ShowLocked(unknownSprite, LOCKED_OPACITY);
        if (Control != null)
            Control.Interactable = false;
    }

    public override void OnClick()
    {
        base.OnClick();
        if (_item != null && _item.IsUnlocked())
            OnOwnedItemPressed(_item);
    }

    /// <summary>Selects the item; the selection is tracked only when it changes.</summary>
    public override void Select()
    {
        if (_item == null)
            return;
        // Compared before base.Select, since afterwards the item may already be the selected one
        // and the change would go unseen.
        bool changed = !IsSelected(_item);
        base.Select();
        // An item type other than Skin is reported as shop:select:ball.
        if (changed)
            Tessaline.TrackCustomEvent(SELECT_EVENT_PREFIX + (_item.ItemType == ShopItemType.Skin ? "skin" : "ball"));
    }
}
