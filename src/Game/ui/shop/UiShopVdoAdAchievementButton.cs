using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Shop;

/// <summary>An item earned by watching rewarded adverts: each press on it while locked plays one, and a watched one counts a step.</summary>
public sealed class UiShopVdoAdAchievementButton : BaseAchievementShopButton
{
    public const float LOCKED_OPACITY = 0.3f;
    public const string PLACEMENT_PREFIX = "shop:";

    /// <summary>The advert mark shown over the item while it is locked.</summary>
    public GameObject? advertMark;

    private bool _waitingForAdvert;

    /// <summary>True from the start of this button's advert until its answer.</summary>
    public bool IsWaitingForAdvert => _waitingForAdvert;

    protected override float LockedOpacity => LOCKED_OPACITY;

    protected override Sprite? LockedPicture => _item?.icon;

    protected override string ProgressText(AchievementProgress achievement) =>
        achievement.currentProgress.ToString(CultureInfo.InvariantCulture) + " / " + achievement.goal.ToString(CultureInfo.InvariantCulture);

    public override void Refresh()
    {
        base.Refresh();
        advertMark?.SetActive(_item != null && !_item.IsUnlocked());
    }

    protected override void OnLockedItemPressed(AchievementBasedShopItem item)
    {
        // A second press while the first advert runs would play (and count) another.
        if (_waitingForAdvert)
            return;
        var achievement = AchievementManager.Instance?.GetAchievement(item.achievementId);
        // The info line speaks of this item now, not of the one pressed before it.
        if (achievement != null)
            ShowGoal(achievement);
        if (!Tessaline.IsRewardedVideoAvailable())
        {
            PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.TryLaterAgainTooltip));
            return;
        }
        if (achievement == null)
        {
            Log.Error("UiShopVdoAdAchievementButton: no achievement " + item.achievementId + " for " + item.itemId);
            return;
        }
        _waitingForAdvert = true;
        var type = achievement.achievementType;
        Tessaline.ShowRewardedVideo(PLACEMENT_PREFIX + item.achievementId, watched =>
        {
            _waitingForAdvert = false;
            if (!watched)
                return;
            // The step is stored even if the shop has closed meanwhile.
            AchievementManager.Instance?.ReportAchievementProgress(type, 1);
            if (!IsAlive)
                return;
            Refresh();
            // Still short of its goal: the info line counts the new step (an unlock shows the item's name instead).
            if (!item.IsUnlocked() && AchievementManager.Instance?.GetAchievement(item.achievementId) is { } now)
                ShowGoal(now);
        });
    }
}
