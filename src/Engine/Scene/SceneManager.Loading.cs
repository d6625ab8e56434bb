using Quorvel.Engine.Core;

namespace Quorvel.Engine.Scene;

// Scene registry and loading by build index.
public static partial class SceneManager
{
    internal sealed record SceneEntry(string Name, Action Build);

    private static Dictionary<int, SceneEntry> Registry => S.Registry;

    /// <summary>Raised after a scene of the current world finished loading (its objects are awake and enabled, their start hooks not yet run).</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>Registers the recipe of scene <paramref name="buildIndex"/> (replacing any earlier one); <paramref name="build"/> creates its objects inside a batch.</summary>
    public static void RegisterScene(int buildIndex, string name, Action build) => Registry[buildIndex] = new SceneEntry(name, build);

    /// <summary>Loads a scene in single mode at the end of the current frame (frame step 9, after destroys); the last request of a frame wins. An unregistered index is logged and ignored.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        S.PendingLoad = buildIndex;
    }

    /// <summary>Loads a scene in single mode right away (hosts and tests use this at start): destroys every root not marked to survive, then builds the scene in a batch. Throws <see cref="ArgumentException"/> for an unregistered index.</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        if (!Registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"Scene with build index {buildIndex} is not registered.");
        S.PendingLoad = -1;
        foreach (var root in RootList.ToArray())
            if (!root.Persistent && !root.IsDestroyed)
                DestroyObjectNow(root);
        PendingDestroys.RemoveAll(o => o.IsDestroyed);
        DelayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        DelayedReturns.RemoveAll(d => d.Obj.IsDestroyed);
        ActiveScene = new Scene(buildIndex, entry.Name);
        using (BeginBatch())
            entry.Build();
        S.SceneLoaded?.Invoke(ActiveScene);
    }

    internal static void ProcessPendingLoad()
    {
        if (S.PendingLoad < 0)
            return;
        int index = S.PendingLoad;
        LoadSceneNow(index);
    }
}
