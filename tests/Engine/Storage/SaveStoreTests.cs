/*
 * Covers what happens between asking for a save folder and getting a store. A healthy or new
 * folder gives a SQLite store. A damaged file is renamed and replaced by an empty save, while a
 * file that is locked or a folder that cannot be made leads to an in-memory store and a logged
 * error. The tests check the kind of store, the log and the bytes on disk together, because losing
 * or altering the player's file is the outcome to prevent. The last ones cover how the folder
 * itself is chosen.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

[Collection(AloneCollection.Name)]
public sealed class SaveStoreTests : EngineTestBase
{
    private readonly TempStorage _dir = new();
    private string DbPath => _dir.SavePath;

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Open_KeepsValues_AcrossRestarts_WithoutErrors()
    {
        // Neither level exists yet, so Open has to create the whole path.
        string folder = Path.Combine(_dir.Path, "nested", "data");
        using (var store = SaveStore.Open(folder))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            store.SetInt("PlayerGems", 250);
            store.SetString("CurrentSkin", "Ninja");
        }
        using (var store = SaveStore.Open(folder))
        {
            Assert.Equal(250, store.GetInt("PlayerGems", 0));
            Assert.Equal("Ninja", store.GetString("CurrentSkin", "DefaultSkin"));
        }
        Assert.Empty(Logs.Errors);
        Assert.Equal(Path.GetFullPath(folder), Application.DataPath);
        Assert.Empty(Directory.GetFiles(folder, "*damaged*"));
    }

    /// <summary>
    /// The second argument is a piece of the logged reason. The last two files can be valid
    /// databases and still count as damaged, because their tables are not those of a save.
    /// </summary>
    [Theory]
    [InlineData("zero length", "empty")]
    [InlineData("truncated header", "truncated")]
    [InlineData("truncated half", "malformed")]
    [InlineData("garbage header", "not a SQLite database")]
    [InlineData("text file", "not a SQLite database")]
    [InlineData("corrupt page", "malformed")]
    [InlineData("bad freelist", "integrity check failed")]
    [InlineData("other schema", "other tables (scores)")]
    [InlineData("wrong columns", "columns (name, points)")]
    public void Open_MovesDamagedSaveAside_AndStartsFromDefaults(string damage, string reason)
    {
        _dir.Damage(damage);
        // Must be read before Open, which moves the file away; the moved copy is compared with
        // these bytes.
        byte[] original = File.ReadAllBytes(DbPath);

        using (var store = SaveStore.Open(_dir.Path))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Equal(0, store.GetInt("PlayerGems", 0));
            Assert.Equal("DefaultSkin", store.GetString("key1", "DefaultSkin"));
            store.SetInt("PlayerGems", 5);
        }

        string moved = Assert.Single(Directory.GetFiles(_dir.Path, "save.db.damaged-*"));
        // The name ends in a date of eight digits and a time of six, with no counter, as nothing
        // else has taken that name.
        Assert.Matches(@"save\.db\.damaged-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        string error = Assert.Single(Logs.Errors);
        Assert.Contains(DbPath, error, StringComparison.Ordinal);
        Assert.Contains("damaged (", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);

        // The replacement must be a healthy save: it keeps the 5 and adds no second error to the
        // log.
        using var reopened = SaveStore.Open(_dir.Path);
        Assert.Equal(5, reopened.GetInt("PlayerGems", 0));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Open_MovesTheWalCompanionsWithTheDamagedFile()
    {
        _dir.Damage("garbage header");
        File.WriteAllText(DbPath + "-wal", "wal bytes");
        File.WriteAllText(DbPath + "-shm", "shm bytes");

        using var store = SaveStore.Open(_dir.Path);

        // The pattern also matches the moved companions, so they are filtered out to find the main
        // file. They must carry its new name plus their suffix, or SQLite would not connect them
        // with it.
        string moved = Assert.Single(Directory.GetFiles(_dir.Path, "save.db.damaged-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal("wal bytes", File.ReadAllText(moved + "-wal"));
        Assert.Equal("shm bytes", File.ReadAllText(moved + "-shm"));
    }

    [Fact]
    public void MoveAside_NeverOverwrites_AnEarlierDamagedFile()
    {
        // With the time fixed, all three files want the same name, so the second and third must
        // get the suffixes -2 and -3.
        var at = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        string first = DbPath + ".damaged-20260102-030405";
        File.WriteAllText(first, "first");

        File.WriteAllText(DbPath, "second");
        string second = SaveStore.MoveAside(DbPath, at);
        File.WriteAllText(DbPath, "third");
        string third = SaveStore.MoveAside(DbPath, at);

        Assert.Equal(first + "-2", second);
        Assert.Equal(first + "-3", third);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Equal("third", File.ReadAllText(third));
        Assert.False(File.Exists(DbPath));
    }

    [Fact]
    public void Open_PlaysInMemory_AndLogs_WhenTheFolderCannotBeCreated()
    {
        // A regular file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the user has.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "a regular file");

        using var store = SaveStore.Open(Path.Combine(blocker, "data"));

        Assert.IsType<MemoryKeyValueStore>(store);
        store.SetInt("PlayerGems", 3);
        Assert.Equal(3, store.GetInt("PlayerGems", 0));
        string error = Assert.Single(Logs.Errors);
        Assert.Contains(blocker, error, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved", error, StringComparison.Ordinal);
        Assert.Equal("a regular file", File.ReadAllText(blocker));
    }

    /// <summary>
    /// An exclusive lock shuts out readers too, so the store starts empty. An immediate one blocks
    /// other writers but still lets the 640 be read.
    /// </summary>
    [Theory]
    [InlineData("BEGIN EXCLUSIVE", false)]
    [InlineData("BEGIN IMMEDIATE", true)]
    public void Open_LeavesASaveInUseAlone_AndPlaysInMemoryWithWhatItCanRead(string otherCopyHolds, bool readable)
    {
        using (var save = new SqliteKeyValueStore(DbPath))
            save.SetInt("PlayerGems", 640);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var lockCmd = other.CreateCommand())
        {
            // Another copy of the game in the middle of a rollback-journal write.
            lockCmd.CommandText = "PRAGMA journal_mode=DELETE; " + otherCopyHolds;
            // The transaction belongs to the connection, not to the command, so the lock lasts
            // until the connection is disposed at the end of the test.
            lockCmd.ExecuteNonQuery();
        }
        // Taken after the journal mode is set, since that switch may change the file header
        // itself.
        byte[] before = File.ReadAllBytes(DbPath);

        // The lock is never released during the call, so the full timeout is waited out; one
        // second keeps the test short.
        using (var store = SaveStore.Open(_dir.Path, busyTimeoutSeconds: 1))
        {
            Assert.IsType<MemoryKeyValueStore>(store);
            Assert.Equal(readable ? 640 : 0, store.GetInt("PlayerGems", 0));
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*damaged*"));
        string error = Assert.Single(Logs.Errors);
        Assert.Contains("cannot be opened for writing", error, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved", error, StringComparison.Ordinal);
        // The message may claim that values were loaded just when they could be read.
        Assert.Equal(readable, error.Contains("values were loaded", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    /// <summary>
    /// The true cases are SQLite's busy, read-only, I/O error, disk full and cannot-open codes,
    /// where the file may be fine. The others are the general error, a malformed file and a file
    /// that is no database. Counting a busy save as damage would move a good file away.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    [InlineData(13, true)]
    [InlineData(14, true)]
    [InlineData(1, false)]
    [InlineData(11, false)]
    [InlineData(26, false)]
    public void OpenFailures_OfTheSurroundings_NeverCountAsDamage(int sqliteCode, bool environmental)
    {
        Assert.Equal(environmental, SaveStore.IsEnvironmental(new SqliteException("failure", sqliteCode)));
    }

    /// <summary>
    /// After the label come the option, the environment folder, the XDG folder, whether this is
    /// Linux, and the result. The option and environment folder are used as given, while the XDG
    /// and fallback folders get the game's name added. Blank values count as unset, and a relative
    /// XDG path is passed over.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, bool, string> Directories => new()
    {
        { "option wins", "/opt/mine", "/env/dir", "/xdg", true, "/opt/mine" },
        { "environment next", null, "/env/dir", "/xdg", true, "/env/dir" },
        { "blank option ignored", "  ", "/env/dir", null, true, "/env/dir" },
        { "xdg on linux", null, null, "/xdg", true, "/xdg/quorvel" },
        { "relative xdg ignored", null, null, "rel/xdg", true, "/home/u/.local/share/quorvel" },
        { "home on linux", null, "", null, true, "/home/u/.local/share/quorvel" },
        { "local app data elsewhere", null, null, "/xdg", false, "/appdata/Quorvel" },
    };

    [Theory]
    [MemberData(nameof(Directories))]
    public void ResolveDataDirectory_FollowsTheOrderOfSources(string name, string? option, string? envDir, string? xdg,
        bool linux, string expected)
    {
        Assert.NotEmpty(name);
        // Replaces the real environment, so the machine's own settings cannot affect the result;
        // any other variable reads as unset.
        string? Env(string variable) => variable switch
        {
            SaveStore.DataDirVariable => envDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, SaveStore.ResolveDataDirectory(option, Env, linux, "/home/u", "/appdata"));
    }

    [Fact]
    public void ResolveDataDirectory_ReadsTheEnvironmentVariable()
    {
        // The variable belongs to the whole process, so the old value is put back even if an
        // assert fails. A null removes it again.
        string? before = Environment.GetEnvironmentVariable(SaveStore.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(SaveStore.DataDirVariable, _dir.Path);
            // Without the extra arguments the real environment is consulted. An explicit option
            // still wins over it on the next line.
            Assert.Equal(_dir.Path, SaveStore.ResolveDataDirectory(null));
            Assert.Equal(Path.GetFullPath("/tmp/other"), SaveStore.ResolveDataDirectory("/tmp/other"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SaveStore.DataDirVariable, before);
        }
    }
}
