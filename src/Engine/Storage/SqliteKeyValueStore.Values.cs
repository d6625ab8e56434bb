using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using SQLitePCL;

namespace Quorvel.Engine.Storage;

// Reads and writes of single values; a failure of the file hands them over to memory.
public sealed partial class SqliteKeyValueStore
{
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        if (_fallback == null && Find(key))
        {
            try
            {
                if (TypeOfColumn(_get) != StoredType.Int)
                    return defaultValue;
                if (_get.ColumnType(1) == raw.SQLITE_INTEGER && _get.ColumnInteger(1) is var l && l >= int.MinValue && l <= int.MaxValue)
                    return (int)l;
                var value = _get.ColumnObject(1);
                if (StoredValueText.TryInt(value, out int i))
                    return i;
                return Unreadable(key, TypeNameOf(_get), value, StoredType.Int, defaultValue);
            }
            finally
            {
                _get.Reset();
            }
        }
        return _fallback != null ? _fallback.GetInt(key, defaultValue) : defaultValue;
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue)
    {
        if (_fallback == null && Find(key))
        {
            try
            {
                if (TypeOfColumn(_get) != StoredType.Float)
                    return defaultValue;
                switch (_get.ColumnType(1))
                {
                    case raw.SQLITE_FLOAT:
                        return (float)_get.ColumnReal(1);
                    case raw.SQLITE_INTEGER:
                        return _get.ColumnInteger(1);
                    case raw.SQLITE_NULL:
                        // SQLite keeps NaN as NULL.
                        return float.NaN;
                }
                var value = _get.ColumnObject(1);
                if (StoredValueText.TryFloat(value, out float f))
                    return f;
                return Unreadable(key, TypeNameOf(_get), value, StoredType.Float, defaultValue);
            }
            finally
            {
                _get.Reset();
            }
        }
        return _fallback != null ? _fallback.GetFloat(key, defaultValue) : defaultValue;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        if (_fallback == null && Find(key))
        {
            try
            {
                if (TypeOfColumn(_get) != StoredType.String)
                    return defaultValue;
                if (_get.ColumnType(1) == raw.SQLITE_TEXT)
                    return TextOf(key, _get.ColumnBytes(1));
                var value = _get.ColumnObject(1);
                return value switch
                {
                    string s => s,
                    long or double => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
                    _ => Unreadable(key, TypeNameOf(_get), value, StoredType.String, defaultValue),
                };
            }
            finally
            {
                _get.Reset();
            }
        }
        return _fallback != null ? _fallback.GetString(key, defaultValue) : defaultValue;
    }

    /// <summary>
    /// The string a row holds: the one read last time when the bytes are still the same (it was
    /// decoded from them, so it encodes back to exactly them), else newly decoded and kept.
    /// </summary>
    private string TextOf(string key, ReadOnlySpan<byte> stored)
    {
        if (_lastText.TryGetValue(key, out var known) && _utf8.Encode(known).SequenceEqual(stored))
            return known;
        var text = System.Text.Encoding.UTF8.GetString(stored);
        _lastText[key] = text;
        return text;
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
        if (!Write(key, StoredType.Int, value, 0f, null))
            _fallback!.SetInt(key, value);
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        if (!Write(key, StoredType.Float, 0, value, null))
            _fallback!.SetFloat(key, value);
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (!Write(key, StoredType.String, 0, 0f, value))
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
                _has.Text(1, key);
                bool found = _has.First();
                _has.Reset();
                return found;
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
                _delete.Text(1, key);
                _delete.Run();
                _unreadable.Remove(key);
                _lastText.Remove(key);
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
                _deleteAll.Run();
                _unreadable.Clear();
                _lastText.Clear();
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

    /// <summary>
    /// Looks <paramref name="key"/> up: true with the row under <see cref="_get"/> (reset it after
    /// reading), false when absent or when the file failed (the store is in memory now).
    /// </summary>
    private bool Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _get.Text(1, key);
            if (_get.First())
                return true;
            _get.Reset();
            return false;
        }
        catch (SqliteException e)
        {
            FallBack("reading", e);
            return false;
        }
    }

    /// <summary>
    /// Upserts one row holding <paramref name="number"/>, <paramref name="real"/> or
    /// <paramref name="text"/> as <paramref name="type"/> says; false when the file failed and the
    /// caller must write to the fallback.
    /// </summary>
    private bool Write(string key, StoredType type, int number, float real, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback != null)
            return false;
        if (_unreadable.Remove(key, out var handedOut))
        {
            // Writing back the default that an unreadable row was read as only passes it on: keep
            // the row. Any other value is the game changing the key on purpose.
            bool same = handedOut.Type == type && type switch
            {
                StoredType.Int => handedOut.Default is int i && i == number,
                StoredType.Float => handedOut.Default is float f && f.Equals(real),
                _ => handedOut.Default is string s && s == text,
            };
            if (same)
            {
                _unreadable[key] = handedOut;
                return true;
            }
        }
        try
        {
            _set.Text(1, key);
            switch (type)
            {
                case StoredType.Int:
                    _set.Text(2, TypeIntUtf8);
                    _set.Integer(3, number);
                    break;
                case StoredType.Float:
                    _set.Text(2, TypeFloatUtf8);
                    if (float.IsNaN(real))
                        _set.Null(3);
                    else
                        _set.Real(3, real);
                    break;
                default:
                    _set.Text(2, TypeStringUtf8);
                    _set.Text(3, text!);
                    break;
            }
            _set.Run();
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
