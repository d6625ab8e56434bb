using Quorvel.Game.Shop;

namespace Quorvel.Game.Progression;

/// <summary>The progression and shop data assets, loaded together.</summary>
public sealed record ProgressionAssets(LeagueDataScriptable Leagues, AchievementDataScriptable Achievements, ShopInventoryScriptable Shop);
