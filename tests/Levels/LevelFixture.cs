/*
 * Prepares level managers for tests: Build stores the wanted progress, then creates the component
 * and fills in its worlds and board within one scene batch. BareWorld supplies a template that can
 * be passed in as a world with a player path only.
 */
using Quorvel.Engine;
using Quorvel.Engine.Storage;
using Quorvel.Game;

namespace Quorvel.Tests.Levels;

/// <summary>A level manager over the real worlds and board, without competitors.</summary>
public static class LevelFixture
{
    public static LevelManager Build(int world = 0, int stage = 0, int unlockedWorlds = 0, List<Template<World>>? worlds = null,
        Action<LevelManager>? configure = null)
    {
        // Stored before the component exists, so anything it reads on starting finds these values.
        Prefs.SetInt(StoredKeys.CurrentWorldIndex, world);
        Prefs.SetInt(StoredKeys.CurrentStageIndex, stage);
        Prefs.SetInt(StoredKeys.NumberOfUnlockedWorlds, unlockedWorlds);
        LevelManager? levels = null;
        using (SceneManager.BeginBatch())
        {
            var go = new GameObject("LevelManager");
            levels = go.AddComponent<LevelManager>();
            levels.availableWorldPrefabs = worlds ?? WorldTemplates.Worlds;
            levels.levelBoard = BoardBuilder.Build(null, System.Numerics.Vector3.Zero);
            // Runs last in the batch, so a test can replace the worlds or the board set above.
            configure?.Invoke(levels);
        }
        return levels;
    }

    /// <summary>A world with the real path and no obstacles or authored stages.</summary>
    public static Template<World> BareWorld(string name = "Bare") => new(name, root =>
    {
        var world = root.AddComponent<World>();
        world.playerSlotPath = WorldPath.Build(root.Transform, WorldTemplates.Styles[0]);
        return world;
    });
}
