namespace Quorvel.Game.Progression;

/// <summary>One authored achievement: a counter of <see cref="achievementType"/> with a goal.</summary>
public class BaseAchievementData
{
    public string achievementID = "";
    public AchievementType achievementType;
    public int goal = 1;

    /// <summary>Format text; {0} is replaced by the goal.</summary>
    public string description = "";

    /// <summary>The description with the goal filled in.</summary>
    public string FormattedDescription =>
        description.Replace("{0}", goal.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
