using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Learns ahead which per-frame hooks component types override. Otherwise each type's methods are
/// looked up by reflection the first time one is added, and a big scene's first build spends most
/// of its time there (in a native build above all).
/// </summary>
public static class ComponentHooks
{
    /// <summary>
    /// Learns the hooks of every concrete, non-generic component type in <paramref name="assembly"/>.
    /// Any thread, beside running worlds: the answers are the same for every world.
    /// </summary>
    /// <returns>How many component types were learned.</returns>
    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "A type trimmed away is never added, so leaving it out loses nothing.")]
    [UnconditionalSuppressMessage("Trimming", "IL2062",
        Justification = "Component's own annotation keeps the methods of every component type that is kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072",
        Justification = "Component's own annotation keeps the methods of every component type that is kept.")]
    public static int Learn(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The types that did load are still worth knowing.
            types = e.Types;
        }
        int learned = 0;
        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || t.ContainsGenericParameters || !t.IsSubclassOf(typeof(Component)))
                continue;
            _ = HookFlags.For(t);
            learned++;
        }
        return learned;
    }
}
