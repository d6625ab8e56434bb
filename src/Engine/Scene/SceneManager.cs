using Quorvel.Engine.Core;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Owns the objects of the running scene: registration, activation, the lists of per-frame hooks,
/// deferred destroys and scene loading by build index (single mode: the previous scene's objects
/// are destroyed, objects marked to survive stay). This file holds the shared state and its reset;
/// each concern lives in its own partial file.
/// </summary>
public static partial class SceneManager
{
    private static readonly List<GameObject> Objects = new();
    private static readonly List<GameObject> RootList = new();

    internal static readonly HookList UpdateHooks = new();
    internal static readonly HookList FixedHooks = new();
    internal static readonly HookList LateHooks = new();
    internal static readonly HookList AnimatorHooks = new();
    internal static readonly HookList IkHooks = new();

    /// <summary>The scene loaded last; null before the first load. Set as a load begins, before its objects are built.</summary>
    public static Scene? ActiveScene { get; private set; }

    /// <summary>Number of live objects in the scene (a soak test compares it across matches).</summary>
    public static int ObjectCount => Objects.Count;

    /// <summary>Objects registered in the scene since the last reset (allocation checks tell spawning frames apart).</summary>
    public static long ObjectsCreated { get; private set; }

    /// <summary>Bumped when the hierarchy changes (parents, sibling order, objects added or removed); caches compare it to know when to rebuild.</summary>
    public static int HierarchyVersion { get; private set; }

    internal static IReadOnlyList<GameObject> Roots => RootList;
    internal static IReadOnlyList<GameObject> AllObjects => Objects;

    internal static void ResetState()
    {
        foreach (var root in RootList.ToArray())
        {
            try { DestroyObjectNow(root); }
            catch (Exception e) { Log.Error($"Reset: {e.Message}"); }
        }
        Objects.Clear();
        RootList.Clear();
        PendingStarts.Clear();
        PendingDestroys.Clear();
        DelayedDestroys.Clear();
        BatchComponents.Clear();
        UpdateHooks.Clear();
        FixedHooks.Clear();
        LateHooks.Clear();
        AnimatorHooks.Clear();
        IkHooks.Clear();
        Registry.Clear();
        _batchDepth = 0;
        _prototypeDepth = 0;
        _pendingLoad = -1;
        ActiveScene = null;
        HierarchyVersion = 0;
        ObjectsCreated = 0;
    }
}
