using Quorvel.Engine.Storage;

namespace Quorvel.StoreWriter;

/// <summary>
/// A store that passes everything on, and once armed names each write on standard output; at the
/// chosen write it stops before passing it on and waits there for the test to kill the process.
/// </summary>
internal sealed class StopAtWrite(IKeyValueStore inner, int stopAt, TextWriter output) : IKeyValueStore
{
    private int _writes;

    public bool Armed { get; set; }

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
        Writing("*");
        inner.DeleteAll();
    }

    public void BeginBatch() => inner.BeginBatch();
    public void CommitBatch() => inner.CommitBatch();
    public void RollbackBatch() => inner.RollbackBatch();
    public void Dispose() => inner.Dispose();

    private void Writing(string key)
    {
        if (!Armed)
            return;
        _writes++;
        output.WriteLine("write " + key);
        if (_writes != stopAt)
            return;
        output.WriteLine("stopped");
        // Held here, mid-step, until the test kills the process.
        Console.In.ReadToEnd();
        Environment.Exit(4);
    }
}
