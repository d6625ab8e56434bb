using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Methods of component types found by name (delayed calls, clip events). Component's type
/// hierarchy is annotated to keep every method, so what is found here survives trimming.
/// Kept outside every component type: a component's own annotated members would be reflected on too.
/// </summary>
internal static class ComponentMethods
{
    // Which method a name means on a type holds for every world alike: each type is searched once,
    // however many objects (animators of skins built anew each match) ask. Read without a lock.
    private static readonly ConcurrentDictionary<(Type Type, string Name, int MaxParameters), MethodInfo?> Cache = new();

    /// <summary>
    /// The first instance method called <paramref name="name"/> with at most <paramref name="maxParameters"/>
    /// parameters, declared on <paramref name="type"/> or a base type up to <see cref="Component"/>
    /// (private ones included); null when there is none.
    /// </summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name, int maxParameters)
    {
        var key = (type, name, maxParameters);
        if (Cache.TryGetValue(key, out var found))
            return found;
        found = Search(type, name, maxParameters);
        Cache.TryAdd(key, found);
        return found;
    }

    // A found method's parameter list, asked again by every object that binds it (GetParameters copies it each call).
    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();
    private static readonly ConcurrentDictionary<MethodInfo, MethodInvoker> Invokers = new();

    /// <summary>The parameters of <paramref name="method"/>, read once per method; the array is shared: never change it.</summary>
    public static ParameterInfo[] ParametersOf(MethodInfo method) => Parameters.GetOrAdd(method, static m => m.GetParameters());

    /// <summary>An invoker of <paramref name="method"/>, made once per method and shared by every target.</summary>
    public static MethodInvoker InvokerOf(MethodInfo method) => Invokers.GetOrAdd(method, static m => MethodInvoker.Create(m));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component's type hierarchy is annotated to keep all its methods, base types' included.")]
    private static MethodInfo? Search([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name, int maxParameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(EngineObject); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.GetParameters().Length <= maxParameters)
                    return m;
        return null;
    }
}
