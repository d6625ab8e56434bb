using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Storage;

/// <summary>
/// The key-value store on a SQLite file: one row per key in table <c>prefs</c> (key, type, value),
/// WAL journal with <c>synchronous=NORMAL</c>. Every write is one autocommit statement, so it is
/// committed when the call returns: a killed process loses nothing acknowledged, and a commit costs
/// no disk flush. A batch is one transaction (nested batches are savepoints), so a step that spans
/// several keys is never found half written. Commands are prepared once and reused.
/// </summary>
/// <remarks>
/// Main thread only. Opening throws <see cref="DamagedSaveException"/> for a file that is not a
/// usable save and <see cref="SqliteException"/> for anything else (locked, cannot open).
/// If the file fails later (disk full, locked by another program), the error is logged once
/// and the store goes on in memory with the values it could still read, so play stays consistent.
/// </remarks>
public sealed partial class SqliteKeyValueStore : IOwningStore
{
    /// <summary>Name of the save file inside the data folder.</summary>
    public const string FileName = "save.db";

    /// <summary>
    /// Writes after which the WAL is folded into the file even during play, so an endless session
    /// cannot grow it without bound (about 4 KB a write).
    /// </summary>
    public const int MaxWritesBetweenCheckpoints = 5000;

    /// <summary>How long a statement waits for another process's lock by default, in seconds.</summary>
    public const int DefaultBusyTimeoutSeconds = 2;

    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private SqliteConnection? _connection;
    private SqliteCommand _get = null!;
    private SqliteCommand _has = null!;
    private SqliteCommand _set = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteCommand _begin = null!;
    private SqliteCommand _commit = null!;
    private SqliteCommand _rollback = null!;
    private MemoryKeyValueStore? _fallback;
    private IDisposable? _owned;
    private int _batchDepth;
    private bool _disposed;
    private int _writesSinceCheckpoint;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="busyTimeoutSeconds">How long a write waits for another process's lock before it fails (at least 1).</param>
    public SqliteKeyValueStore(string path, int busyTimeoutSeconds = DefaultBusyTimeoutSeconds)
    {
        // Zero would mean waiting forever.
        ArgumentOutOfRangeException.ThrowIfLessThan(busyTimeoutSeconds, 1);
        Path = System.IO.Path.GetFullPath(path);
        CheckFileHeader(Path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            Prepare(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            throw new DamagedSaveException(Path, e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>True once a failure of the file moved the store into memory for the rest of the session.</summary>
    public bool IsInMemoryFallback => _fallback != null;

    public int GetInt(string key, int defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        object? v = Read(key, TypeInt);
        if (_fallback != null)
            return _fallback.GetInt(key, defaultValue);
        return v is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;
    }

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

    public string GetString(string key, string defaultValue)
    {
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        object? v = Read(key, TypeString);
        if (_fallback != null)
            return _fallback.GetString(key, defaultValue);
        return v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (!Write(key, TypeInt, value))
            _fallback!.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (!Write(key, TypeFloat, float.IsNaN(value) ? DBNull.Value : (double)value))
            _fallback!.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (!Write(key, TypeString, value))
            _fallback!.SetString(key, value);
    }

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

    /// <summary>
    /// Folds the WAL into the database file and empties it. Costs a disk flush (milliseconds): call it
    /// where a short stall does not show (pause, a loading moment). Opening and closing do it anyway.
    /// </summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection == null)
            return;
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
            _writesSinceCheckpoint = 0;
        }
        catch (SqliteException e)
        {
            // Committed data is safe in the WAL either way; only its size is at stake.
            Log.Warning($"Save file {Path}: checkpoint failed ({e.Message}).");
        }
    }

    /// <summary>Closes the file (the WAL is checkpointed into it). Further use is an error.</summary>
    public void Dispose()
    {
        // An open batch is rolled back by the close: its step never happened.
        CloseConnection();
        _fallback = null;
        _disposed = true;
        _owned?.Dispose();
        _owned = null;
    }

    void IOwningStore.Own(IDisposable owned) => _owned = owned;

    /// <summary>True while a batch is open.</summary>
    public bool InBatch => _batchDepth > 0;

    public void BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            try
            {
                if (_batchDepth == 0)
                    _begin.ExecuteNonQuery();
                else
                    Run("SAVEPOINT " + Savepoint(_batchDepth));
            }
            catch (SqliteException e)
            {
                FallBack("saving", e);
            }
        }
        _batchDepth++;
        _fallback?.BeginBatch();
    }

    public void CommitBatch()
    {
        EndBatch();
        if (_fallback != null)
        {
            _fallback.CommitBatch();
            return;
        }
        try
        {
            if (_batchDepth == 0)
            {
                _commit.ExecuteNonQuery();
                if (_writesSinceCheckpoint >= MaxWritesBetweenCheckpoints)
                    Checkpoint();
            }
            else
            {
                Run("RELEASE " + Savepoint(_batchDepth));
            }
        }
        catch (SqliteException e)
        {
            FallBack("saving", e);
        }
    }

    public void RollbackBatch()
    {
        EndBatch();
        if (_fallback != null)
        {
            _fallback.RollbackBatch();
            return;
        }
        try
        {
            if (_batchDepth == 0)
            {
                _rollback.ExecuteNonQuery();
            }
            else
            {
                string name = Savepoint(_batchDepth);
                Run("ROLLBACK TO " + name);
                Run("RELEASE " + name);
            }
        }
        catch (SqliteException e)
        {
            FallBack("saving", e);
        }
    }

    private void EndBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_batchDepth == 0)
            throw new InvalidOperationException("No batch is open.");
        _batchDepth--;
    }

    private static string Savepoint(int depth) => "batch" + depth.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Run(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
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

    private void FallBack(string action, SqliteException e)
    {
        var memory = new MemoryKeyValueStore();
        try
        {
            CopyAll(_connection!, memory);
        }
        catch (SqliteException)
        {
            // Whatever could not be read stays at its default for this session.
        }
        // The batches still open go on in memory, so their ends pair up; what they wrote before the
        // failure is kept as the game saw it.
        for (int i = 0; i < _batchDepth; i++)
            memory.BeginBatch();
        _fallback = memory;
        CloseConnection();
        Log.Error($"Save file {Path}: {action} failed ({e.Message}). Progress from now on will not be saved.");
    }

    /// <summary>
    /// The values of the save at <paramref name="path"/>, read without writing anything; null when the
    /// file cannot be read as a save at all.
    /// </summary>
    internal static MemoryKeyValueStore? ReadSnapshot(string path)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            var memory = new MemoryKeyValueStore();
            CopyAll(connection, memory);
            return memory;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void CopyAll(SqliteConnection connection, MemoryKeyValueStore memory)
    {
        using var all = connection.CreateCommand();
        all.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = all.ExecuteReader();
        while (reader.Read())
            CopyRow(memory, reader.GetString(0), reader.GetString(1), reader.GetValue(2));
    }

    private static void CopyRow(MemoryKeyValueStore memory, string key, string type, object value)
    {
        switch (type, value)
        {
            case (TypeInt, long l) when l >= int.MinValue && l <= int.MaxValue:
                memory.SetInt(key, (int)l);
                break;
            case (TypeFloat, double d):
                memory.SetFloat(key, (float)d);
                break;
            case (TypeFloat, DBNull):
                memory.SetFloat(key, float.NaN);
                break;
            case (TypeString, string s):
                memory.SetString(key, s);
                break;
        }
    }

    private void CloseConnection()
    {
        if (_connection == null)
            return;
        foreach (var c in new[] { _get, _has, _set, _delete, _deleteAll, _begin, _commit, _rollback })
            c?.Dispose();
        _connection.Dispose();
        _connection = null;
    }
}
