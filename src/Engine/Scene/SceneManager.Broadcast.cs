/*
 * Delivers pause and quit messages over copies of the object and component lists, so hooks may
 * create or destroy things meanwhile; the checks made just before each call skip components
 * destroyed by an earlier hook.
 */
namespace Quorvel.Engine.Scene;

// Application-wide messages (pause, quit) delivered to every awake component.
public static partial class SceneManager
{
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
}
