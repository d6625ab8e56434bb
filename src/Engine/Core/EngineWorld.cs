using System.Runtime.CompilerServices;
using Quorvel.Engine.Host;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Core;

/// <summary>
/// Everything one running game owns: the scene, clocks, input, physics world, sequences, delayed
/// calls, UI event state, the renderers' lists, the random generators and the services the host
/// registered. The engine's static API (<c>Time</c>, <c>Physics</c>, <c>Input</c>, <c>SceneManager</c>…)
/// forwards to the <see cref="Current"/> world, so two worlds can run side by side on two threads.
/// The host creates a world, makes it current (<see cref="Enter"/>), steps it and disposes it.
/// </summary>
public sealed class EngineWorld : IDisposable
{
    // Set while this thread steps a world: the fast path every hook's static call takes.
    [ThreadStatic]
    private static EngineWorld? _stepping;

    // The world entered by the host or test; flows into tasks started from it.
    private static readonly AsyncLocal<EngineWorld?> Ambient = new();

    // The systems every frame reads many times over sit in fields, one load away from the world.
    internal readonly Time.Clock Clock = new();
    internal readonly SceneManager.SceneState Scene = new();
    internal readonly FrameLoop.LoopState Loop = new();

    // Created by the first collider or rigid body that awakes.
    internal PhysicsWorld? Physics;

    // Log sinks, copied on change; read from any thread that logs in this world.
    internal Action<LogEntry>[] LogSinks = [];
    internal readonly object LogLock = new();

    private object?[] _locals = new object?[64];
    private readonly List<IDisposable> _ownedDisposables = new();
    private readonly object _localsLock = new();
    private bool _disposed;

    /// <summary>A fresh world: empty scene, clocks at zero, no services.</summary>
    public EngineWorld() => Services = new WorldServices();

    /// <summary>
    /// The world being stepped on this thread, else the world entered in this execution context.
    /// Throws when there is none: engine state exists only inside a world.
    /// </summary>
    public static EngineWorld Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _stepping ?? Ambient.Value ?? throw NoWorld();
    }

    /// <summary>The current world, or null when none is current.</summary>
    public static EngineWorld? CurrentOrNull => _stepping ?? Ambient.Value;

    /// <summary>Services the host registered for this world (save store, facade backend, audio, options).</summary>
    public WorldServices Services { get; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>
    /// Makes this world current in the calling execution context (and the tasks it starts) until the
    /// returned scope is disposed, which restores the world that was current before.
    /// </summary>
    public Scope Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(previous, this);
    }

    /// <summary>
    /// Runs <paramref name="step"/> with this world current on the calling thread (the fast path);
    /// the frame loop's tick runs inside it. Nested calls for the same world are allowed.
    /// </summary>
    public void Run(Action step)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _stepping;
        _stepping = this;
        try { step(); }
        finally { _stepping = previous; }
    }

    /// <summary>Runs <paramref name="step"/> with this world current on the calling thread, passing <paramref name="state"/> (no closure).</summary>
    public void Run<TState>(TState state, Action<TState> step)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _stepping;
        _stepping = this;
        try { step(state); }
        finally { _stepping = previous; }
    }

    /// <summary>Evaluates <paramref name="read"/> with this world current on the calling thread and returns its result.</summary>
    public T Read<T>(Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _stepping;
        _stepping = this;
        try { return read(); }
        finally { _stepping = previous; }
    }

    /// <summary>
    /// Ends the world: destroys its objects (OnDisable, OnDestroy; no quit hooks), drops its physics
    /// world, disposes every per-world value that is disposable (stores it owns) in reverse order of
    /// creation, then the registered services it owns. Idempotent.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        var previous = _stepping;
        _stepping = this;
        try
        {
            try { SceneManager.TearDown(); }
            catch (Exception e) { Console.Error.WriteLine($"world teardown: {e.GetType().Name}: {e.Message}"); }
            PhysicsWorld.Drop(this);
            for (int i = _ownedDisposables.Count - 1; i >= 0; i--)
            {
                try { _ownedDisposables[i].Dispose(); }
                catch (Exception e) { Console.Error.WriteLine($"world teardown: {e.GetType().Name}: {e.Message}"); }
            }
            _ownedDisposables.Clear();
            Services.DisposeOwned();
        }
        finally
        {
            _stepping = previous;
            lock (_localsLock)
            {
                _disposed = true;
                _locals = [];
            }
            if (Ambient.Value == this)
                Ambient.Value = null;
        }
    }

    /// <summary>
    /// Ends the world entered in this execution context, if any, and enters a new one in its place,
    /// with no scope to leave it (a tool or benchmark starting each run from scratch). Returns the new world.
    /// </summary>
    public static EngineWorld EnterFresh()
    {
        Ambient.Value?.Dispose();
        var world = new EngineWorld();
        Ambient.Value = world;
        return world;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? GetLocal(int id)
    {
        var locals = _locals;
        return (uint)id < (uint)locals.Length ? locals[id] : null;
    }

    /// <summary>
    /// Stores <paramref name="value"/> in slot <paramref name="id"/> unless another thread filled it
    /// first, and returns what the slot holds. A task of the world may create a value while the main
    /// thread creates another, so the slots grow under a lock; readers without it at worst find no
    /// value and come here.
    /// </summary>
    internal object AddLocal(int id, object value, IDisposable? owned)
    {
        lock (_localsLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var locals = _locals;
            if ((uint)id < (uint)locals.Length && locals[id] is { } existing)
                return existing;
            if (id >= locals.Length)
            {
                Array.Resize(ref locals, Math.Max(id + 1, locals.Length * 2));
                Volatile.Write(ref _locals, locals);
            }
            locals[id] = value;
            if (owned != null)
                _ownedDisposables.Add(owned);
            return value;
        }
    }

    private static InvalidOperationException NoWorld() =>
        new("No engine world is current: the host (or test) must create an EngineWorld and Enter it before engine state is used.");

    /// <summary>Restores the previously current world when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineWorld? _previous;
        private readonly EngineWorld? _entered;

        internal Scope(EngineWorld? previous, EngineWorld entered)
        {
            _previous = previous;
            _entered = entered;
        }

        /// <summary>Makes the world current before <see cref="Enter"/> current again.</summary>
        public void Dispose()
        {
            if (_entered != null && Ambient.Value == _entered)
                Ambient.Value = _previous;
        }
    }
}
