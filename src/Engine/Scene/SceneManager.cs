using System.Runtime.CompilerServices;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Owns the objects of the running scene: registration, activation, the lists of per-frame hooks,
/// deferred destroys and scene loading by build index (single mode: the previous scene's objects
/// are destroyed, objects marked to survive stay). This file holds the world's scene state;
/// each concern lives in its own partial file.
/// </summary>
public static partial class SceneManager
{
    /// <summary>One world's scene: its objects, hook lists, queues and registry.</summary>
    internal sealed class SceneState
    {
        public readonly List<GameObject> Objects = new();
        public readonly List<GameObject> RootList = new();
        public readonly HookList UpdateHooks = new();
        public readonly HookList FixedHooks = new();
        public readonly HookList LateHooks = new();
        public readonly HookList AnimatorHooks = new();
        public readonly HookList IkHooks = new();
        public readonly List<Component> PendingStarts = new();
        public readonly List<EngineObject> PendingDestroys = new();
        public readonly List<(EngineObject Obj, float At)> DelayedDestroys = new();
        public readonly List<(GameObject Obj, IObjectPool Pool, float At)> DelayedReturns = new();
        public readonly Stack<List<Component>> ComponentSnapshots = new();
        public readonly Stack<List<Transform>> ChildSnapshots = new();
        public readonly Stack<List<EngineObject>> ObjectSnapshots = new();
        public readonly List<Component> BatchComponents = new();
        public readonly Dictionary<int, SceneEntry> Registry = new();
        public int BatchDepth;
        public int PrototypeDepth;
        public int PendingLoad = -1;
        public Scene? ActiveScene;
        public long ObjectsCreated;
        public int PutAwayCount;
        public int HierarchyVersion;
        public Action<Scene>? SceneLoaded;
    }

    private static SceneState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineWorld.Current.Scene;
    }

    private static List<GameObject> Objects => S.Objects;
    private static List<GameObject> RootList => S.RootList;

    internal static HookList UpdateHooks => S.UpdateHooks;
    internal static HookList FixedHooks => S.FixedHooks;
    internal static HookList LateHooks => S.LateHooks;
    internal static HookList AnimatorHooks => S.AnimatorHooks;
    internal static HookList IkHooks => S.IkHooks;

    /// <summary>The scene loaded last; null before the first load. Set as a load begins, before its objects are built.</summary>
    public static Scene? ActiveScene { get => S.ActiveScene; private set => S.ActiveScene = value; }

    /// <summary>Number of live objects in the scene (a soak test compares it across matches).</summary>
    public static int ObjectCount => Objects.Count;

    /// <summary>Objects of <see cref="ObjectCount"/> put away in a <see cref="TemplatePool{T}"/> (inactive, waiting to be taken again).</summary>
    public static int PutAwayCount => S.PutAwayCount;

    /// <summary>Objects registered in the scene since the world began (allocation checks tell spawning frames apart).</summary>
    public static long ObjectsCreated { get => S.ObjectsCreated; private set => S.ObjectsCreated = value; }

    /// <summary>Bumped when the hierarchy changes (parents, sibling order, objects added or removed); caches compare it to know when to rebuild.</summary>
    public static int HierarchyVersion { get => S.HierarchyVersion; private set => S.HierarchyVersion = value; }

    internal static IReadOnlyList<GameObject> Roots => RootList;
    internal static IReadOnlyList<GameObject> AllObjects => Objects;

    /// <summary>Destroys every object of the current world without running the quit hooks (a world ending).</summary>
    internal static void TearDown()
    {
        foreach (var root in RootList.ToArray())
        {
            try { DestroyObjectNow(root); }
            catch (Exception e) { Log.Error($"Teardown: {e.Message}"); }
        }
    }
}
