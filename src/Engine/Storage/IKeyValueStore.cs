namespace Quorvel.Engine.Storage;

/// <summary>Type of a stored value, as recorded beside it.</summary>
public enum StoredType { Int, Float, String }

/// <summary>
/// A key-value store of 32-bit ints, floats and strings. Reads name a default returned when the key
/// is absent (or holds another type). Every write is durable when the call returns, except inside a
/// batch, whose writes become durable together when the outermost batch commits.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Starts a batch: the writes until the matching <see cref="CommitBatch"/> are kept together, all
    /// or none, even if the process dies in between. Reads inside see them. Batches nest; an inner
    /// one commits into the outer. Prefer <see cref="Prefs.Batch(Action)"/>, which pairs the calls.
    /// </summary>
    void BeginBatch() { }

    /// <summary>Ends the innermost batch, keeping its writes (durable once the outermost one ends).</summary>
    void CommitBatch() { }

    /// <summary>Ends the innermost batch, undoing its writes.</summary>
    void RollbackBatch() { }
}

/// <summary>A store that releases something it owns (the data folder's lock) when disposed.</summary>
internal interface IOwningStore : IKeyValueStore
{
    void Own(IDisposable owned);
}
