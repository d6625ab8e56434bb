/*
 * Exercises SqliteKeyValueStore on the database file that TempStorage names. xUnit builds a new
 * instance of the class for each test case, so each case works with its own TempStorage. What must
 * last is checked by closing the store at the end of a using block and opening another on the same
 * path. What must be in the file while the store is still open is checked from outside, by a
 * second SqliteConnection or by file lengths. The failure tests also look at Logs and
 * IsInMemoryFallback, because a write that cannot reach the file returns normally instead of
 * throwing.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

public sealed class SqliteKeyValueStoreTests : EngineTestBase
{
    private readonly TempStorage _dir = new();
    private string DbPath => _dir.SavePath;

    /// <summary>
    /// xUnit calls this after the test method has ended, so stores held in using declarations are
    /// closed before TempStorage is disposed.
    /// </summary>
    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The defaults differ from 0, 0f and null, so a store that returned the type's own default
    /// instead of the caller's would fail here.
    /// </summary>
    [Fact]
    public void Reads_ReturnDefaults_WhenKeysAreAbsent()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1.5f, store.GetFloat("missing", 1.5f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
    }

    /// <summary>
    /// Covers the six ordered pairs of different types. Nothing is converted on read: the string
    /// "42" read as an int gives -1, not 42.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Read_ReturnsDefault_WhenKeyHoldsAnotherType(string stored, string read)
    {
        using var store = new SqliteKeyValueStore(DbPath);
        switch (stored)
        {
            case "int": store.SetInt("k", 42); break;
            case "float": store.SetFloat("k", 42f); break;
            default: store.SetString("k", "42"); break;
        }
        // A type mismatch is not absence: the key still counts as present although the read below
        // gives the default.
        Assert.True(store.HasKey("k"));
        switch (read)
        {
            case "int": Assert.Equal(-1, store.GetInt("k", -1)); break;
            case "float": Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal("none", store.GetString("k", "none")); break;
        }
    }

    [Fact]
    public void Set_ReplacesValueAndType_OfAnExistingKey()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        // 0 and not 5: the string write replaced the type along with the value, so no older int is
        // left behind under the same key.
        Assert.Equal(0, store.GetInt("k", 0));
        Assert.Equal("five", store.GetString("k", ""));
        store.SetInt("k", 6);
        Assert.Equal(6, store.GetInt("k", 0));
    }

    /// <summary>
    /// The first item serves as both the case name and the key. The values sit where a round trip
    /// easily loses something: 0.1f must come back from SQLite's 8-byte REAL as the same float,
    /// SQLite cannot hold NaN as a REAL, the Chinese text has outer spaces that trimming would
    /// drop, and a C-style string would end at the nul.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "min int", int.MinValue },
        { "max int", int.MaxValue },
        { "zero", 0 },
        { "float fraction", 0.1f },
        { "float tiny", float.Epsilon },
        { "float max", float.MaxValue },
        { "float infinity", float.NegativeInfinity },
        { "float nan", float.NaN },
        { "empty string", "" },
        { "chinese", " 稍后重试  " },
        { "json", "{\"unusedSkins\":[],\"unusedBalls\":[\"b\"]}" },
        { "sql text", "'); DROP TABLE prefs; --" },
        { "nul inside", "a\0b" },
    };

    /// <summary>
    /// Set and Get choose the typed call from the boxed value's runtime type. Assert.Equal then
    /// compares through Equals, under which NaN equals NaN, so that case needs no special check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Values_SurviveReopen_Exactly(string key, object value)
    {
        using (var store = new SqliteKeyValueStore(DbPath))
            Set(store, key, value);
        using (var store = new SqliteKeyValueStore(DbPath))
            Assert.Equal(value, Get(store, key, value));
    }

    /// <summary>
    /// After a null write the key exists and reads as "", so the caller's "default" must not
    /// appear.
    /// </summary>
    [Fact]
    public void SetString_StoresNullAsEmpty_NotAsAbsent()
    {
        using (var store = new SqliteKeyValueStore(DbPath))
            store.SetString("name", null!);
        using (var store = new SqliteKeyValueStore(DbPath))
            Assert.Equal((true, ""), (store.HasKey("name"), store.GetString("name", "default")));
    }

    /// <summary>
    /// Each row pairs a kind of damage with text that the exception's Reason must contain, so the
    /// wording of those messages is part of what is tested.
    /// </summary>
    [Theory]
    [InlineData("zero length", "empty")]
    [InlineData("garbage header", "not a SQLite database")]
    [InlineData("corrupt page", "malformed")]
    [InlineData("bad freelist", "integrity check failed")]
    [InlineData("other schema", "other tables (scores)")]
    [InlineData("wrong columns", "columns (name, points)")]
    public void Open_ThrowsDamagedSave_AndLeavesTheFileAsItWas(string damage, string reason)
    {
        _dir.Damage(damage);
        // Taken after the damage and before the open attempt. A constructor that repaired,
        // recreated or wrote to the file on its way to throwing would change these bytes.
        byte[] original = File.ReadAllBytes(DbPath);

        var e = Assert.Throws<DamagedSaveException>(() => new SqliteKeyValueStore(DbPath));

        Assert.Equal(Path.GetFullPath(DbPath), e.Path);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(DbPath));
    }

    /// <summary>
    /// The second argument is an SQL expression, pasted unquoted into the UPDATE. The pairs defeat
    /// shortcuts for spotting a change: "abc" and "abd" have equal length, as do the two Chinese
    /// texts even in UTF-8 bytes, and é against e plus U+0301 is equal to a culture-aware
    /// comparison but not to an ordinal one.
    /// </summary>
    [Theory]
    [InlineData("abc", "'abd'", "abd")]
    [InlineData("abc", "'abcd'", "abcd")]
    [InlineData("abc", "''", "")]
    [InlineData("", "'x'", "x")]
    [InlineData("é", "'e' || char(769)", "e\u0301")]
    [InlineData("稍后", "'稍前'", "稍前")]
    // Bytes that are not UTF-8 read as the replacement character, every time.
    [InlineData("\uFFFD", "CAST(x'ff' AS TEXT)", "\uFFFD")]
    public void GetString_GivesTheRowsCurrentText_AfterAnotherWriterChangedIt(string first, string sqlValue, string expected)
    {
        using var store = new SqliteKeyValueStore(DbPath);
        store.SetString("k", first);
        Assert.Equal(first, store.GetString("k", "none"));
        // Read twice so that any text the store keeps for reuse is in play before the row changes.
        // StoreAllocationTests demands that repeated reads allocate nothing, which rules out
        // building a new string each time.
        Assert.Equal(first, store.GetString("k", "none"));
        _dir.WriteSqlite($"UPDATE prefs SET value = {sqlValue} WHERE key = 'k'");
        Assert.Equal(expected, store.GetString("k", "none"));
        // The repeat shows that the new text has taken the old one's place, and was not just
        // noticed once.
        Assert.Equal(expected, store.GetString("k", "none"));
    }

    [Fact]
    public void Keys_AreCaseSensitiveAndExact()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        store.SetInt("PlayerGems", 10);
        store.SetInt("playergems", 20);
        // The quote, semicolon and dashes would break or cut short a statement that had the key
        // pasted into its text.
        store.SetInt("PlayerInventory.ball'; --", 1);
        Assert.Equal(10, store.GetInt("PlayerGems", 0));
        Assert.Equal(20, store.GetInt("playergems", 0));
        Assert.Equal(1, store.GetInt("PlayerInventory.ball'; --", 0));
        // The trailing space must count: a collation that ignores it would find the row holding
        // 10, just as a case-blind one would have merged 10 and 20.
        Assert.False(store.HasKey("PlayerGems "));
    }

    [Fact]
    public void Deletes_AreKeptAfterReopen()
    {
        using (var store = new SqliteKeyValueStore(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.DeleteKey("a");
        }
        using (var store = new SqliteKeyValueStore(DbPath))
        {
            Assert.False(store.HasKey("a"));
            // b survives the first session, so DeleteKey removed a's row and left its neighbours.
            // DeleteAll then clears b and c for the third session to confirm.
            Assert.Equal(2, store.GetInt("b", 0));
            store.DeleteAll();
        }
        using (var store = new SqliteKeyValueStore(DbPath))
        {
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            Assert.Equal("def", store.GetString("c", "def"));
        }
    }

    [Fact]
    public void Write_IsCommitted_BeforeTheCallReturns()
    {
        // The store stays open to the end of the test, so the row cannot owe its presence in the
        // file to work done on closing.
        using var store = new SqliteKeyValueStore(DbPath);
        store.SetInt("gems", 77);
        // A second connection sees only committed data.
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        other.Open();
        using var cmd = other.CreateCommand();
        // Ties the test to the table layout: the type is kept as text beside the value, and SQLite
        // hands integers back as 64-bit, hence 77L.
        cmd.CommandText = "SELECT type, value FROM prefs WHERE key = 'gems'";
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal("int", reader.GetString(0));
        Assert.Equal(77L, reader.GetInt64(1));
    }

    [Fact]
    public void File_UsesWalJournal()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        store.SetInt("a", 1);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Dispose_ReleasesTheFile_SoItCanBeReplaced()
    {
        using (var store = new SqliteKeyValueStore(DbPath))
            store.SetInt("a", 1);
        // SQLite normally deletes the WAL when the last connection closes. A missing file and an
        // empty one are both accepted; leftover content would mean writes not yet moved into the
        // main file.
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
        // On Windows this throws while SQLite still has the file open, which is how a leaked
        // handle would show.
        File.Delete(DbPath);
        using var fresh = new SqliteKeyValueStore(DbPath);
        Assert.False(fresh.HasKey("a"));
    }

    [Fact]
    public void Writes_NeverCheckpointDuringPlay_UntilAsked()
    {
        // The 1500 writes below must stay under MaxWritesBetweenCheckpoints, or the store would
        // fold the WAL by itself and the size checks would fail.
        using var store = new SqliteKeyValueStore(DbPath);
        long sizeAtOpen = new FileInfo(DbPath).Length;
        string text = new('x', 500);
        // Well past SQLite's default of a checkpoint (and disk flush) every 1000 pages.
        for (int i = 0; i < 1500; i++)
            store.SetString("k" + i, text);

        Assert.Equal(sizeAtOpen, new FileInfo(DbPath).Length);
        // Each committed write appends at least one page to the WAL. With 4096-byte pages, 1500
        // writes give over 6 million bytes, well above the 4,096,000 asked for.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 1000 * 4096);

        store.Checkpoint();
        Assert.True(new FileInfo(DbPath).Length > 1500 * 500);
        // The WAL is cut to zero length but still exists, as FileInfo.Length throws for a missing
        // file. The 750,000 characters of text are now in the main file.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        Assert.Equal(text, store.GetString("k1499", ""));
    }

    [Fact]
    public void Wal_IsFolded_AfterManyWrites_AndAtOpen()
    {
        using (var store = new SqliteKeyValueStore(DbPath))
        {
            for (int i = 0; i < SqliteKeyValueStore.MaxWritesBetweenCheckpoints; i++)
                store.SetInt("counter", i);
            // The loop makes exactly MaxWritesBetweenCheckpoints writes, so the last of them has
            // to trigger the fold. The write of "after" then starts the WAL growing again for the
            // copy below.
            Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
            store.SetInt("after", 1);

            // What a killed session leaves behind: the file with a WAL not yet folded into it.
            string copy = _dir.File("copy.db");
            File.Copy(DbPath, copy);
            // SQLite finds a WAL by the database's name plus "-wal", so the copy must follow that
            // pattern. The shared-memory file can be left out, since SQLite rebuilds it from the
            // WAL.
            File.Copy(DbPath + "-wal", copy + "-wal");
            // Guards the next check: if the copied WAL were already empty, finding it empty after
            // opening would prove nothing.
            Assert.True(new FileInfo(copy + "-wal").Length > 0);
            using var reopened = new SqliteKeyValueStore(copy);
            Assert.Equal(0, new FileInfo(copy + "-wal").Length);
            Assert.Equal(1, reopened.GetInt("after", 0));
            // The counter ran from 0, so its last value is one less than the number of writes.
            Assert.Equal(SqliteKeyValueStore.MaxWritesBetweenCheckpoints - 1, reopened.GetInt("counter", 0));
        }
    }

    [Fact]
    public void Use_AfterDispose_Throws()
    {
        var store = new SqliteKeyValueStore(DbPath);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a", 0));
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("a"));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("a"));
        Assert.Throws<ObjectDisposedException>(store.BeginBatch);
        Assert.Throws<ObjectDisposedException>(store.CommitBatch);
        Assert.Throws<ObjectDisposedException>(store.Checkpoint);
        // Disposing twice must not throw, unlike the other calls on a closed store.
        store.Dispose();
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. DeleteKey is handled by the last
    /// arm, which takes any name not listed, so a new name needs an arm of its own.
    /// </summary>
    public static TheoryData<string> NullKeyCalls => new()
    {
        "GetInt", "GetFloat", "GetString", "SetInt", "SetFloat", "SetString", "HasKey", "DeleteKey",
    };

    [Theory]
    [MemberData(nameof(NullKeyCalls))]
    public void NullKey_IsRefused_AndTheStoreStaysOnItsFile(string call)
    {
        using var store = new SqliteKeyValueStore(DbPath);
        Action act = call switch
        {
            "GetInt" => () => store.GetInt(null!, 0),
            "GetFloat" => () => store.GetFloat(null!, 0f),
            "GetString" => () => store.GetString(null!, ""),
            "SetInt" => () => store.SetInt(null!, 1),
            "SetFloat" => () => store.SetFloat(null!, 1f),
            "SetString" => () => store.SetString(null!, "x"),
            "HasKey" => () => store.HasKey(null!),
            _ => () => store.DeleteKey(null!),
        };
        Assert.Throws<ArgumentNullException>(act);

        // Refused before it reached the file: a null row would have failed there and cost the saving.
        Assert.False(store.IsInMemoryFallback);
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Open_RefusesABusyTimeoutUnderOneSecond_WhichWouldWaitForever(int seconds)
    {
        // 0 and -1 lie just under the smallest accepted timeout, the 1 second used by the
        // locked-file test.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SqliteKeyValueStore(DbPath, seconds));
        // The argument has to be checked before SQLite opens the path, since opening would create
        // the file.
        Assert.False(File.Exists(DbPath));
    }

    [Fact]
    public void Write_FallsBackToMemory_AndLogs_WhenTheFileStaysLocked()
    {
        using var store = new SqliteKeyValueStore(DbPath, busyTimeoutSeconds: 1);
        store.SetInt("kept", 3);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // Takes the write lock at once without changing anything, and holds it to the end of
            // the test, so the store's one-second wait must run out.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        store.SetInt("gems", 9);

        Assert.True(store.IsInMemoryFallback);
        Assert.Equal(9, store.GetInt("gems", 0));
        // Values stored before the failure stay readable, so the switch to memory must carry over
        // what the file held.
        Assert.Equal(3, store.GetInt("kept", 0));
        var error = Assert.Single(Logs.Errors);
        Assert.Contains(DbPath, error, StringComparison.Ordinal);
        Assert.Contains("will not be saved", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("write")]
    [InlineData("batch")]
    public async Task Write_WaitsForALockThatAnotherWriterReleases_AndStoresOnTheFile(string how)
    {
        // Twenty seconds leaves ample room over the 200 ms lock, so a slow machine does not push
        // the store into its memory fallback.
        using var store = new SqliteKeyValueStore(DbPath, busyTimeoutSeconds: 20);
        store.SetInt("kept", 3);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The write below blocks the test's own thread while it waits, so the COMMIT that frees it
        // must come from another one.
        var release = Task.Run(async () =>
        {
            await Task.Delay(200);
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });

        if (how == "write")
        {
            store.SetInt("gems", 9);
        }
        else
        {
            store.BeginBatch();
            store.SetInt("gems", 9);
            store.CommitBatch();
        }

        Assert.False(store.IsInMemoryFallback);
        Assert.Empty(Logs.Errors);
        // Asked through a separate connection because the store would also answer 9 from its
        // memory fallback.
        using (var reader = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False"))
        {
            reader.Open();
            using var read = reader.CreateCommand();
            read.CommandText = "SELECT value FROM prefs WHERE key = 'gems'";
            Assert.Equal(9L, read.ExecuteScalar());
        }
        // Awaited before the method ends and disposes the connection the task uses; a failed
        // COMMIT also surfaces here.
        await release;
    }

    private static void Set(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The third argument supplies just the type to read. The defaults match none of the values
    /// under test, so a lost key shows up as a mismatch.
    /// </summary>
    private static object Get(IKeyValueStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -12345),
        float => store.GetFloat(key, -12345f),
        _ => store.GetString(key, "<default>"),
    };
}
