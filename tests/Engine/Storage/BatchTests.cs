/*
 * Checks that a batch of preference writes is kept whole or undone whole, for the SQLite store and
 * the memory store. Most tests go through the static Prefs after Prefs.Use selects a store; others
 * call BeginBatch, CommitBatch and RollbackBatch on the store directly, and these must be paired.
 * ReadOutside opens a second connection to see what has really been committed to the file. Further
 * tests make the file fail and expect the store to go on in memory with the values the caller has
 * seen.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>A batch stores all of its writes or none, on the file and in memory alike.</summary>
public sealed class BatchTests : EngineTestBase
{
    private readonly TempStorage _dir = new();
    private string DbPath => _dir.SavePath;

    public override void Dispose()
    {
        // Prefs is static, so it is pointed at a memory store before the directory with the
        // database goes away.
        Prefs.Use(new MemoryKeyValueStore());
        _dir.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    /// <summary>
    /// Any kind other than "sqlite" gives the memory store.
    /// </summary>
    private IKeyValueStore Make(string kind) => kind == "sqlite" ? new SqliteKeyValueStore(DbPath) : new MemoryKeyValueStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Batch_SeesItsOwnWrites_AndKeepsThemWhenItReturns(string kind)
    {
        Prefs.Use(Make(kind));
        Prefs.SetInt("a", 1);
        Prefs.SetInt("c", 3);
        // Batch returns what the delegate returns. The read inside sees the uncommitted write, 1 +
        // 1 = 2.
        int seenInside = Prefs.Batch(() =>
        {
            Prefs.SetInt("a", Prefs.GetInt("a") + 1);
            Prefs.SetString("b", "two");
            Prefs.DeleteKey("c");
            return Prefs.GetInt("a");
        });
        Assert.Equal(2, seenInside);
        Assert.Equal((2, "two", false), (Prefs.GetInt("a"), Prefs.GetString("b"), Prefs.HasKey("c")));
        // On the file a is 2, and c is gone, which ReadOutside reports as -1.
        if (kind == "sqlite")
            Assert.Equal((2, -1), ReadOutside("a", "c"));

        Prefs.Batch(Prefs.DeleteAll);
        Assert.False(Prefs.HasKey("a") || Prefs.HasKey("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Batch_ThatThrows_LeavesEveryValueAsBefore_AndRethrows(string kind)
    {
        Prefs.Use(Make(kind));
        Prefs.SetInt("a", 1);
        Prefs.SetString("gone", "kept");
        Prefs.SetInt("untouched", 5);
        var e = Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
        {
            Prefs.SetInt("a", 2);
            Prefs.SetFloat("new", 0.5f);
            Prefs.DeleteKey("gone");
            // Also wipes "untouched", which the batch never names, so the rollback has to restore
            // keys that only DeleteAll removed.
            Prefs.DeleteAll();
            throw new InvalidOperationException("step failed");
        }));
        Assert.Equal("step failed", e.Message);
        Assert.Equal((1, "kept", false, 5), (Prefs.GetInt("a"), Prefs.GetString("gone"), Prefs.HasKey("new"), Prefs.GetInt("untouched")));
        // The store is usable afterwards, one write at a time.
        Prefs.SetInt("a", 3);
        Assert.Equal(3, Prefs.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void InnerBatch_ThatThrows_UndoesOnlyItself_WhenTheOuterGoesOn(string kind)
    {
        var store = Make(kind);
        Prefs.Use(store);
        Prefs.Batch(() =>
        {
            Prefs.SetInt("outer", 1);
            Prefs.SetInt("shared", 1);
            try
            {
                Prefs.Batch(() =>
                {
                    Prefs.SetInt("inner", 1);
                    // Overwrites a value the outer batch wrote but has not committed. The undo
                    // must go back to that 1, not to the state before the outer batch.
                    Prefs.SetInt("shared", 2);
                    throw new InvalidOperationException();
                });
            }
            catch (InvalidOperationException) { }
            // Opened after a failed sibling, to show that the outer batch still accepts nested
            // ones.
            Prefs.Batch(() => Prefs.SetInt("second", 1));
        });
        Assert.Equal((1, 1, false, 1), (Prefs.GetInt("outer"), Prefs.GetInt("shared"), Prefs.HasKey("inner"), Prefs.GetInt("second")));

        // An inner batch that committed is still undone by the outer one failing.
        Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
        {
            // Ends normally with 5, yet that is final only once the outer batch commits; the throw
            // below brings back 1.
            Prefs.Batch(() => Prefs.SetInt("outer", 5));
            throw new InvalidOperationException();
        }));
        Assert.Equal(1, Prefs.GetInt("outer"));

        // A later failed batch undoes only its own writes, not those of batches already ended.
        Prefs.Batch(() => Prefs.SetInt("outer", 2));
        Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
        {
            Prefs.SetInt("late", 1);
            throw new InvalidOperationException();
        }));
        Assert.Equal((2, false), (Prefs.GetInt("outer"), Prefs.HasKey("late")));

        // Nested batches are savepoints of one transaction: all of it happened on the file itself.
        if (store is SqliteKeyValueStore file)
        {
            Assert.False(file.IsInMemoryFallback);
            Assert.Equal((2, 1), ReadOutside("outer", "second"));
            // The undone keys never reached the file; -1 means no row.
            Assert.Equal((-1, -1), ReadOutside("inner", "late"));
            Assert.Empty(Logs.Errors);
        }
    }

    [Fact]
    public void Batch_WhoseWriteFailsMidway_GoesOnInMemory_WithEverythingTheGameSaw()
    {
        var store = new SqliteKeyValueStore(DbPath);
        Prefs.Use(store);
        Prefs.SetInt("level", 1);
        // Stands in for a disk that fails under one write: the file refuses that row.
        TempStorage.WriteSqlite(DbPath,
            "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'broken' BEGIN SELECT RAISE(ABORT, 'disk failed'); END");

        Prefs.Batch(() =>
        {
            // This write and the next three succeed in the file's open transaction. When that is
            // given up they have to be carried over to memory.
            Prefs.SetInt("level", 2);
            Prefs.SetFloat("speed", 0.25f);
            Prefs.SetFloat("unset", float.NaN);
            Prefs.SetString("name", "二号");
            // The failure comes one level down, so the change to memory has to keep the nesting
            // depth for both ends to match.
            Prefs.Batch(() =>
            {
                // The trigger refuses this row. The value must still be readable afterwards, and
                // the writes after it go to memory.
                Prefs.SetInt("broken", 1);
                Prefs.SetInt("after", 3);
                Prefs.SetFloat("late", 0.5f);
                Prefs.SetString("late text", "三");
            });
            // Begins after the change to memory and must still be able to roll back: level returns
            // to 2, not 99.
            Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
            {
                Prefs.SetInt("level", 99);
                throw new InvalidOperationException();
            }));
        });

        Assert.True(store.IsInMemoryFallback);
        Assert.False(store.InBatch);
        Assert.Equal((2, 0.25f, "二号", 1, 3), (Prefs.GetInt("level"), Prefs.GetFloat("speed"), Prefs.GetString("name"),
            Prefs.GetInt("broken"), Prefs.GetInt("after")));
        // The default of 1 would come back if NaN had been lost on the way to memory.
        Assert.True(float.IsNaN(Prefs.GetFloat("unset", 1f)));
        Assert.Equal((0.5f, "三"), (Prefs.GetFloat("late"), Prefs.GetString("late text")));
        // One error in all, although several writes followed the failure.
        Assert.Contains("will not be saved", Assert.Single(Logs.Errors), StringComparison.Ordinal);
        // The file's open transaction was given up whole: it still holds the last committed step.
        Assert.Equal((1, -1), ReadOutside("level", "after"));

        // Deletes go on in memory too.
        Prefs.DeleteKey("after");
        Assert.Equal((false, 2), (Prefs.HasKey("after"), Prefs.GetInt("level")));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("level"));
        // The deletes touched memory alone; the file keeps level 1 from before the batch.
        Assert.Equal(1, ReadOutside("level", "after").Item1);
    }

    [Fact]
    public void Commit_FoldsTheWal_WhenTheBatchWrotePastTheCheckpointCount()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        store.BeginBatch();
        // Every write falls into one batch, so the count is reached while the transaction is still
        // open. The last value written is the maximum minus one.
        for (int i = 0; i < SqliteKeyValueStore.MaxWritesBetweenCheckpoints; i++)
            store.SetInt("counter", i);
        store.CommitBatch();

        // The store is still open, so the WAL file exists (Length would throw otherwise), and zero
        // length shows that the commit emptied it into the database.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        Assert.Equal(SqliteKeyValueStore.MaxWritesBetweenCheckpoints - 1, ReadOutside("counter", "none").Item1);
    }

    [Fact]
    public void Batch_WhoseFileFailsAtTheStart_GoesOnInMemory_AndEndsCleanly()
    {
        // A short timeout keeps the test from waiting long on the lock taken below.
        var store = new SqliteKeyValueStore(DbPath, busyTimeoutSeconds: 1);
        Prefs.Use(store);
        Prefs.SetInt("kept", 3);
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // Takes the write lock at once and holds it, so the store's batch cannot start on the
            // file. Disposing the unpooled connection releases it.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            Prefs.Batch(() =>
            {
                Prefs.SetInt("gems", 9);
                Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
                {
                    // Undone in memory, back to the 9 of the outer batch.
                    Prefs.SetInt("gems", 10);
                    throw new InvalidOperationException();
                }));
            });
        }
        Assert.True(store.IsInMemoryFallback);
        Assert.False(store.InBatch);
        // "kept" was written to the file before it failed and must still be readable from memory.
        Assert.Equal((3, 9), (Prefs.GetInt("kept"), Prefs.GetInt("gems")));
        Assert.Contains("will not be saved", Assert.Single(Logs.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void OpenBatch_IsInvisibleToOtherReaders_UntilItCommits_AndLostIfTheStoreCloses()
    {
        using (var store = new SqliteKeyValueStore(DbPath))
        {
            store.SetInt("level", 1);
            store.BeginBatch();
            store.SetInt("level", 2);
            store.SetInt("world", 1);
            // Another connection sees the last committed state: level is still 1 and world has no
            // row yet.
            Assert.Equal((1, -1), ReadOutside("level", "world"));
            store.CommitBatch();
            Assert.Equal((2, 1), ReadOutside("level", "world"));

            // Left open on purpose: the end of the using block disposes the store with this batch
            // uncommitted.
            store.BeginBatch();
            store.SetInt("level", 3);
            store.SetInt("world", 2);
        }
        // Closed mid-batch (as a killed process would be): the step never happened.
        Assert.Equal((2, 1), ReadOutside("level", "world"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void StateBatch_KeepsAllOrNothing_AndHandsBackItsResult(string kind)
    {
        Prefs.Use(Make(kind));
        Prefs.SetInt("a", 1);
        // The value 5 is passed in as an argument, so the lambda can be static and capture
        // nothing. It stores a = 5 and b = 10 and returns b.
        int result = Prefs.Batch(5, static n =>
        {
            Prefs.SetInt("a", n);
            Prefs.SetInt("b", n * 2);
            return Prefs.GetInt("b");
        });
        Assert.Equal(10, result);
        // The overload without a result, also undone on a throw: a must not stay 7.
        var e = Assert.Throws<InvalidOperationException>(() => Prefs.Batch("x", static s =>
        {
            Prefs.SetInt("a", 7);
            Prefs.SetString("c", s);
            throw new InvalidOperationException("step failed");
        }));
        Assert.Equal("step failed", e.Message);
        // The body only throws, so the explicit int return type is what selects the overload with
        // a result.
        Assert.Throws<InvalidOperationException>(() => Prefs.Batch(8, static int (n) =>
        {
            Prefs.SetInt("b", n);
            throw new InvalidOperationException("step failed");
        }));
        Assert.Equal((5, 10, false), (Prefs.GetInt("a"), Prefs.GetInt("b"), Prefs.HasKey("c")));
        if (kind == "sqlite")
            Assert.Equal((5, 10), ReadOutside("a", "b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void RepeatedBatches_EachUndoOnlyTheirOwnWrites(string kind)
    {
        var store = Make(kind);
        Prefs.Use(store);
        Prefs.Batch(static () => Prefs.SetInt("a", 1));
        // Driven on the store itself, so the begin and end calls can be interleaved without
        // delegates or exceptions.
        store.BeginBatch();
        store.SetInt("b", 2);
        store.RollbackBatch();
        Assert.Equal((1, false), (store.GetInt("a", 0), store.HasKey("b")));

        // The outer batch sets a to 3 and the first inner one commits c = 4. The second inner one
        // changes both and is rolled back, giving (3, 4). Rolling back the outer one then restores
        // a = 1 and removes c, though its inner batch had committed.
        store.BeginBatch();
        store.SetInt("a", 3);
        store.BeginBatch();
        store.SetInt("c", 4);
        store.CommitBatch();
        store.BeginBatch();
        store.SetInt("a", 5);
        store.DeleteKey("c");
        store.RollbackBatch();
        Assert.Equal((3, 4), (store.GetInt("a", 0), store.GetInt("c", 0)));
        store.RollbackBatch();
        Assert.Equal((1, false), (store.GetInt("a", 0), store.HasKey("c")));

        // Batches opened after those undo nothing of what came before them.
        store.BeginBatch();
        // The outer batch writes nothing itself, so d is kept only if the inner batch passes its
        // writes on correctly through both commits.
        store.BeginBatch();
        store.SetInt("d", 6);
        store.CommitBatch();
        store.CommitBatch();
        store.BeginBatch();
        store.BeginBatch();
        store.SetInt("e", 7);
        store.RollbackBatch();
        store.RollbackBatch();
        // d survives the two rollbacks because it was committed before those batches began.
        Assert.Equal((1, 6, false), (store.GetInt("a", 0), store.GetInt("d", 0), store.HasKey("e")));
    }

    [Fact]
    public void UnpairedEnds_AreRefused()
    {
        using var store = new SqliteKeyValueStore(DbPath);
        // No batch is open, so ending one throws, for a commit on the file store and a rollback on
        // the memory store.
        Assert.Throws<InvalidOperationException>(store.CommitBatch);
        Assert.Throws<InvalidOperationException>(new MemoryKeyValueStore().RollbackBatch);
    }

    /// <summary>
    /// Reads two integers over a separate read-only connection, which sees committed data only.
    /// Pooling is off so that the file is closed again with the connection.
    /// </summary>
    private (int, int) ReadOutside(string a, string b)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        int Get(string key)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            // SQLite integers arrive as long; a missing row or a value of another type gives -1,
            // so tests should not store -1 themselves.
            return cmd.ExecuteScalar() is long v ? (int)v : -1;
        }
        return (Get(a), Get(b));
    }
}
