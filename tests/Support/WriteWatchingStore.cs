using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Support;

/// <summary>
/// A store that passes everything on to another and hears of each write (and delete) just before it
/// goes on: the base of the test stores that fail or stop at a chosen write.
/// </summary>
internal abstract class WriteWatchingStore(IKeyValueStore inner) : IKeyValueStore
{
    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<StoredValue> ReadAll() => inner.ReadAll();

    public void SetInt(string key, int value)
    {
        Writing(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writing(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writing(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Writing(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        WritingAll();
        inner.DeleteAll();
    }

    public void BeginBatch() => inner.BeginBatch();
    public void CommitBatch() => inner.CommitBatch();
    public void RollbackBatch() => inner.RollbackBatch();
    public void Dispose() => inner.Dispose();

    /// <summary>Called before <paramref name="key"/> is written or deleted; throwing stops the write.</summary>
    protected abstract void Writing(string key);

    /// <summary>Called before every key is deleted at once.</summary>
    protected virtual void WritingAll() { }
}
