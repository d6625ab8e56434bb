namespace Quorvel.Engine.Scene;

// Batches that defer creation hooks, and prototype building.
public static partial class SceneManager
{
    private static List<Component> BatchComponents => S.BatchComponents;

    internal static bool BuildingPrototype => S.PrototypeDepth > 0;

    /// <summary>
    /// Defers creation hooks of everything built inside the batch until it ends, so a whole tree
    /// (a scene, a template) is configured before any of it awakes. Dispose the result to end it:
    /// the outermost end runs each active component's Awake, then its OnEnable, in the order they
    /// were added; Start follows at the next start flush. Batches nest.
    /// </summary>
    public static IDisposable BeginBatch()
    {
        S.BatchDepth++;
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
        if (--S.BatchDepth > 0)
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
        S.PrototypeDepth++;
        return new PrototypeScope();
    }

    private sealed class PrototypeScope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            S.PrototypeDepth--;
        }
    }
}
