using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using SQLitePCL;

namespace Quorvel.Engine.Storage;

/// <summary>
/// The key-value store on a SQLite file: one row per key in table <c>prefs</c> (key, type, value),
/// WAL journal with <c>synchronous=NORMAL</c>. Every write is one autocommit statement, so it is
/// committed when the call returns: a killed process loses nothing acknowledged, and a commit costs
/// no disk flush. A batch is one transaction (nested batches are savepoints), so a step that spans
/// several keys is never found half written. Statements are prepared once and reused, and a read or
/// write of a number allocates nothing.
/// </summary>
/// <remarks>
/// Main thread only. Opening throws <see cref="DamagedSaveException"/> for a file that is not a
/// usable save and <see cref="SqliteException"/> for anything else (locked, cannot open).
/// If the file fails later (disk full, locked by another program), the error is logged once
/// and the store goes on in memory with the values it could still read, so play stays consistent.
/// A row another writer left (a number kept as text, a row typed <c>bool</c>) reads as its number; a
/// value that cannot be read is logged once and kept until a write changes it, not replaced by a write
/// of the default it was read as.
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

    // This file holds the connection and its lifetime; the partial files hold opening, statements,
    // values, batches and recovery.
    private SqliteConnection? _connection;
    private readonly Utf8Buffer _utf8 = new();
    private readonly int _busyTimeoutMs;
    private Statement _get = null!;
    private Statement _has = null!;
    private Statement _set = null!;
    private Statement _delete = null!;
    private Statement _deleteAll = null!;
    private Statement _begin = null!;
    private Statement _commit = null!;
    private Statement _rollback = null!;
    // Per nesting depth (index 0: the first batch inside the outermost), made when first reached.
    private readonly List<(Statement Save, Statement Release, Statement RollBackTo)> _savepoints = new();
    private MemoryKeyValueStore? _fallback;
    private IDisposable? _owned;
    private int _batchDepth;
    private bool _disposed;
    private int _writesSinceCheckpoint;

    // Keys whose row could not be read, with the default they were read as (logged once each).
    private readonly Dictionary<string, (StoredType Type, object Default)> _unreadable = new(StringComparer.Ordinal);

    // The strings handed out last, by key: a string read again is not made again.
    private readonly Dictionary<string, string> _lastText = new(StringComparer.Ordinal);

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="busyTimeoutSeconds">How long a write waits for another process's lock before it fails (at least 1).</param>
    public SqliteKeyValueStore(string path, int busyTimeoutSeconds = DefaultBusyTimeoutSeconds)
    {
        // Zero would mean waiting forever.
        ArgumentOutOfRangeException.ThrowIfLessThan(busyTimeoutSeconds, 1);
        _busyTimeoutMs = (int)Math.Min(int.MaxValue, busyTimeoutSeconds * 1000L);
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
            DisposeStatements();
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
        // A checkpoint that meets a reader gives up at once rather than wait for the lock.
        raw.sqlite3_busy_timeout(_connection.Handle, 0);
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
        finally
        {
            raw.sqlite3_busy_timeout(_connection.Handle, _busyTimeoutMs);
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
        // Every statement goes first: the file only closes once none is left.
        DisposeStatements();
        // Closing folds the WAL if nobody else reads it; it never waits for them.
        raw.sqlite3_busy_timeout(_connection.Handle, 0);
        _connection.Dispose();
        _connection = null;
    }

    private void DisposeStatements()
    {
        foreach (var s in new[] { _get, _has, _set, _delete, _deleteAll, _begin, _commit, _rollback })
            s?.Dispose();
        foreach (var (save, release, rollBackTo) in _savepoints)
        {
            save.Dispose();
            release.Dispose();
            rollBackTo.Dispose();
        }
        _savepoints.Clear();
    }
}
