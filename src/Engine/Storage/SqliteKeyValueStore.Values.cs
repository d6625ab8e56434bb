using Microsoft.Data.Sqlite;

namespace Quorvel.Engine.Storage;

// Reads and writes of single values; a failure of the file hands them over to memory.
public sealed partial class SqliteKeyValueStore
{
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        object? v = Read(key, TypeInt);
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        return v is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetFloat(key, defaultValue);
        object? v = Read(key, TypeFloat);
        if (_fallback != null)
            return _fallback.GetFloat(key, defaultValue);
        return v switch
        {
            double d => (float)d,
            long l => l,
            // SQLite stores NaN as NULL; a float row holding NULL can only come from NaN.
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        object? v = Read(key, TypeString);
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        return v is string s ? s : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (!Write(key, TypeInt, value))
            _fallback!.SetInt(key, value);
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        if (!Write(key, TypeFloat, float.IsNaN(value) ? DBNull.Value : (double)value))
            _fallback!.SetFloat(key, value);
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (!Write(key, TypeString, value))
            _fallback!.SetString(key, value);
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            try
            {
                _has.Parameters[0].Value = key;
                return _has.ExecuteScalar() != null;
            }
            catch (SqliteException e)
            {
                FallBack("reading", e);
            }
        }
        return _fallback!.HasKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            try
            {
                _delete.Parameters[0].Value = key;
                _delete.ExecuteNonQuery();
                return;
            }
            catch (SqliteException e)
            {
                FallBack("deleting", e);
            }
        }
        _fallback!.DeleteKey(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            try
            {
                _deleteAll.ExecuteNonQuery();
                return;
            }
            catch (SqliteException e)
            {
                FallBack("deleting", e);
            }
        }
        _fallback!.DeleteAll();
    }

    /// <inheritdoc/>
    public IReadOnlyList<StoredValue> ReadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            var copy = new MemoryKeyValueStore();
            try
            {
                CopyAll(_connection!, copy);
                return copy.ReadAll();
            }
            catch (SqliteException e)
            {
                FallBack("reading", e);
            }
        }
        return _fallback!.ReadAll();
    }

    private object? Read(string key, string type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _get.Parameters[0].Value = key;
            _get.Parameters[1].Value = type;
            using var reader = _get.ExecuteReader();
            return reader.Read() ? reader.GetValue(0) : null;
        }
        catch (SqliteException e)
        {
            FallBack("reading", e);
            return null;
        }
    }

    /// <summary>Upserts one row; false when the file failed and the caller must write to the fallback.</summary>
    private bool Write(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback != null)
            return false;
        try
        {
            _set.Parameters[0].Value = key;
            _set.Parameters[1].Value = type;
            _set.Parameters[2].Value = value;
            _set.ExecuteNonQuery();
            // No checkpoint inside an open transaction; the next single write or the commit does it.
            if (++_writesSinceCheckpoint >= MaxWritesBetweenCheckpoints && _batchDepth == 0)
                Checkpoint();
            return true;
        }
        catch (SqliteException e)
        {
            FallBack("saving", e);
            return false;
        }
    }
}
