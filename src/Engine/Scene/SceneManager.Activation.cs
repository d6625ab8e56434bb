/*
 * Keeps the scene's object and root lists and decides when a component's hooks run. ComponentAdded
 * handles one new component and HandleActivation a subtree whose state flipped; both run Awake
 * once, then EnableComponent, which joins the hook lists and queues Start. DisableComponent takes
 * the component out of those lists again. The flags Deferred, Awoken, HookRegistered and
 * StartQueued on the component record how far it has come, so a repeated pass skips what is done.
 */
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

// Registration of objects and components, activation changes and the per-frame hook lists they join.
public static partial class SceneManager
{
    /// <summary>
    /// A new object enters as a root even when it will get a parent, because the constructor
    /// registers it before parenting it.
    /// </summary>
    internal static void Register(GameObject go)
    {
        go.Registered = true;
        Objects.Add(go);
        RootList.Add(go);
        ObjectsCreated++;
        HierarchyVersion++;
    }

    internal static int RootIndex(Transform t) => RootList.IndexOf(t.GameObject);

    /// <summary>
    /// Call this after the parent was changed: the new state is read from the transform, the old
    /// one comes in as wasRoot.
    /// </summary>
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
        // Recorded whether active or not; EndBatch clears Deferred and checks activity itself.
        if (S.BatchDepth > 0)
        {
            c.Deferred = true;
            BatchComponents.Add(c);
            return;
        }
        if (!go.ActiveInHierarchy)
            return;
        // Set before the call, so an activation change made inside Awake cannot awake the
        // component again.
        c.Awoken = true;
        c.CallAwake();
        if (c.IsActiveAndEnabled && !c.HookRegistered)
            EnableComponent(c);
    }

    /// <summary>Applies an activation change of <paramref name="go"/>'s subtree.</summary>
    internal static void HandleActivation(GameObject go, bool wasActive)
    {
        // wasActive must be read before the change. Switching on a child of an inactive parent
        // gives false both times, so nothing runs.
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
        // Indexed with a fresh Count, because Awake or OnEnable may add components, which would
        // break a foreach.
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
        // Checked again for each child, since a hook of an earlier one may have switched this
        // object off.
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
        // Disabling leaves StartQueued as it is, so switching off and on before Start does not
        // queue it twice.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
        // Last, so an OnEnable that disables its own component finds it fully registered and can
        // take it out of every list.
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
}
