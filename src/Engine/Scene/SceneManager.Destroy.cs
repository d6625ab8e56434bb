/*
 * Collects destroys and pool returns during the frame and applies them at its end. QueueDestroy
 * and QueueReturn put immediate requests into PendingDestroys and timed ones into the delayed
 * lists. ProcessDestroys moves over what is due, then drains the queue, handing returns to their
 * pool and calling DestroyNow on the rest. For an object this reaches DestroyObjectNow, which
 * walks the tree three times: disable, destroy hooks, unregister. Walks that run hooks use rented
 * copies of the lists, because a hook may change the tree.
 */
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

// Destroys: queued, delayed, applied at the end of the frame, and the teardown of a tree.
public static partial class SceneManager
{
    private static List<EngineObject> PendingDestroys => S.PendingDestroys;
    private static List<(EngineObject Obj, float At)> DelayedDestroys => S.DelayedDestroys;

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        // A timed request does not set PendingDestroy, so an immediate destroy can still overtake
        // it. Asked at time 10 with a delay of 2, it is due at 12; zero or a negative delay queues
        // at once.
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

    private static List<(GameObject Obj, IObjectPool Pool, float At)> DelayedReturns => S.DelayedReturns;

    /// <summary>A pool's return: applied at frame step 9 in the same queue as destroys, so it happens where a destroy would have.</summary>
    internal static void QueueReturn(GameObject go, IObjectPool pool, float delay)
    {
        // The first request stands: a return is ignored once a destroy or another return is
        // queued.
        if (go.IsDestroyed || go.PendingDestroy || go.ReturningTo != null)
            return;
        if (delay > 0)
        {
            DelayedReturns.Add((go, pool, Time.TimeSinceStart + delay));
            return;
        }
        // This field is what tells a return from a destroy in the shared queue.
        go.ReturningTo = pool;
        PendingDestroys.Add(go);
    }

    /// <summary>Stops the sequences and cancels the delayed calls of every component of the tree, as a destroy does.</summary>
    internal static void StopTimedWork(GameObject go)
    {
        var components = SnapshotComponents(go);
        foreach (var c in components)
        {
            Sequences.StopAll(c);
            DelayedCalls.Cancel(c, null);
        }
        Return(components);
        var children = SnapshotChildren(go);
        foreach (var child in children)
            StopTimedWork(child.GameObject);
        Return(children);
    }

    /// <summary>Applies destroys that are due; runs at the end of every frame.</summary>
    internal static void ProcessDestroys()
    {
        // Walked backwards so RemoveAt does not shift entries still to be visited. Of two entries
        // due in the same frame, the one added later is therefore queued first.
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
        // Runs after the delayed destroys, so when both are due for one object, QueueReturn finds
        // PendingDestroy set and drops the return.
        for (int i = DelayedReturns.Count - 1; i >= 0; i--)
        {
            var (go, pool, at) = DelayedReturns[i];
            if (go.IsDestroyed)
                DelayedReturns.RemoveAt(i);
            else if (Time.TimeSinceStart >= at)
            {
                DelayedReturns.RemoveAt(i);
                QueueReturn(go, pool, 0);
            }
        }
        // Hooks run below may queue more destroys. They land in the emptied PendingDestroys and
        // are applied by another round of this loop, still in the same frame.
        while (PendingDestroys.Count > 0)
        {
            var batch = RentObjects();
            batch.AddRange(PendingDestroys);
            PendingDestroys.Clear();
            foreach (var o in batch)
            {
                // An object returned and then destroyed in one frame is in the batch twice: the
                // first entry only clears ReturningTo, the second destroys it.
                if (o is GameObject { ReturningTo: { } pool } go)
                {
                    go.ReturningTo = null;
                    // A destroy asked for as well wins.
                    if (!go.IsDestroyed && !go.PendingDestroy)
                        pool.Retire(go);
                    continue;
                }
                // An earlier entry may have destroyed this one already, for example as part of its
                // parent's tree.
                if (!o.IsDestroyed)
                    o.DestroyNow();
            }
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
        // Each level of a recursive walk holds its own list until it hands it back, so the stack
        // grows only as far as walks nest.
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

    /// <summary>
    /// The caller must be done with the list: it is emptied here, which also drops its references
    /// to destroyed components, and the next walk may take it.
    /// </summary>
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

    /// <summary>
    /// The whole tree is disabled before the first OnDestroy, so OnDisable precedes OnDestroy
    /// across the tree, not just within one component. The objects are marked destroyed only in the
    /// last walk, after the destroy hooks have run.
    /// </summary>
    internal static void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        DisableTree(go);
        DestroyHooksTree(go);
        var parent = go.Transform.Parent;
        // Read before detaching, after which the old parent can no longer be told.
        bool wasRoot = parent == null;
        go.Transform.DetachFromParent();
        UnregisterTree(go, wasRoot);
        HierarchyVersion++;
    }

    private static void DisableTree(GameObject go)
    {
        var components = SnapshotComponents(go);
        // The flag is tested at each step because the list is a copy: an OnDisable earlier in the
        // walk may have disabled this component too.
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
            // A component that never awoke, such as one on an object that was never active, gets
            // no OnDestroy.
            if (c.Awoken && c is not Transform)
                c.CallOnDestroy();
            // Marked after the hook, so IsAlive is still true for the component inside its own
            // OnDestroy.
            c.MarkDestroyed();
        }
        Return(components);
        var children = SnapshotChildren(go);
        foreach (var child in children)
            DestroyHooksTree(child.GameObject);
        Return(children);
    }

    /// <summary>Marks <paramref name="go"/> and its whole tree put away in a pool (or taken out again).</summary>
    internal static void MarkPutAway(GameObject go, bool putAway)
    {
        // The count moves only when the flag really changes, so marking a tree twice leaves it
        // correct; unregistered objects are not counted.
        if (go.PutAway != putAway && go.Registered)
        {
            go.PutAway = putAway;
            S.PutAwayCount += putAway ? 1 : -1;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            MarkPutAway(children[i].GameObject, putAway);
    }

    private static void UnregisterTree(GameObject go, bool isRoot)
    {
        go.MarkDestroyed();
        // Destroying an object that lies in a pool must take it out of the count as well.
        if (go.PutAway)
        {
            go.PutAway = false;
            S.PutAwayCount--;
        }
        if (go.Registered)
        {
            Objects.Remove(go);
            if (isRoot)
                RootList.Remove(go);
            go.Registered = false;
        }
        var children = SnapshotChildren(go);
        // Children pass false because only the top of the tree can be in RootList.
        foreach (var child in children)
            UnregisterTree(child.GameObject, false);
        Return(children);
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        // A transform lives as long as its object, so destroying it takes the whole object and its
        // children.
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
        // Needed here because the object lives on; the tree teardown leaves its component lists as
        // they are.
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>Destroys every object (the host calls this when the application ends).</summary>
    internal static void UnloadAll()
    {
        // Iterates a copy, since each destroy removes its root from RootList. A root that a hook
        // destroyed meanwhile is skipped by DestroyObjectNow.
        foreach (var root in RootList.ToArray())
            DestroyObjectNow(root);
        // Cleared after the teardown, so requests queued by its hooks are dropped too.
        PendingDestroys.Clear();
        DelayedDestroys.Clear();
        DelayedReturns.Clear();
    }
}
