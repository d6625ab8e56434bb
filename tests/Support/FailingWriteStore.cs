using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Support;

/// <summary>
/// A store that passes everything on to another, except that once <see cref="FailAt"/> is set, the
/// first write of a key starting with it throws as a failing disk would: a step that wrote other keys
/// before it must leave none of them behind.
/// </summary>
public sealed class FailingWriteStore(IKeyValueStore inner) : IKeyValueStore
{
    public string? FailAt { get; set; }
    public bool Failed { get; private set; }

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<StoredValue> ReadAll() => inner.ReadAll();

    public void SetInt(string key, int value)
    {
        Check(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Check(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Check(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Check(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll() => inner.DeleteAll();
    public void BeginBatch() => inner.BeginBatch();
    public void CommitBatch() => inner.CommitBatch();
    public void RollbackBatch() => inner.RollbackBatch();
    public void Dispose() => inner.Dispose();

    private void Check(string key)
    {
        if (Failed || FailAt == null || !key.StartsWith(FailAt, StringComparison.Ordinal))
            return;
        Failed = true;
        throw new IOException("disk failed while writing " + key);
    }
}
