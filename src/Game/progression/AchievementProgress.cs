using Quorvel.Engine.Core;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Progression;

/// <summary>An achievement with the player's stored progress. Unlocks once and for good.</summary>
public sealed class AchievementProgress : BaseAchievementData
{

    public int currentProgress;
    public bool isUnlocked;

    private static readonly WorldLocal<Action<AchievementProgress>?> AchievementUnlocked = new();

    /// <summary>Raised once when an achievement reaches its goal (before the tooltip and the write).</summary>
    public static event Action<AchievementProgress>? onAchievementUnlocked
    {
        add => AchievementUnlocked.Value += value;
        remove => AchievementUnlocked.Value -= value;
    }

    /// <summary>Copies the record and loads its stored progress; a stored value at or above the goal loads as unlocked.</summary>
    public AchievementProgress(BaseAchievementData data)
    {
        achievementID = data.achievementID;
        achievementType = data.achievementType;
        goal = data.goal;
        description = data.description;
        currentProgress = Math.Max(0, DataProvider.GetAchievementProgress(achievementID));
        if (currentProgress >= goal)
        {
            isUnlocked = true;
            currentProgress = goal;
        }
    }

    /// <summary>Adds <paramref name="progress"/>; on reaching the goal unlocks, raises the event and shows the tooltip. Stores the result.</summary>
    public void ReportProgress(int progress)
    {
        if (isUnlocked)
            return;
        // Summed wide: a huge report must not wrap around below the goal.
        long sum = (long)currentProgress + progress;
        currentProgress = (int)Math.Clamp(sum, 0, goal);
        if (currentProgress >= goal)
        {
            isUnlocked = true;
            AchievementUnlocked.Value?.Invoke(this);
            Tooltips.Create(Texts.Get(TextKey.AchievementUnlockedTooltip));
        }
        DataProvider.SaveAchievementProgress(achievementID, currentProgress);
    }

    /// <summary>Progress as a fraction 0..1 for progress bars.</summary>
    public float GetNormalizedProgression() => goal <= 0 ? 1f : Math.Clamp(currentProgress / (float)goal, 0f, 1f);
}
