using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Progression;

/// <summary>
/// Composes the managers of leagues, session rewards, achievements and the shop with the game's data
/// assets. Call inside the scene's build (a batch), so they awake with their data assigned.
/// </summary>
public static class ProgressionScene
{
    // The files are read and checked once per world (the game runs one): the assets hold that
    // world's flags and icons, and their fields are a world's to change. A broken file stops the
    // start the same way every time it is asked for.
    private static readonly WorldLocal<Lazy<ProgressionAssets>> GameAssets = new(() => new Lazy<ProgressionAssets>(() => ProgressionContent.Load()));

    /// <summary>The game's own data assets for the current world (loaded and validated on first use; throws <see cref="ContentException"/>).</summary>
    public static ProgressionAssets Assets => GameAssets.Value.Value;

    public static ProgressionParts Build(Transform? parent = null, ProgressionAssets? assets = null)
    {
        assets ??= Assets;
        var achievements = new GameObject("AchievementManager", parent).AddComponent<AchievementManager>();
        achievements.achievementRawData = assets.Achievements;
        var shop = new GameObject("ShopManager", parent).AddComponent<ShopManager>();
        shop.shopInventory = assets.Shop;
        var leagues = new GameObject("LeagueManager", parent).AddComponent<LeagueManager>();
        leagues.leagueDataScriptable = assets.Leagues;
        leagues.playerCountry = assets.Leagues.defaultCountry;
        var session = new GameObject("PlayerSessionStats", parent).AddComponent<PlayerSessionStats>();
        return new ProgressionParts(leagues, session, achievements, shop);
    }
}
