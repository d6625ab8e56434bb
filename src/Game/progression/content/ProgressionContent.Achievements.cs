/*
 * Turns the achievements JSON file into a checked AchievementDataScriptable, keeping the file's
 * order. Read fills the nullable entry classes, then LoadAchievements tests the entries one by one
 * and throws a ContentException at the first fault, so a caller gets a complete catalogue or none.
 * The shop loader later looks up its achievement ids in the result.
 */
using Quorvel.Game.Core;

namespace Quorvel.Game.Progression;

public static partial class ProgressionContent
{
    // Filled by the JSON reader.
#pragma warning disable CS0649
    internal sealed class AchievementsFile
    {
        public List<AchievementEntry?>? achievementData;
    }

    internal sealed class AchievementEntry
    {
        public string? achievementID;
        public string? achievementType;
        public int? goal;
        public string? description;
    }
#pragma warning restore CS0649

    public static AchievementDataScriptable LoadAchievements(string path)
    {
        string file = Path.GetFileName(path);
        var raw = Read<AchievementsFile>(path);
        var asset = new AchievementDataScriptable();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var list = raw.achievementData ?? throw new ContentException(file, "achievementData", "is missing");
        for (int i = 0; i < list.Count; i++)
        {
            string entry = $"achievementData[{i}]";
            var a = list[i] ?? throw new ContentException(file, entry, "is null");
            string id = Required(a.achievementID, file, entry, "achievementID");
            // From here on the messages carry the id as well as the index, as in
            // achievementData[2] 'abc'.
            entry += $" '{id}'";
            if (!ids.Add(id))
                throw new ContentException(file, entry, "achievementID is listed twice");
            var type = ParseEnum<AchievementType>(a.achievementType, file, entry, "achievementType");
            // A goal left out of the file is null and fails the pattern, so it is rejected
            // together with 0 and negative numbers.
            if (a.goal is not int goal || goal < 1)
                throw new ContentException(file, entry, "goal must be at least 1");
            string description = Required(a.description, file, entry, "description");
            asset.achievementData.Add(new BaseAchievementData
            {
                achievementID = id,
                achievementType = type,
                goal = goal,
                description = description,
            });
        }
        return asset;
    }
}
