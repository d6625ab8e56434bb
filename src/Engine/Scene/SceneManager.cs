using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Owns the objects of the running scene: registration, activation, the lists of per-frame hooks,
/// deferred destroys and scene loading by build index (single mode: the previous scene's objects
/// are destroyed, objects marked to survive stay).
/// </summary>
public static partial class SceneManager
{
    private sealed record SceneEntry(string Name, Action Build);

    private static readonly Dictionary<int, SceneEntry> Registry = new();
    private static readonly List<GameObject> Objects = new();
    private static readonly List<GameObject> RootList = new();
    private static readonly List<Component> PendingStarts = new();
    private static readonly List<EngineObject> PendingDestroys = new();
    private static readonly List<(EngineObject Obj, float At)> DelayedDestroys = new();
    private static readonly List<Component> BatchComponents = new();
    private static int _batchDepth;
    private static int _pendingLoad = -1;
    private static int _prototypeDepth;

    internal static readonly HookList UpdateHooks = new();
    internal static readonly HookList FixedHooks = new();
    internal static readonly HookList LateHooks = new();
    internal static readonly HookList AnimatorHooks = new();
    internal static readonly HookList IkHooks = new();

    public static Scene? ActiveScene { get; private set; }

    /// <summary>Number of live objects in the scene (a soak test compares it across matches).</summary>
    public static int ObjectCount => Objects.Count;

    /// <summary>Objects registered in the scene since the last reset (allocation checks tell spawning frames apart).</summary>
    public static long ObjectsCreated { get; private set; }

    /// <summary>Bumped when the hierarchy changes (parents, sibling order, objects added or removed).</summary>
    public static int HierarchyVersion { get; private set; }

    internal static IReadOnlyList<GameObject> Roots => RootList;
    internal static IReadOnlyList<GameObject> AllObjects => Objects;
    internal static bool BuildingPrototype => _prototypeDepth > 0;

    /// <summary>Raised after a scene finished loading (its objects are awake and enabled).</summary>
    public static event Action<Scene>? SceneLoaded;

    // ---- scenes ------------------------------------------------------------------------

    /// <summary>Registers the recipe of scene <paramref name="buildIndex"/>.</summary>
    public static void RegisterScene(int buildIndex, string name, Action build) => Registry[buildIndex] = new SceneEntry(name, build);

    /// <summary>Loads a scene in single mode at the end of the current frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene in single mode right away (hosts and tests use this at start).</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        if (!Registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"Scene with build index {buildIndex} is not registered.");
        _pendingLoad = -1;
        foreach (var root in RootList.ToArray())
            if (!root.Persistent && !root.IsDestroyed)
                DestroyObjectNow(root);
        PendingDestroys.RemoveAll(o => o.IsDestroyed);
        DelayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        ActiveScene = new Scene(buildIndex, entry.Name);
        using (BeginBatch())
            entry.Build();
        SceneLoaded?.Invoke(ActiveScene);
    }

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad < 0)
            return;
        int index = _pendingLoad;
        LoadSceneNow(index);
    }

    // ---- batches and prototypes ----------------------------------------------------------

    /// <summary>
    /// Defers creation hooks of everything built inside the batch until it ends, so a whole tree
    /// (a scene, a template) is configured before any of it awakes.
    /// </summary>
    public static IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope();
    }

    private sealed class BatchScope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            EndBatch();
        }
    }

    private static void EndBatch()
    {
        if (--_batchDepth > 0)
            return;
        var batch = BatchComponents.ToArray();
        BatchComponents.Clear();
        foreach (var c in batch)
            c.Deferred = false;
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Awoken || !c.GameObject.ActiveInHierarchy)
                continue;
            c.Awoken = true;
            c.CallAwake();
            if (c.IsActiveAndEnabled && !c.HookRegistered)
                EnableComponent(c);
        }
    }

    internal static IDisposable BeginPrototype()
    {
        _prototypeDepth++;
        return new PrototypeScope();
    }

    private sealed class PrototypeScope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _prototypeDepth--;
        }
    }

    // ---- registration and activation -------------------------------------------------------

    internal static void Register(GameObject go)
    {
        go.Registered = true;
        Objects.Add(go);
        RootList.Add(go);
        ObjectsCreated++;
        HierarchyVersion++;
    }

    internal static int RootIndex(Transform t) => RootList.IndexOf(t.GameObject);

    internal static void ParentChanged(Transform t, bool wasRoot)
    {
        var go = t.GameObject;
        if (!go.Registered)
            return;
        bool isRoot = t.Parent == null;
        if (wasRoot && !isRoot)
            RootList.Remove(go);
        else if (!wasRoot && isRoot)
            RootList.Add(go);
        HierarchyVersion++;
    }

    internal static void HierarchyChanged() => HierarchyVersion++;

    internal static void ComponentAdded(GameObject go, Component c)
    {
        if (go.IsPrototype)
            return;
        if (_batchDepth > 0)
        {
            c.Deferred = true;
            BatchComponents.Add(c);
            return;
        }
        if (!go.ActiveInHierarchy)
            return;
        c.Awoken = true;
        c.CallAwake();
        if (c.IsActiveAndEnabled && !c.HookRegistered)
            EnableComponent(c);
    }

    /// <summary>Applies an activation change of <paramref name="go"/>'s subtree.</summary>
    internal static void HandleActivation(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive)
            return;
        if (now)
            ActivateSubtree(go);
        else
            DeactivateSubtree(go);
    }

    private static void ActivateSubtree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.Deferred || c.IsDestroyed)
                continue;
            if (!c.Awoken)
            {
                c.Awoken = true;
                c.CallAwake();
            }
            if (c.IsActiveAndEnabled && !c.HookRegistered)
                EnableComponent(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (go.ActiveInHierarchy)
                ActivateSubtree(children[i].GameObject);
    }

    private static void DeactivateSubtree(GameObject go)
    {
        if (!go.ActiveSelf && go.Transform.Parent != null && !go.Transform.Parent.GameObject.ActiveInHierarchy)
        {
            // Already inactive on its own: nothing below it was running.
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].HookRegistered)
                DisableComponent(comps[i]);
        Sequences.StopAllOf(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DeactivateSubtree(children[i].GameObject);
    }

    internal static void EnableComponent(Component c)
    {
        if (c.HookRegistered || c is Transform)
            return;
        c.HookRegistered = true;
        var h = c.HookMask;
        if ((h & Hooks.Update) != 0) UpdateHooks.Add(c);
        if ((h & Hooks.FixedUpdate) != 0) FixedHooks.Add(c);
        if ((h & Hooks.LateUpdate) != 0) LateHooks.Add(c);
        if ((h & Hooks.AnimatorUpdate) != 0) AnimatorHooks.Add(c);
        if ((h & Hooks.IkUpdate) != 0) IkHooks.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
        c.CallOnEnable();
    }

    internal static void DisableComponent(Component c)
    {
        if (!c.HookRegistered)
            return;
        c.HookRegistered = false;
        var h = c.HookMask;
        if ((h & Hooks.Update) != 0) UpdateHooks.Remove(c);
        if ((h & Hooks.FixedUpdate) != 0) FixedHooks.Remove(c);
        if ((h & Hooks.LateUpdate) != 0) LateHooks.Remove(c);
        if ((h & Hooks.AnimatorUpdate) != 0) AnimatorHooks.Remove(c);
        if ((h & Hooks.IkUpdate) != 0) IkHooks.Remove(c);
        c.CallOnDisable();
    }

    /// <summary>Runs the scene-start hook of components enabled since the last flush.</summary>
    internal static void FlushStarts()
    {
        while (PendingStarts.Count > 0)
        {
            var batch = PendingStarts.ToArray();
            PendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed)
                    continue;
                if (!c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                if ((c.HookMask & Hooks.Start) != 0)
                    c.CallStart();
            }
        }
    }

    // ---- destroy ---------------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            DelayedDestroys.Add((obj, Time.TimeSinceStart + delay));
            return;
        }
        switch (obj)
        {
            case GameObject go when !go.PendingDestroy:
                go.PendingDestroy = true;
                PendingDestroys.Add(go);
                break;
            case Component c when !c.PendingDestroy:
                c.PendingDestroy = true;
                PendingDestroys.Add(c);
                break;
        }
    }

    /// <summary>Applies destroys that are due; runs at the end of every frame.</summary>
    internal static void ProcessDestroys()
    {
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = DelayedDestroys[i];
            if (obj.IsDestroyed)
                DelayedDestroys.RemoveAt(i);
            else if (Time.TimeSinceStart >= at)
            {
                DelayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0);
            }
        }
        while (PendingDestroys.Count > 0)
        {
            var batch = RentObjects();
            batch.AddRange(PendingDestroys);
            PendingDestroys.Clear();
            foreach (var o in batch)
                if (!o.IsDestroyed)
                    o.DestroyNow();
            Return(batch);
        }
    }

    // Snapshots for walking a tree whose hooks may change it, reused so a destroy allocates nothing.
    // A pool rather than one list each: a destroy hook may destroy something else inside the walk.
    private static readonly Stack<List<Component>> ComponentSnapshots = new();
    private static readonly Stack<List<Transform>> ChildSnapshots = new();
    private static readonly Stack<List<EngineObject>> ObjectSnapshots = new();

    private static List<Component> SnapshotComponents(GameObject go)
    {
        var list = ComponentSnapshots.Count > 0 ? ComponentSnapshots.Pop() : new List<Component>();
        list.AddRange(go.Components);
        return list;
    }

    private static List<Transform> SnapshotChildren(GameObject go)
    {
        var list = ChildSnapshots.Count > 0 ? ChildSnapshots.Pop() : new List<Transform>();
        list.AddRange(go.Transform.Children);
        return list;
    }

    private static List<EngineObject> RentObjects() => ObjectSnapshots.Count > 0 ? ObjectSnapshots.Pop() : new List<EngineObject>();

    private static void Return(List<Component> list)
    {
        list.Clear();
        ComponentSnapshots.Push(list);
    }

    private static void Return(List<Transform> list)
    {
        list.Clear();
        ChildSnapshots.Push(list);
    }

    private static void Return(List<EngineObject> list)
    {
        list.Clear();
        ObjectSnapshots.Push(list);
    }

    internal static void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        DisableTree(go);
        DestroyHooksTree(go);
        var parent = go.Transform.Parent;
        bool wasRoot = parent == null;
        go.Transform.DetachFromParent();
        UnregisterTree(go, wasRoot);
        HierarchyVersion++;
    }

    private static void DisableTree(GameObject go)
    {
        var components = SnapshotComponents(go);
        foreach (var c in components)
            if (c.HookRegistered)
                DisableComponent(c);
        Return(components);
        var children = SnapshotChildren(go);
        foreach (var child in children)
            DisableTree(child.GameObject);
        Return(children);
    }

    private static void DestroyHooksTree(GameObject go)
    {
        var components = SnapshotComponents(go);
        foreach (var c in components)
        {
            if (c.IsDestroyed)
                continue;
            Sequences.StopAll(c);
            DelayedCalls.Cancel(c, null);
            if (c.Awoken && c is not Transform)
                c.CallOnDestroy();
            c.MarkDestroyed();
        }
        Return(components);
        var children = SnapshotChildren(go);
        foreach (var child in children)
            DestroyHooksTree(child.GameObject);
        Return(children);
    }

    private static void UnregisterTree(GameObject go, bool isRoot)
    {
        go.MarkDestroyed();
        if (go.Registered)
        {
            Objects.Remove(go);
            if (isRoot)
                RootList.Remove(go);
            go.Registered = false;
        }
        var children = SnapshotChildren(go);
        foreach (var child in children)
            UnregisterTree(child.GameObject, false);
        Return(children);
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Transform)
        {
            DestroyObjectNow(c.GameObject);
            return;
        }
        if (c.HookRegistered)
            DisableComponent(c);
        Sequences.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.Awoken)
            c.CallOnDestroy();
        c.MarkDestroyed();
        c.GameObject.RemoveComponentEntry(c);
    }

    // ---- broadcast -----------------------------------------------------------------------------

    internal static void BroadcastPause(bool paused)
    {
        foreach (var go in Objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.Awoken && !c.IsDestroyed && c is not Transform)
                    c.CallOnApplicationPause(paused);
    }

    internal static void BroadcastQuit()
    {
        foreach (var go in Objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.Awoken && !c.IsDestroyed && c is not Transform)
                    c.CallOnApplicationQuit();
    }

    /// <summary>Destroys every object (the host calls this when the application ends).</summary>
    internal static void UnloadAll()
    {
        foreach (var root in RootList.ToArray())
            DestroyObjectNow(root);
        PendingDestroys.Clear();
        DelayedDestroys.Clear();
    }

    // ---- finding ---------------------------------------------------------------------------------

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Objects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.PendingDestroy)
                return go;
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag) =>
        Objects.Where(go => go.Tag == tag && go.ActiveInHierarchy).ToArray();

    internal static GameObject? FindByName(string name)
    {
        foreach (var go in Objects)
            if (go.Name == name && go.ActiveInHierarchy)
                return go;
        return null;
    }

    internal static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in Objects)
        {
            if (!go.ActiveInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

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
