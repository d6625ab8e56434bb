/*
 * Supplies a locked achievement card's look and progress text to the base class, and answers a
 * press on the locked card by looking up the item's achievement and showing its goal.
 */
using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>An item earned by an achievement (swishes, rim bounces, trophies, worlds): a press on it while locked explains the goal.</summary>
public sealed class UiShopAchievementButton : BaseAchievementShopButton
{
    public const float LOCKED_OPACITY = 0.5f;

    protected override float LockedOpacity => LOCKED_OPACITY;

    protected override Sprite? LockedPicture => unknownSprite;

    protected override string ProgressText(AchievementProgress achievement) =>
        WholePercent(achievement.currentProgress, achievement.goal).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnLockedItemPressed(AchievementBasedShopItem item)
    {
        var achievement = AchievementManager.Instance?.GetAchievement(item.achievementId);
        // An achievementId that matches no achievement is logged with both ids, and the press
        // shows no goal.
        if (achievement == null)
        {
            Log.Error("UiShopAchievementButton: no achievement " + item.achievementId + " for " + item.itemId);
            return;
        }
        ShowGoal(achievement);
    }
}
