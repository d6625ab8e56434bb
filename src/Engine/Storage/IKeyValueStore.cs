namespace Quorvel.Engine.Storage;

/// <summary>Type of a stored value, as recorded beside it.</summary>
public enum StoredType { Int, Float, String }

/// <summary>
/// A key-value store of 32-bit ints, floats and strings. Reads name a default returned when the key
/// is absent (or holds another type). Every write is durable when the call returns.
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
}
