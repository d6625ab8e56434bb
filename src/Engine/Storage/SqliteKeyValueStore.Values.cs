using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Storage;

// Reads and writes of single values; a failure of the file hands them over to memory.
public sealed partial class SqliteKeyValueStore
{
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        var row = Read(key);
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        if (row is not var (type, value) || StoredValueText.TypeOf(type) != StoredType.Int)
            return defaultValue;
        if (StoredValueText.TryInt(value, out int i))
            return i;
        return Unreadable(key, type, value, StoredType.Int, defaultValue);
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetFloat(key, defaultValue);
        var row = Read(key);
        if (_fallback != null)
            return _fallback.GetFloat(key, defaultValue);
        if (row is not var (type, value) || StoredValueText.TypeOf(type) != StoredType.Float)
            return defaultValue;
        if (StoredValueText.TryFloat(value, out float f))
            return f;
        return Unreadable(key, type, value, StoredType.Float, defaultValue);
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        var row = Read(key);
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        if (row is not var (type, value) || StoredValueText.TypeOf(type) != StoredType.String)
            return defaultValue;
        return value switch
        {
            string s => s,
            long or double => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
            _ => Unreadable(key, type, value, StoredType.String, defaultValue),
        };
    }

    /// <summary>
    /// A row of the asked type whose value cannot be read: logged once, and the default handed out is
    /// remembered so that writing it straight back does not replace what the row holds.
    /// </summary>
    private T Unreadable<T>(string key, string type, object value, StoredType asked, T defaultValue)
        where T : notnull
    {
        if (!_unreadable.ContainsKey(key))
            Log.Warning($"Save file {Path}: key \"{key}\" holds {type} {StoredValueText.Describe(value)}, which cannot be read; " +
                "it is kept as it is until the game changes that value.");
        _unreadable[key] = (asked, defaultValue);
        return defaultValue;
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
                _unreadable.Remove(key);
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
                _unreadable.Clear();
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

    private (string Type, object Value)? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _get.Parameters[0].Value = key;
            using var reader = _get.ExecuteReader();
            if (!reader.Read())
                return null;
            return (Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "", reader.GetValue(1));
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
        if (_unreadable.Remove(key, out var handedOut))
        {
            // Writing back the default that an unreadable row was read as only passes it on: keep
            // the row. Any other value is the game changing the key on purpose.
            if (handedOut.Type == TypeOfName(type) && Equals(handedOut.Default, FromColumn(type, value)))
            {
                _unreadable[key] = handedOut;
                return true;
            }
        }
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

    private static StoredType TypeOfName(string type) => type switch
    {
        TypeInt => StoredType.Int,
        TypeFloat => StoredType.Float,
        _ => StoredType.String,
    };

    /// <summary>The value as the caller gave it, from the form it is bound to the column in.</summary>
    private static object FromColumn(string type, object value) => type switch
    {
        TypeFloat => value is double d ? (float)d : float.NaN,
        _ => value,
    };
}
