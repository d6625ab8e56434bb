/*
 * Scans the current world's object list from the start, considering only objects active in the
 * hierarchy, so inactive pooled ones stay out. Single lookups return the first match in list
 * order, or null; plural ones return a new collection, empty when nothing matches.
 */
namespace Quorvel.Engine.Scene;

// Lookups over the live objects by tag, name and component type.
public static partial class SceneManager
{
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

    internal static List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var go in Objects)
        {
            if (!go.ActiveInHierarchy || go.PendingDestroy)
                continue;
            // Tests each component instead of calling GetComponent, so an object with two matches
            // adds both. Enabled is not checked, so disabled components count too.
            foreach (var c in go.Components)
                if (c is T t)
                    found.Add(t);
        }
        return found;
    }
}
