using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// One item of a shop page. Shows whether the item is owned, selected or new; a press on an owned
/// item previews and selects it. Holds no state of its own: every refresh reads the inventory,
/// the markers, the selection and the achievement progress again.
/// </summary>
public abstract class BaseShopButton : Component
{
    public const string MISSING_ITEM_PREFIX = "Item: ";
    public const string MISSING_ITEM_SUFFIX = "Doesn't exist!";
    public const float SELECTED_OPACITY = 1f;

    public GameObject? notification;
    public string itemID = "";
    public Sprite? unknownSprite;
    public Image? mainImage;
    public UiItemInfo? infoPanel;

    /// <summary>The card behind the icon: lit while the item is the selected one.</summary>
    public Image? frame;
    /// <summary>The padlock shown over a locked item.</summary>
    public GameObject? lockMark;

    private Button? _control;

    protected Button? Control => _control;

    public abstract BaseShopItem? GetItem();

    protected override void Awake()
    {
        _control = GetComponent<Button>();
        _control?.OnClick.AddListener(OnClick);
        mainImage = GetComponent<Image>();
        // Opacity tells owned from locked; the control's own grey look would blur that.
        if (_control != null)
            _control.DisabledLook = SelectableLook.Normal;
    }

    /// <summary>Redraws the button from the stored state. Derived kinds look their item up first.</summary>
    public virtual void Refresh() => notification?.SetActive(!(ShopManager.Instance?.WasItemUsed(GetItem()) ?? true));

    public virtual void OnClick() => notification?.SetActive(false);

    /// <summary>Makes the item the current skin or ball.</summary>
    public virtual void Select()
    {
        var item = GetItem();
        var customization = CustomizationManager.Instance;
        if (item == null || customization == null)
            return;
        if (item.ItemType == ShopItemType.Skin)
            customization.SelectNewSkin(item.itemId);
        else
            customization.SelectNewBall(item.itemId);
    }

    /// <summary>The press on an owned item: its marker goes, its name shows, it is previewed and selected.</summary>
    protected void OnOwnedItemPressed(BaseShopItem item)
    {
        ShopManager.Instance?.MarkItemAsUsed(item.itemId, item.ItemType);
        infoPanel?.Show(Texts.Content(item.itemName), UiItemInfo.NO_BAR);
        CreatePreview(item);
        Select();
    }

    /// <summary>Logs and hides a button whose id the catalogue lacks; the rest of the page works on.</summary>
    protected void HideMissing()
    {
        Log.Error(MISSING_ITEM_PREFIX + itemID + MISSING_ITEM_SUFFIX);
        GameObject.SetActive(false);
    }

    /// <summary>The owned look: the item's icon at full opacity when selected (then also its name and preview), else <paramref name="ownedOpacity"/>.</summary>
    protected void ShowOwned(BaseShopItem item, float ownedOpacity)
    {
        SetPicture(item.icon);
        lockMark?.SetActive(false);
        bool selected = IsSelected(item);
        SetOpacity(selected ? SELECTED_OPACITY : ownedOpacity);
        SetFrame(selected);
        if (!selected)
            return;
        infoPanel?.Show(Texts.Content(item.itemName), UiItemInfo.NO_BAR);
        CreatePreview(item);
    }

    protected void ShowLocked(Sprite? picture, float opacity)
    {
        SetPicture(picture);
        SetOpacity(opacity);
        SetFrame(false);
        lockMark?.SetActive(true);
    }

    protected static bool IsSelected(BaseShopItem item)
    {
        var customization = CustomizationManager.Instance;
        if (customization == null)
            return false;
        string current = item.ItemType == ShopItemType.Skin ? customization.GetCurrentSelectedSkinID : customization.GetCurrentSelectedBallID;
        return current == item.itemId;
    }

    protected static void CreatePreview(BaseShopItem item)
    {
        var customization = CustomizationManager.Instance;
        if (customization == null)
            return;
        if (item.ItemType == ShopItemType.Ball)
            customization.CreatePreviewBall(item.itemId);
        else
            customization.CreatePreviewSkin(item.itemId);
    }

    private void SetPicture(Sprite? sprite)
    {
        if (mainImage != null)
            mainImage.Sprite = sprite;
    }

    protected void SetOpacity(float alpha)
    {
        if (mainImage != null)
            mainImage.Color = new Color(1f, 1f, 1f, alpha);
    }

    private void SetFrame(bool selected)
    {
        if (frame == null)
            return;
        frame.OutlineColor = selected ? ShopLook.SelectedEdge : ShopLook.CardEdge;
        frame.OutlineWidth = selected ? ShopLook.SELECTED_EDGE_WIDTH : ShopLook.CARD_EDGE_WIDTH;
        frame.Color = selected ? ShopLook.SelectedCard : ShopLook.Card;
    }
}
