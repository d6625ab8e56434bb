using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quorvel.Engine.Net;

namespace Quorvel.Engine.Core;

/// <summary>
/// The reset between test runs, kept while callers move to creating a fresh <see cref="EngineWorld"/>
/// themselves: engine state lives in the world, so a new world is the reset.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resetters = new();
    private static FieldInfo[]? _delegateFields;

    /// <summary>Registers extra reset work, run by every later <see cref="ResetAll"/>. Call from a static constructor; reset work only.</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    /// <summary>
    /// Disposes the world entered in this execution context and enters a fresh one (seeded from the
    /// wall clock, loopback-only web requests), clears every static delegate field of the Quorvel
    /// assemblies not marked <see cref="KeepOnResetAttribute"/>, then runs the registered resets in
    /// the order registered. Call between frames, never from inside a hook.
    /// </summary>
    [RequiresUnreferencedCode("Finds static delegate fields by reflection; tests only.")]
    public static void ResetAll()
    {
        EngineWorld.ReplaceAmbient();
        Rng.InitState(Timing.WallClock.StartSeed);
        HttpGet.LoopbackOnly = true;
        foreach (var f in DelegateFields())
            f.SetValue(null, null);
        Action[] resetters;
        lock (Resetters) resetters = Resetters.ToArray();
        foreach (var r in resetters)
            r();
    }

    [RequiresUnreferencedCode("Finds static delegate fields by reflection; tests only.")]
    private static FieldInfo[] DelegateFields()
    {
        if (_delegateFields != null)
            return _delegateFields;
        var fields = new List<FieldInfo>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name;
            if (name == null || !name.StartsWith("Quorvel.", StringComparison.Ordinal) || name == "Quorvel.Tests")
                continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters)
                    continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsInitOnly && !f.IsLiteral && typeof(Delegate).IsAssignableFrom(f.FieldType)
                        && f.GetCustomAttribute<KeepOnResetAttribute>() == null)
                        fields.Add(f);
                }
            }
        }
        _delegateFields = fields.ToArray();
        return _delegateFields;
    }
}
