using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Core;

/// <summary>
/// A value each <see cref="EngineWorld"/> keeps for itself, behind a static field: the form every
/// static that holds state takes (a singleton's instance, a static event's handlers, a manager's
/// cache), so a new world starts from the initial value and nothing leaks between worlds.
/// Declare it <c>static readonly</c>; read and write through <see cref="Value"/>.
/// </summary>
/// <typeparam name="T">The stored type; a value type is boxed once per world.</typeparam>
public sealed class WorldLocal<T>
{
    private readonly int _id;
    private readonly Func<T>? _initial;

    /// <summary>A slot whose value starts as <paramref name="initial"/>'s result in each world (default(T) without one).
    /// A value that is <see cref="IDisposable"/> is disposed with its world.</summary>
    public WorldLocal(Func<T>? initial = null)
    {
        _id = WorldLocalIds.Next();
        _initial = initial;
    }

    /// <summary>The current world's value, created on first use. Throws when no world is current.</summary>
    public ref T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref BoxIn(EngineWorld.Current).Value;
    }

    /// <summary>The value in <paramref name="world"/>, created on first use.</summary>
    public ref T In(EngineWorld world) => ref BoxIn(world).Value;

    /// <summary>True when the current world has created its value (no world: false).</summary>
    public bool IsCreated => EngineWorld.CurrentOrNull?.GetLocal(_id) != null;

    // The slot of this id only ever holds this type's box, so the hot path skips the type check
    // (a generic lookup when T is a reference type).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Box BoxIn(EngineWorld world) =>
        world.GetLocal(_id) is { } box ? Unsafe.As<Box>(box) : Create(world);

    private Box Create(EngineWorld world)
    {
        var box = new Box { Value = _initial != null ? _initial() : default! };
        var stored = world.AddLocal(_id, box, box.Value as IDisposable);
        // Another thread of the world made its value first: that one stands, this one goes.
        if (!ReferenceEquals(stored, box) && box.Value is IDisposable lost)
            lost.Dispose();
        return Unsafe.As<Box>(stored);
    }

    private sealed class Box
    {
        public T Value = default!;
    }
}
