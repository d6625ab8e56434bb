/*
 * Pins down the save's rows in both directions. One test plants rows as SQL literals, reads them
 * through the store, writes the same value back and compares the raw table before and after. The
 * other starts from an empty save, writes through the store and compares the table with a literal
 * list. Both look at the file over a separate connection, while no store is open, and include
 * SQLite's storage class, so a number saved as text would be noticed.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>
/// The rows of a save as the game has always written them: a save from any earlier version reads
/// back every value, and writing a value again leaves its row exactly as it was.
/// </summary>
public sealed class SaveFormatTests : EngineTestBase
{
    /// <summary>
    /// The value column is left untyped so that SQLite keeps the storage class it is given; a
    /// declared type could convert values and hide a difference.
    /// </summary>
    private const string Table = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);";

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    // Each row as the game wrote it (type column, value as a SQL literal), and the value it stands for.
    public static TheoryData<string, string, object> Rows => new()
    {
        { "int", "0", 0 },
        { "int", "-17", -17 },
        { "int", "2147483647", int.MaxValue },
        { "int", "-2147483648", int.MinValue },
        { "float", "1.000000014901161194e-01", 0.1f },
        { "float", "-2.5", -2.5f },
        { "float", "3.0", 3f },
        { "float", "1.401298464324817071e-45", float.Epsilon },
        { "float", "3.402823466385288599e+38", float.MaxValue },
        { "float", "9.0e+999", float.PositiveInfinity },
        { "float", "-9.0e+999", float.NegativeInfinity },
        { "float", "NULL", float.NaN },
        { "string", "''", "" },
        { "string", "'{\"a\":[1]}'", "{\"a\":[1]}" },
        { "string", "'''); DROP TABLE prefs; --'", "'); DROP TABLE prefs; --" },
        { "string", "' 稍后重试  '", " 稍后重试  " },
        { "string", "CAST(x'610062' AS TEXT)", "a\0b" },
    };

    /// <summary>
    /// Infinity is written as 9.0e+999, which is beyond the range of a double and so becomes
    /// infinite when SQLite parses it. NaN is a NULL, because SQLite has no stored form for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void SavedRow_ReadsBackItsValue_AndIsRewrittenUnchanged(string type, string sqlValue, object value)
    {
        // The second row is a bystander: it must still read 5 and come through the rewrite
        // unchanged.
        _dir.WriteSqlite(Table + $"INSERT INTO prefs VALUES ('k', '{type}', {sqlValue}); INSERT INTO prefs VALUES ('other', 'int', 5)");
        var before = RawRows();
        using (var store = _dir.OpenStore())
        {
            // The runtime type of the expected value picks the getter and setter. The defaults 99
            // and "absent" match no case, so a row that was not found fails.
            switch (value)
            {
                case int i:
                    Assert.Equal(i, store.GetInt("k", 99));
                    store.SetInt("k", i);
                    break;
                case float f:
                    Assert.Equal(f, store.GetFloat("k", 99f));
                    store.SetFloat("k", f);
                    break;
                default:
                    Assert.Equal((string)value, store.GetString("k", "absent"));
                    store.SetString("k", (string)value);
                    break;
            }
            Assert.Equal(5, store.GetInt("other", 0));
        }
        Assert.Equal(before, RawRows());
    }

    [Fact]
    public void Writes_StoreTheTypeNameAndANativeValue_InEveryRow()
    {
        using (var store = _dir.OpenStore())
        {
            store.SetInt("i", -3);
            store.SetFloat("f", 0.5f);
            store.SetFloat("nan", float.NaN);
            store.SetString("s", "é");
            // A null string is stored as empty text, not as NULL, which in a float row means NaN.
            store.SetString("empty", null!);
            store.SetInt("retyped", 1);
            // Writing a key with a new type must change both columns of its one row, not add a
            // second.
            store.SetString("retyped", "one");
            store.BeginBatch();
            store.SetInt("batched", 7);
            store.CommitBatch();
        }
        // Rows come in key order, not in the order written. Text appears as UTF-8 hex: 6F6E65 is
        // "one" and C3A9 is "é".
        Assert.Equal(
        [
            "batched|int|integer|7",
            "empty|string|text|",
            "f|float|real|0.5",
            "i|int|integer|-3",
            "nan|float|null|NULL",
            "retyped|string|text|6F6E65",
            "s|string|text|C3A9",
        ], RawRows());
    }

    // Every row's key, type name, storage class and value (text as hex, so nothing hides in it).
    private List<string> RawRows()
    {
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        // Hex keeps characters such as an embedded zero visible: "a\0b" becomes 610062. For the
        // rest, quote turns NULL into the word NULL, so the string getter below never meets a
        // database null.
        cmd.CommandText = "SELECT key, type, typeof(value), CASE typeof(value) WHEN 'text' THEN hex(value) ELSE quote(value) END " +
            "FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
            rows.Add($"{r.GetString(0)}|{r.GetString(1)}|{r.GetString(2)}|{r.GetString(3)}");
        return rows;
    }
}
