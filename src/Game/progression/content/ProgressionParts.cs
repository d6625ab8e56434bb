using Quorvel.Game.Shop;

namespace Quorvel.Game.Progression;

/// <summary>The progression and shop managers of the game scene, as built by <see cref="ProgressionScene.Build"/>.</summary>
public sealed record ProgressionParts(LeagueManager Leagues, PlayerSessionStats Session, AchievementManager Achievements, ShopManager Shop);
