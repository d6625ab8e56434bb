namespace Quorvel.Engine.Scene;

/// <summary>Base of scene objects and components: a name, destruction, and the alive check.</summary>
public abstract class EngineObject
{
    /// <summary>True once a destroy has taken effect (at the end of the frame it was asked for, frame step 9).</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>True while the object exists in the scene (not destroyed).</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>
    /// Destroys an object or component at the end of this frame (frame step 9: OnDisable, then
    /// OnDestroy, children included), or at the first frame end once <paramref name="delay"/>
    /// seconds of scaled time have passed. Destroying a transform destroys its object; a destroyed
    /// or null object is ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        SceneManager.QueueDestroy(obj, delay);
    }

    /// <summary>Marks the root of <paramref name="obj"/> (and so its whole tree) to survive later scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Root.Persistent = true;

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    internal abstract void DestroyNow();
}
