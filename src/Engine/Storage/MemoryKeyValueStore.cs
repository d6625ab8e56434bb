namespace Quorvel.Engine.Storage;

/// <summary>A store that lives only in memory: for tests, and the fallback when no folder can be written.</summary>
/// <remarks>
/// Nothing survives the process. Batches are kept with an undo journal per open batch. Values sit
/// in typed slots and the journals are reused, so a write of a key already held allocates nothing.
/// </remarks>
public sealed class MemoryKeyValueStore : IOwningStore
{
    // An int, or a float by its bits, or a string: never boxed.
    private readonly record struct Slot(StoredType Type, int Number, string? Text)
    {
        public object Boxed => Type switch
        {
            StoredType.Int => Number,
            StoredType.Float => BitConverter.Int32BitsToSingle(Number),
            _ => Text!,
        };
    }

    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);

    // The first _depth entries are the open batches' journals (each written key's value from before
    // the batch, null: absent); the rest wait to be reused.
    private readonly List<Dictionary<string, Slot?>> _journals = new();
    private int _depth;
    private IDisposable? _owned;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.Number : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? BitConverter.Int32BitsToSingle(v.Number) : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.Text! : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, new Slot(StoredType.Int, value, null));
    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, new Slot(StoredType.Float, BitConverter.SingleToInt32Bits(value), null));
    /// <inheritdoc/>
    public void SetString(string key, string value) => Put(key, new Slot(StoredType.String, 0, value ?? ""));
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
            all.Add(new StoredValue(key, v.Type, v.Boxed));
        all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <inheritdoc/>
    public void BeginBatch()
    {
        if (_depth == _journals.Count)
            _journals.Add(new Dictionary<string, Slot?>(StringComparer.Ordinal));
        _depth++;
    }

    /// <inheritdoc/>
    public void CommitBatch()
    {
        var inner = TakeJournal();
        if (_depth > 0)
        {
            // The outer batch must still be able to undo what the inner one changed.
            var outer = _journals[_depth - 1];
            foreach (var (key, before) in inner)
                outer.TryAdd(key, before);
        }
        inner.Clear();
    }

    /// <inheritdoc/>
    public void RollbackBatch()
    {
        var journal = TakeJournal();
        foreach (var (key, before) in journal)
        {
            if (before is { } value)
                _values[key] = value;
            else
                _values.Remove(key);
        }
        journal.Clear();
    }

    /// <summary>Releases what the store owns (the data folder's lock, if any).</summary>
    public void Dispose()
    {
        _owned?.Dispose();
        _owned = null;
    }

    void IOwningStore.Own(IDisposable owned) => _owned = owned;

    private void Put(string key, Slot value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values[key] = value;
    }

    private void Remember(string key)
    {
        if (_depth == 0)
            return;
        var journal = _journals[_depth - 1];
        if (!journal.ContainsKey(key))
            journal[key] = _values.TryGetValue(key, out var v) ? v : null;
    }

    private Dictionary<string, Slot?> TakeJournal()
    {
        if (_depth == 0)
            throw new InvalidOperationException("No batch is open.");
        _depth--;
        return _journals[_depth];
    }
}
