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

    // This file holds the connection and its lifetime; the partial files hold opening, values, batches
    // and recovery.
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

    // Keys whose row could not be read, with the default they were read as (logged once each).
    private readonly Dictionary<string, (StoredType Type, object Default)> _unreadable = new(StringComparer.Ordinal);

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

    /// <summary>Closes the file (the WAL is checkpointed into it). Further use throws <see cref="ObjectDisposedException"/>; disposing twice is harmless.</summary>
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
