namespace Quorvel.Engine.Storage;

/// <summary>
/// A key-value store of 32-bit ints, floats and strings. Reads name a default returned when the key
/// is absent (or holds another type). Every write is durable when the call returns, except inside a
/// batch, whose writes become durable together when the outermost batch commits.
/// </summary>
/// <remarks>
/// Main thread only: none of the stores lock. Keys are compared ordinally (case matters); a null key
/// throws <see cref="ArgumentNullException"/>. A key holds one value of one type; a write of another
/// type replaces it.
/// </remarks>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The int stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not an int.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The float stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not a float.</summary>
    float GetFloat(string key, float defaultValue);

    /// <summary>The string stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not a string.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Stores an int at <paramref name="key"/>, replacing whatever it held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float at <paramref name="key"/>, replacing whatever it held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string at <paramref name="key"/>, replacing whatever it held; null is stored as "".</summary>
    void SetString(string key, string value);

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>A copy of every stored value, in ordinal order of the keys (a whole-save snapshot; not for every frame).</summary>
    IReadOnlyList<StoredValue> ReadAll();

    /// <summary>Removes every key. Inside a batch, a rollback brings them back.</summary>
    void DeleteAll();

    /// <summary>
    /// Starts a batch: the writes until the matching <see cref="CommitBatch"/> are kept together, all
    /// or none, even if the process dies in between. Reads inside see them. Batches nest; an inner
    /// one commits into the outer. Prefer <see cref="Prefs.Batch(Action)"/>, which pairs the calls.
    /// </summary>
    void BeginBatch() { }

    /// <summary>Ends the innermost batch, keeping its writes (durable once the outermost one ends).</summary>
    /// <exception cref="InvalidOperationException">No batch is open (stores that keep batches).</exception>
    void CommitBatch() { }

    /// <summary>Ends the innermost batch, undoing its writes.</summary>
    /// <exception cref="InvalidOperationException">No batch is open (stores that keep batches).</exception>
    void RollbackBatch() { }
}
