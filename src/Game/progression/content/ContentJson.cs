using System.Text.Json;

namespace Quorvel.Game.Progression;

/// <summary>
/// The data files' readers, generated at build time: reflection over these types cost the start
/// about a tenth of a second. A misspelt field is an error, not a silently missing value.
/// </summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ProgressionContent.LeaguesFile))]
[System.Text.Json.Serialization.JsonSerializable(typeof(ProgressionContent.AchievementsFile))]
[System.Text.Json.Serialization.JsonSerializable(typeof(ProgressionContent.ShopFile))]
internal sealed partial class ContentJson : System.Text.Json.Serialization.JsonSerializerContext;
