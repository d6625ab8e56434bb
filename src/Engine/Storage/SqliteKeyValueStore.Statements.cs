using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quorvel.Engine.Storage;

// The statements of every single read and write, prepared once on the connection's own handle:
// values are bound as they are (no boxing) and text straight from the string, so a repeated read
// or write of a number allocates nothing.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Text on its way to a binding, as UTF-8 made the way the data provider makes it (a broken
    /// surrogate becomes U+FFFD), so rows hold the same bytes as ever. SQLite copies what is bound,
    /// so one buffer serves every binding in turn.
    /// </summary>
    private sealed class Utf8Buffer
    {
        private byte[] _bytes = new byte[256];

        public ReadOnlySpan<byte> Encode(string text)
        {
            int most = Encoding.UTF8.GetMaxByteCount(text.Length);
            if (most > _bytes.Length)
                _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
            int n = Encoding.UTF8.GetBytes(text, _bytes);
            return _bytes.AsSpan(0, n);
        }
    }

    private sealed class Statement : IDisposable
    {
        private readonly sqlite3 _db;
        private readonly sqlite3_stmt _stmt;
        private readonly Utf8Buffer _utf8;

        public Statement(sqlite3 db, Utf8Buffer utf8, string sql)
        {
            _db = db;
            _utf8 = utf8;
            Check(raw.sqlite3_prepare_v2(db, sql, out _stmt));
        }

        public void Text(int index, string value) => Check(raw.sqlite3_bind_text(_stmt, index, _utf8.Encode(value)));

        public void Text(int index, ReadOnlySpan<byte> utf8) => Check(raw.sqlite3_bind_text(_stmt, index, utf8));

        public void Integer(int index, long value) => Check(raw.sqlite3_bind_int64(_stmt, index, value));

        public void Real(int index, double value) => Check(raw.sqlite3_bind_double(_stmt, index, value));

        public void Null(int index) => Check(raw.sqlite3_bind_null(_stmt, index));

        /// <summary>Runs a statement that returns no rows; the bindings stay for the next run.</summary>
        public void Run()
        {
            int rc = raw.sqlite3_step(_stmt);
            try
            {
                if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
                    SqliteException.ThrowExceptionForRC(rc, _db);
            }
            finally
            {
                raw.sqlite3_reset(_stmt);
            }
        }

        /// <summary>Steps to the first row; false when there is none. <see cref="Reset"/> must follow.</summary>
        public bool First()
        {
            int rc = raw.sqlite3_step(_stmt);
            if (rc == raw.SQLITE_ROW)
                return true;
            if (rc != raw.SQLITE_DONE)
            {
                try
                {
                    SqliteException.ThrowExceptionForRC(rc, _db);
                }
                finally
                {
                    raw.sqlite3_reset(_stmt);
                }
            }
            return false;
        }

        public void Reset() => raw.sqlite3_reset(_stmt);

        public int ColumnType(int column) => raw.sqlite3_column_type(_stmt, column);

        public long ColumnInteger(int column) => raw.sqlite3_column_int64(_stmt, column);

        public double ColumnReal(int column) => raw.sqlite3_column_double(_stmt, column);

        /// <summary>The column's bytes as stored (text in UTF-8); valid until the next step or reset.</summary>
        public ReadOnlySpan<byte> ColumnBytes(int column) => raw.sqlite3_column_blob(_stmt, column);

        /// <summary>The column as a boxed value, as a data reader would hand it out (for rows another writer left).</summary>
        public object ColumnObject(int column) => ColumnType(column) switch
        {
            raw.SQLITE_INTEGER => ColumnInteger(column),
            raw.SQLITE_FLOAT => ColumnReal(column),
            raw.SQLITE_TEXT => Encoding.UTF8.GetString(ColumnBytes(column)),
            raw.SQLITE_BLOB => ColumnBytes(column).ToArray(),
            _ => DBNull.Value,
        };

        public void Dispose() => _stmt.Dispose();

        private void Check(int rc)
        {
            if (rc != raw.SQLITE_OK)
                SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    private static ReadOnlySpan<byte> TypeIntUtf8 => "int"u8;
    private static ReadOnlySpan<byte> TypeFloatUtf8 => "float"u8;
    private static ReadOnlySpan<byte> TypeStringUtf8 => "string"u8;

    /// <summary>The type a row's type column names; the names this store writes are matched without making a string.</summary>
    private static StoredType? TypeOfColumn(Statement row)
    {
        if (row.ColumnType(0) == raw.SQLITE_TEXT)
        {
            var name = row.ColumnBytes(0);
            if (name.SequenceEqual(TypeIntUtf8))
                return StoredType.Int;
            if (name.SequenceEqual(TypeFloatUtf8))
                return StoredType.Float;
            if (name.SequenceEqual(TypeStringUtf8))
                return StoredType.String;
        }
        return StoredValueText.TypeOf(TypeNameOf(row));
    }

    private static string TypeNameOf(Statement row) =>
        Convert.ToString(row.ColumnObject(0), System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
