using System.Reflection;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Net;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Core;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>
/// The one place that resets every static between test runs: engine state, every static
/// event (delegate field) of the Quorvel assemblies, and whatever a class registered.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resetters = new();
    private static FieldInfo[]? _delegateFields;

    /// <summary>Registers extra reset work (instances, caches), run by every later <see cref="ResetAll"/>. Call from a static constructor; reset work only, never a per-frame call (the frame loop calls its systems itself).</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    /// <summary>
    /// Replaces the current world with a fresh one (state kept in <see cref="WorldLocal{T}"/> slots starts
    /// again from its initial value), then resets the engine (scene, clock, input, screen, sequences, delayed calls, frame loop, random
    /// seed, application flags, physics world, log sinks, web requests), clears every static delegate
    /// field not marked <see cref="KeepOnResetAttribute"/>, then runs the registered resets in the
    /// order registered. Call between frames, never from inside a hook.
    /// </summary>
    public static void ResetAll()
    {
        EngineWorld.ReplaceAmbient();
        SceneManager.ResetState();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Sequences.Reset();
        DelayedCalls.Reset();
        FrameLoop.Reset();
        Rng.InitState(WallClock.StartSeed);
        Application.Reset();
        PhysicsWorld.Drop();
        Log.ResetSinks();
        HttpGet.Reset();

        foreach (var f in DelegateFields())
            f.SetValue(null, null);
        Action[] resetters;
        lock (Resetters) resetters = Resetters.ToArray();
        foreach (var r in resetters)
            r();
    }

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
