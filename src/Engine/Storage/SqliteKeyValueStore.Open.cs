using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quorvel.Engine.Storage;

// Opening: the checks that tell a damaged save from a usable one, then the prepared commands.
public sealed partial class SqliteKeyValueStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteFormat = 24;
    private const int HeaderLength = 100;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");
    private static readonly string[] Columns = ["key", "type", "value"];

    /// <summary>Rejects a file that cannot be a database before SQLite touches it.</summary>
    private static void CheckFileHeader(string path)
    {
        if (!File.Exists(path))
            return;
        var header = new byte[HeaderLength];
        int read;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // SQLite would accept a zero-length file as a new database, so lost contents have to
            // be caught here.
            if (stream.Length == 0)
                throw new DamagedSaveException(path, "the file is empty");
            read = stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DamagedSaveException(path, "the file cannot be read: " + e.Message, e);
        }
        // Comparing no more than was read keeps two failures apart: 10 bytes that match the start
        // of Magic are reported as truncated, 10 bytes of other content as not a database.
        int compared = Math.Min(read, Magic.Length);
        if (!header.AsSpan(0, compared).SequenceEqual(Magic.AsSpan(0, compared)))
            throw new DamagedSaveException(path, "the file is not a SQLite database");
        if (read < HeaderLength)
            throw new DamagedSaveException(path, $"the file is truncated ({read} bytes)");
    }

    /// <summary>
    /// Other codes, such as 5 (busy), give false, so the constructor rethrows them unchanged
    /// instead of calling the save damaged.
    /// </summary>
    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteFormat;

    private void Prepare(SqliteConnection connection)
    {
        // Check before the first write so a damaged file is never modified.
        var problems = Query(connection, "PRAGMA quick_check");
        if (problems.Count != 1 || problems[0] != "ok")
            throw new DamagedSaveException(Path, "integrity check failed: " + string.Join("; ", problems.Take(3)));
        CheckSchema(connection);

        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        // A checkpoint flushes the disk (tens of milliseconds): never inside a write during play.
        // Fold what a previous session left in the WAL now, at start, and again at close.
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
        Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        Execute(connection,
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");

        var db = connection.Handle!;
        _get = new Statement(db, _utf8, "SELECT type, value FROM prefs WHERE key = $k");
        _has = new Statement(db, _utf8, "SELECT 1 FROM prefs WHERE key = $k");
        _set = new Statement(db, _utf8,
            "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _delete = new Statement(db, _utf8, "DELETE FROM prefs WHERE key = $k");
        _deleteAll = new Statement(db, _utf8, "DELETE FROM prefs");
        _begin = new Statement(db, _utf8, "BEGIN IMMEDIATE");
        _commit = new Statement(db, _utf8, "COMMIT");
        _rollback = new Statement(db, _utf8, "ROLLBACK");
        // Statements wait for another process's lock inside SQLite, up to the store's timeout.
        raw.sqlite3_busy_timeout(db, _busyTimeoutMs);
    }

    /// <summary>An empty database is fine (it gets the table); anything else must be our table.</summary>
    private void CheckSchema(SqliteConnection connection)
    {
        var tables = Query(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
        if (tables.Count == 0)
            return;
        if (!tables.Contains("prefs"))
            throw new DamagedSaveException(Path, "it holds other tables (" + string.Join(", ", tables.Take(5)) + ")");
        var columns = Query(connection, "SELECT name FROM pragma_table_info('prefs') ORDER BY cid");
        // pk is 0 for a column outside the primary key, otherwise its position counted from 1;
        // Query hands it over as text.
        var keyIsPrimary = Query(connection, "SELECT pk FROM pragma_table_info('prefs') WHERE name = 'key'");
        if (!columns.SequenceEqual(Columns) || keyIsPrimary.Count != 1 || keyIsPrimary[0] != "1")
            throw new DamagedSaveException(Path, "table prefs has columns (" + string.Join(", ", columns) + ")");
    }

    private static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "");
        return rows;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

}
