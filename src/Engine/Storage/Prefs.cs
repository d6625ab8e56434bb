using Quorvel.Engine.Core;

namespace Quorvel.Engine.Storage;

/// <summary>
/// The current engine world's key-value store. The host opens the real store at start
/// (<see cref="Use"/>); until then values live in memory. The store in use ends with its world.
/// </summary>
/// <remarks>Main thread only. Each call goes to the current <see cref="Store"/>.</remarks>
public static class Prefs
{
    private sealed class Holder : IDisposable
    {
        public IKeyValueStore Store = new MemoryKeyValueStore();

        public void Dispose() => Store.Dispose();
    }

    private static readonly WorldLocal<Holder> State = new(() => new Holder());

    private static IKeyValueStore CurrentStore => State.Value.Store;

    /// <summary>The store in use; never null.</summary>
    public static IKeyValueStore Store => CurrentStore;

    /// <summary>Replaces the backing store, disposing the previous one (unless it is the same object).</summary>
    /// <remarks>Call it outside any <see cref="Batch(Action)"/>: an open batch stays on the old store, which this disposes.</remarks>
    public static void Use(IKeyValueStore store)
    {
        var holder = State.Value;
        var old = holder.Store;
        holder.Store = store;
        if (!ReferenceEquals(old, store))
            old.Dispose();
    }

    /// <inheritdoc cref="IKeyValueStore.GetInt(string, int)"/>
    public static int GetInt(string key, int defaultValue = 0) => CurrentStore.GetInt(key, defaultValue);

    /// <inheritdoc cref="IKeyValueStore.GetFloat(string, float)"/>
    public static float GetFloat(string key, float defaultValue = 0f) => CurrentStore.GetFloat(key, defaultValue);

    /// <inheritdoc cref="IKeyValueStore.GetString(string, string)"/>
    public static string GetString(string key, string defaultValue = "") => CurrentStore.GetString(key, defaultValue);

    /// <inheritdoc cref="IKeyValueStore.SetInt(string, int)"/>
    public static void SetInt(string key, int value) => CurrentStore.SetInt(key, value);

    /// <inheritdoc cref="IKeyValueStore.SetFloat(string, float)"/>
    public static void SetFloat(string key, float value) => CurrentStore.SetFloat(key, value);

    /// <inheritdoc cref="IKeyValueStore.SetString(string, string)"/>
    public static void SetString(string key, string value) => CurrentStore.SetString(key, value);

    /// <inheritdoc cref="IKeyValueStore.HasKey(string)"/>
    public static bool HasKey(string key) => CurrentStore.HasKey(key);

    /// <inheritdoc cref="IKeyValueStore.DeleteKey(string)"/>
    public static void DeleteKey(string key) => CurrentStore.DeleteKey(key);

    /// <inheritdoc cref="IKeyValueStore.DeleteAll"/>
    public static void DeleteAll() => CurrentStore.DeleteAll();

    /// <summary>
    /// Runs <paramref name="step"/> as one batch: every write it makes is stored together when it
    /// returns, or none of them if it throws (the exception goes on) or the process dies first.
    /// Reads inside see the step's own writes; a batch inside a batch joins it.
    /// </summary>
    public static void Batch(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var store = CurrentStore;
        store.BeginBatch();
        try
        {
            step();
        }
        catch
        {
            store.RollbackBatch();
            throw;
        }
        store.CommitBatch();
    }

    /// <summary>
    /// <see cref="Batch(Action)"/> for a step that takes what it needs as <paramref name="state"/>:
    /// with a static lambda no closure is made, so a batch run often allocates nothing.
    /// </summary>
    public static void Batch<TState>(TState state, Action<TState> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var store = CurrentStore;
        store.BeginBatch();
        try
        {
            step(state);
        }
        catch
        {
            store.RollbackBatch();
            throw;
        }
        store.CommitBatch();
    }

    /// <summary><see cref="Batch(Action)"/> for a step with a result.</summary>
    public static T Batch<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var store = CurrentStore;
        store.BeginBatch();
        T result;
        try
        {
            result = step();
        }
        catch
        {
            store.RollbackBatch();
            throw;
        }
        store.CommitBatch();
        return result;
    }

    /// <summary><see cref="Batch{TState}(TState, Action{TState})"/> for a step with a result.</summary>
    public static TResult Batch<TState, TResult>(TState state, Func<TState, TResult> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var store = CurrentStore;
        store.BeginBatch();
        TResult result;
        try
        {
            result = step(state);
        }
        catch
        {
            store.RollbackBatch();
            throw;
        }
        store.CommitBatch();
        return result;
    }
}
