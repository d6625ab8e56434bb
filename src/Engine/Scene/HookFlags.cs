using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Which per-frame hooks a component type overrides, so the loop only calls what exists. The answer
/// holds for every world, so worlds on several threads share one cache and read it without a lock.
/// </summary>
internal static class HookFlags
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t)
    {
        if (Cache.TryGetValue(t, out var h))
            return h;
        h = Hooks.None;
        if (Overrides(t, "Update")) h |= Hooks.Update;
        if (Overrides(t, "FixedUpdate")) h |= Hooks.FixedUpdate;
        if (Overrides(t, "LateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(t, "AnimatorUpdate")) h |= Hooks.AnimatorUpdate;
        if (Overrides(t, "IkUpdate")) h |= Hooks.IkUpdate;
        if (Overrides(t, "Start")) h |= Hooks.Start;
        Cache.TryAdd(t, h);
        return h;
    }

    /// <summary>True once the hooks of <paramref name="t"/> were looked up (and are answered from the cache).</summary>
    public static bool IsKnown(Type t) => Cache.ContainsKey(t);

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
