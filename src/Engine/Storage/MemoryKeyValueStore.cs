namespace Quorvel.Engine.Storage;

/// <summary>A store that lives only in memory: for tests, and the fallback when no folder can be written.</summary>
/// <remarks>Nothing survives the process. Batches are kept with an undo journal per open batch.</remarks>
public sealed class MemoryKeyValueStore : IOwningStore
{
    private readonly Dictionary<string, (StoredType Type, object Value)> _values = new(StringComparer.Ordinal);

    // One entry per open batch: each written key's value from before the batch (null: absent).
    private readonly List<Dictionary<string, (StoredType Type, object Value)?>> _journals = new();
    private IDisposable? _owned;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? (int)v.Value : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? (float)v.Value : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.String ? (string)v.Value : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, (StoredType.Int, value));
    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, (StoredType.Float, value));
    /// <inheritdoc/>
    public void SetString(string key, string value) => Put(key, (StoredType.String, value ?? ""));
    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        Remember(key);
        _values.Remove(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        foreach (var key in _values.Keys)
            Remember(key);
        _values.Clear();
    }

    /// <inheritdoc/>
    public IReadOnlyList<StoredValue> ReadAll()
    {
        var all = new List<StoredValue>(_values.Count);
        foreach (var (key, v) in _values)
            all.Add(new StoredValue(key, v.Type, v.Value));
        all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <inheritdoc/>
    public void BeginBatch() => _journals.Add(new Dictionary<string, (StoredType, object)?>(StringComparer.Ordinal));

    /// <inheritdoc/>
    public void CommitBatch()
    {
        var inner = TakeJournal();
        if (_journals.Count == 0)
            return;
        // The outer batch must still be able to undo what the inner one changed.
        var outer = _journals[^1];
        foreach (var (key, before) in inner)
            outer.TryAdd(key, before);
    }

    /// <inheritdoc/>
    public void RollbackBatch()
    {
        foreach (var (key, before) in TakeJournal())
        {
            if (before is { } value)
                _values[key] = value;
            else
                _values.Remove(key);
        }
    }

    /// <summary>Releases what the store owns (the data folder's lock, if any).</summary>
    public void Dispose()
    {
        _owned?.Dispose();
        _owned = null;
    }

    void IOwningStore.Own(IDisposable owned) => _owned = owned;

    private void Put(string key, (StoredType, object) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values[key] = value;
    }

    private void Remember(string key)
    {
        if (_journals.Count > 0 && !_journals[^1].ContainsKey(key))
            _journals[^1][key] = _values.TryGetValue(key, out var v) ? v : null;
    }

    private Dictionary<string, (StoredType, object)?> TakeJournal()
    {
        if (_journals.Count == 0)
            throw new InvalidOperationException("No batch is open.");
        var journal = _journals[^1];
        _journals.RemoveAt(_journals.Count - 1);
        return journal;
    }
}
