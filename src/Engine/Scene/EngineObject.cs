namespace Quorvel.Engine.Scene;

/// <summary>Base of scene objects and components: a name, destruction, and the alive check.</summary>
public abstract class EngineObject
{
    /// <summary>True once a destroy has taken effect (at the end of the frame it was asked for).</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>True while the object exists in the scene (not destroyed).</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>
    /// Destroys an object or component at the end of this frame, or once <paramref name="delay"/>
    /// seconds of scaled time have passed. Destroying a destroyed object does nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        SceneManager.QueueDestroy(obj, delay);
    }

    /// <summary>Marks an object to survive later scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Root.Persistent = true;

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    internal abstract void DestroyNow();
}
