/*
 * Builds a one-row save with raw SQL, opens it through the store and checks what the typed getters
 * make of the row. Readable oddities must come back as numbers without a log line, and unreadable
 * ones must give the caller's default. The later tests write to an unreadable row and then look at
 * the raw table, to see which writes replace it and which leave it alone. The last one reads such
 * rows through a snapshot instead of an open store.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>
/// Rows that another writer left in the save: numbers kept as text, whole reals in int rows, rows
/// typed bool, and values that cannot be read at all.
/// </summary>
public sealed class HandEditedRowTests : EngineTestBase
{
    /// <summary>
    /// The value column has no declared type, so SQLite applies no conversion on insert: '1234'
    /// stays text and 1234.0 stays a real. With an INTEGER column both would turn into integers and
    /// the cases below would test nothing.
    /// </summary>
    private const string Table = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);";

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The type is put between quotes here, but sqlValue goes in as it is and must be a complete
    /// SQL literal. The table is created on the same call, so call this once per test.
    /// </summary>
    private void Row(string type, string sqlValue) =>
        _dir.WriteSqlite(Table + $"INSERT INTO prefs VALUES ('k', '{type}', {sqlValue})");

    /// <summary>
    /// Padding, a plus sign and a zero fraction are accepted, in text as well as in a real. The
    /// type name is matched without regard to spaces or case, and bool rows read as 1 or 0. The
    /// default of -99 equals none of the expected values, so falling back to it fails the case.
    /// </summary>
    [Theory]
    [InlineData("int", "'1234'", 1234)]
    [InlineData("int", "' 4 '", 4)]
    [InlineData("int", "'\t-17\n'", -17)]
    [InlineData("int", "'+8'", 8)]
    [InlineData("int", "'2147483647'", 2147483647)]
    [InlineData("int", "'1234.0'", 1234)]
    [InlineData("int", "1234.0", 1234)]
    [InlineData("int", "1234", 1234)]
    [InlineData(" INT ", "5", 5)]
    [InlineData("bool", "1", 1)]
    [InlineData("bool", "'0'", 0)]
    [InlineData("bool", "'true'", 1)]
    [InlineData("bool", "' False '", 0)]
    public void GetInt_ReadsTheNumber_WhenAnotherWriterStoredItAsText(string type, string sqlValue, int expected)
    {
        Row(type, sqlValue);
        using var store = _dir.OpenStore();
        Assert.Equal(expected, store.GetInt("k", -99));
        Assert.Empty(Logs.Messages);
    }

    [Theory]
    [InlineData("'0.25'", 0.25f)]
    [InlineData("' 3 '", 3f)]
    [InlineData("'-1e3'", -1000f)]
    [InlineData("7", 7f)]
    public void GetFloat_ReadsTheNumber_WhenAnotherWriterStoredItAsText(string sqlValue, float expected)
    {
        Row("float", sqlValue);
        using var store = _dir.OpenStore();
        Assert.Equal(expected, store.GetFloat("k", -99f));
    }

    /// <summary>
    /// 99999999999 is above the int maximum of 2147483647, and 12.5 has a fraction that 1234.0
    /// lacks, so neither may be rounded or cut to fit. The x'00ff' literal is a blob.
    /// </summary>
    [Theory]
    [InlineData("int", "'12abc'")]
    [InlineData("int", "''")]
    [InlineData("int", "'99999999999'")]
    [InlineData("int", "12.5")]
    [InlineData("int", "NULL")]
    [InlineData("int", "x'00ff'")]
    [InlineData("bool", "'maybe'")]
    [InlineData("float", "'fast'")]
    public void Read_LogsOnceAndGivesTheDefault_WhenTheValueCannotBeRead(string type, string sqlValue)
    {
        Row(type, sqlValue);
        using var store = _dir.OpenStore();
        for (int i = 0; i < 3; i++)
        {
            if (type == "float")
                Assert.Equal(-99f, store.GetFloat("k", -99f));
            else
                Assert.Equal(-99, store.GetInt("k", -99));
        }
        // Filtering on the quoted key keeps unrelated log lines out of the count; three reads must
        // leave one line.
        var lines = Logs.Messages.Where(m => m.Contains("\"k\"", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("cannot be read", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void UnreadableRow_IsKept_WhenOnlyItsDefaultIsWrittenBack()
    {
        Row("int", "'12abc'");
        using (var store = _dir.OpenStore())
        {
            // The read hands out the default 0. Writing that same 0 back, directly or in a batch,
            // tells the store nothing new, so the stored text must survive.
            int read = store.GetInt("k", 0);
            store.SetInt("k", read);
            store.BeginBatch();
            store.SetInt("k", read);
            store.CommitBatch();
        }
        Assert.Equal(("int", "12abc"), RawRow());
    }

    [Fact]
    public void UnreadableRow_IsReplaced_WhenTheGameChangesTheKeyOnPurpose()
    {
        Row("int", "'12abc'");
        using (var store = _dir.OpenStore())
        {
            // This read matters: it makes 0 the default handed out for the unreadable row, which
            // the later write of 0 is judged against.
            Assert.Equal(0, store.GetInt("k", 0));
            store.SetInt("k", 20);
            // Once replaced, writing the old default again is a real change.
            store.SetInt("k", 0);
        }
        using (var reopened = _dir.OpenStore())
            Assert.Equal(0, reopened.GetInt("k", -1));
        Assert.Equal(("int", "0"), RawRow());
    }

    [Fact]
    public void UnreadableRow_IsReplaced_WhenWrittenWithAnotherType()
    {
        Row("int", "'12abc'");
        using (var store = _dir.OpenStore())
        {
            Assert.Equal(0, store.GetInt("k", 0));
            // The text is that of the default just read, but the type differs, so this counts as a
            // change and replaces the row.
            store.SetString("k", "0");
        }
        Assert.Equal(("string", "0"), RawRow());
    }

    [Fact]
    public void NumberAsText_IsReadAfterTheFileFailed_WhenTheStoreMovedIntoMemory()
    {
        _dir.WriteSqlite(Table + "INSERT INTO prefs VALUES ('gems', 'int', '1234'), ('vol', 'float', ' 0.5 ')");
        var snapshot = SqliteKeyValueStore.ReadSnapshot(_dir.SavePath);
        Assert.NotNull(snapshot);
        Assert.Equal(1234, snapshot.GetInt("gems", 0));
        Assert.Equal(0.5f, snapshot.GetFloat("vol", 0f));
    }

    /// <summary>
    /// The cast lets one reader method serve text and integer rows: 12abc and 0 both arrive as
    /// strings. Call it after the store is closed, so that its writes are in the file.
    /// </summary>
    private (string Type, string Value) RawRow()
    {
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT type, CAST(value AS TEXT) FROM prefs WHERE key = 'k'";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        return (r.GetString(0), r.GetString(1));
    }
}
