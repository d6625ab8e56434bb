using Quorvel.Engine.Scene;

namespace Quorvel.Game;

/// <summary>The progression and shop managers of the game scene, as built by <see cref="ProgressionScene.Build"/>.</summary>
public sealed record ProgressionParts(LeagueManager Leagues, PlayerSessionStats Session, AchievementManager Achievements, ShopManager Shop);
