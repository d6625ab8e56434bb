/*
 * Connects the balls tab's scene objects to the shared unlock logic of its base class. The
 * overrides pass the public fields on, so that logic works with this tab's buttons, labels, keys
 * and panels without knowing balls. The two press handlers start a random unlock for their tag,
 * and PriceOf supplies the cost.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The balls tab.</summary>
public sealed class BallShopCategory : UnlockShopCategory
{
    public GameObject? btnUnlockCommonBall;
    public Text? btnUnlockCommonBallPriceLabel;
    public GameObject? btnUnlockUniqueBall;
    public Text? btnUnlockUniqueBallPriceLabel;
    public GameObject? btnGetFreeGems;
    public Text? btnFreeGemsRewardLabel;
    public GameObject? keysContainer;
    public List<Animator?> keyAnimators = new();
    public List<UiItemInfo?> itemInfoPanels = new();

    /// <summary>
    /// The inherited RefreshContent queries unused items by this type, so it decides which items
    /// light the tab's marker.
    /// </summary>
    public BallShopCategory() => shopCategoryType = ShopItemType.Ball;

    protected override GameObject? CommonButton => btnUnlockCommonBall;
    protected override Text? CommonPriceLabel => btnUnlockCommonBallPriceLabel;
    protected override GameObject? UniqueButton => btnUnlockUniqueBall;
    protected override Text? UniquePriceLabel => btnUnlockUniqueBallPriceLabel;
    protected override GameObject? FreeGemsButton => btnGetFreeGems;
    protected override Text? FreeGemsLabel => btnFreeGemsRewardLabel;
    protected override GameObject? Keys => keysContainer;
    protected override IReadOnlyList<Animator?> KeyAnimators => keyAnimators;
    protected override IReadOnlyList<UiItemInfo?> InfoPanels => itemInfoPanels;

    /// <summary>
    /// Any tag other than Unique gets the common price, so a newly added tag would too.
    /// </summary>
    public override int PriceOf(ItemTag tag) =>
        tag == ItemTag.Unique ? GameConfig.UNLOCK_UNIQUE_BALL_PRICE : GameConfig.UNLOCK_COMMON_BALL_PRICE;

    public void OnButtonUnlockCommonBall() => UnlockRandom(ItemTag.Common, btnUnlockCommonBall);

    public void OnButtonUnlockUniqueBall() => UnlockRandom(ItemTag.Unique, btnUnlockUniqueBall);
}
