namespace Quorvel.Game.Progression;

/// <summary>The authored achievements, in the order they are listed and advanced.</summary>
public sealed class AchievementDataScriptable
{
    public List<BaseAchievementData> achievementData = new();
}
