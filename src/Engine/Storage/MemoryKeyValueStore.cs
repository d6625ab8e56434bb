namespace Quorvel.Engine.Storage;

/// <summary>A store that lives only in memory: for tests, and the fallback when no folder can be written.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, (StoredType Type, object Value)> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (StoredType.Int, value);
    public void SetFloat(string key, float value) => _values[key] = (StoredType.Float, value);
    public void SetString(string key, string value) => _values[key] = (StoredType.String, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Dispose() { }
}
