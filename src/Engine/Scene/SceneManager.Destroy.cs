using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

// Destroys: queued, delayed, applied at the end of the frame, and the teardown of a tree.
public static partial class SceneManager
{
    private static List<EngineObject> PendingDestroys => S.PendingDestroys;
    private static List<(EngineObject Obj, float At)> DelayedDestroys => S.DelayedDestroys;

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
    private static Stack<List<Component>> ComponentSnapshots => S.ComponentSnapshots;
    private static Stack<List<Transform>> ChildSnapshots => S.ChildSnapshots;
    private static Stack<List<EngineObject>> ObjectSnapshots => S.ObjectSnapshots;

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

    /// <summary>Destroys every object (the host calls this when the application ends).</summary>
    internal static void UnloadAll()
    {
        foreach (var root in RootList.ToArray())
            DestroyObjectNow(root);
        PendingDestroys.Clear();
        DelayedDestroys.Clear();
    }
}
