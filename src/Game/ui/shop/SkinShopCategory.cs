/*
 * Plugs the skins tab's widgets and prices into UnlockShopCategory, which holds the shared tab
 * behaviour. The overrides hand the public fields to the base class, and the two button handlers
 * pass a tag and the pressed button to its UnlockRandom.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The skins tab.</summary>
public sealed class SkinShopCategory : UnlockShopCategory
{
    public GameObject? btnUnlockCommonSkin;
    public Text? btnUnlockCommonSkinPriceLabel;
    public GameObject? btnUnlockUniqueSkin;
    public Text? btnUnlockUniqueSkinPriceLabel;
    public GameObject? btnGetFreeGems;
    public Text? btnFreeGemsRewardLabel;
    public GameObject? keysContainer;
    public List<Animator?> keyAnimators = new();
    public List<UiItemInfo?> itemInfoPanels = new();

    /// <summary>
    /// UiPlanelShop.SwitchTab finds the tab by this value, so it is set at construction, before any
    /// lookup can run.
    /// </summary>
    public SkinShopCategory() => shopCategoryType = ShopItemType.Skin;

    /// <summary>
    /// These overrides read their field on each access, so widgets assigned after construction are
    /// picked up.
    /// </summary>
    protected override GameObject? CommonButton => btnUnlockCommonSkin;
    protected override Text? CommonPriceLabel => btnUnlockCommonSkinPriceLabel;
    protected override GameObject? UniqueButton => btnUnlockUniqueSkin;
    protected override Text? UniquePriceLabel => btnUnlockUniqueSkinPriceLabel;
    protected override GameObject? FreeGemsButton => btnGetFreeGems;
    protected override Text? FreeGemsLabel => btnFreeGemsRewardLabel;
    protected override GameObject? Keys => keysContainer;
    protected override IReadOnlyList<Animator?> KeyAnimators => keyAnimators;
    protected override IReadOnlyList<UiItemInfo?> InfoPanels => itemInfoPanels;

    /// <summary>
    /// Only Unique has its own case; any other tag gets the common price, including one added
    /// later.
    /// </summary>
    public override int PriceOf(ItemTag tag) =>
        tag == ItemTag.Unique ? GameConfig.UNLOCK_UNIQUE_SKIN_PRICE : GameConfig.UNLOCK_COMMON_SKIN_PRICE;

    public void OnButtonUnlockCommonSkin() => UnlockRandom(ItemTag.Common, btnUnlockCommonSkin);

    public void OnButtonUnlockUniqueSkin() => UnlockRandom(ItemTag.Unique, btnUnlockUniqueSkin);
}
