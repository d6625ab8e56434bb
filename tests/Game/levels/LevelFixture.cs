using Quorvel.Engine.Scene;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

/// <summary>A level manager over the real worlds and board, without competitors.</summary>
public static class LevelFixture
{
    /// <summary>Stands the user at <paramref name="world"/>, <paramref name="stage"/> of the first lap that has it (a consistent save).</summary>
    public static LevelManager Build(int world = 0, int stage = 0, List<Template<World>>? worlds = null,
        Action<LevelManager>? configure = null)
    {
        LevelProgress.At(world, stage, (worlds ?? WorldTemplates.Worlds).Count).Write();
        return Open(worlds, configure);
    }

    /// <summary>A level manager over whatever progress is stored now.</summary>
    public static LevelManager Open(List<Template<World>>? worlds = null, Action<LevelManager>? configure = null)
    {
        LevelManager? levels = null;
        using (SceneManager.BeginBatch())
        {
            var go = new GameObject("LevelManager");
            levels = go.AddComponent<LevelManager>();
            levels.availableWorldPrefabs = worlds ?? WorldTemplates.Worlds;
            levels.levelBoard = BoardBuilder.Build(null, System.Numerics.Vector3.Zero);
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
