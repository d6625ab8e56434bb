using System.Globalization;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The two kinds of item earned through an achievement: they show its progress while locked.</summary>
public abstract class BaseAchievementShopButton : BaseShopButton
{
    public const float OWNED_OPACITY = 0.8f;

    public GameObject? progressContainer;
    public Image? bar;
    public Text? progressLabel;

    protected AchievementBasedShopItem? _item;

    public override BaseShopItem? GetItem() => _item;

    protected abstract float LockedOpacity { get; }

    protected abstract Sprite? LockedPicture { get; }

    /// <summary>The label under the bar of a locked item.</summary>
    protected abstract string ProgressText(AchievementProgress achievement);

    protected AchievementProgress? Achievement =>
        _item == null ? null : AchievementManager.Instance?.GetAchievement(_item.achievementId);

    public override void Refresh()
    {
        _item = ShopManager.Instance?.GetAchievementShopItem(itemID);
        base.Refresh();
        if (_item == null)
        {
            HideMissing();
            return;
        }
        if (_item.IsUnlocked())
        {
            progressContainer?.SetActive(false);
            ShowOwned(_item, OWNED_OPACITY);
            return;
        }
        ShowLocked(LockedPicture, LockedOpacity);
        var achievement = Achievement;
        progressContainer?.SetActive(achievement != null);
        if (achievement == null)
            return;
        if (bar != null)
            bar.FillAmount = achievement.GetNormalizedProgression();
        if (progressLabel != null)
            progressLabel.Value = ProgressText(achievement);
    }

    public override void OnClick()
    {
        base.OnClick();
        if (_item == null)
            return;
        if (_item.IsUnlocked())
            OnOwnedItemPressed(_item);
        else
            OnLockedItemPressed(_item);
    }

    protected abstract void OnLockedItemPressed(AchievementBasedShopItem item);

    /// <summary>The info panel shows what the achievement asks and how far it is, with its progress as the bar.</summary>
    protected void ShowGoal(AchievementProgress achievement)
    {
        string text = FormatDescription(Texts.Content(achievement.description), achievement.goal) + " "
            + achievement.currentProgress.ToString(CultureInfo.InvariantCulture) + "/"
            + achievement.goal.ToString(CultureInfo.InvariantCulture);
        infoPanel?.Show(text, achievement.GetNormalizedProgression());
    }

    /// <summary>The whole percentage of <paramref name="current"/> of <paramref name="goal"/>, truncated and kept within 0..100.</summary>
    /// <remarks>In integers: a float product shows 53 of 100 as 52.</remarks>
    public static int WholePercent(int current, int goal)
    {
        if (goal <= 0)
            return 100;
        long percent = (long)Math.Clamp(current, 0, goal) * 100 / goal;
        return (int)percent;
    }

    /// <summary>The achievement's description with its goal in place of {0}; a pattern that cannot be formatted shows as written.</summary>
    public static string FormatDescription(string description, int goal)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, description ?? "", goal);
        }
        catch (FormatException)
        {
            return description ?? "";
        }
    }
}
