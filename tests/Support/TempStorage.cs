using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Support;

/// <summary>
/// A fresh folder under the system temp folder for one test's files and save. Opens and reopens
/// stores in it, can stand in as the game's data folder, and builds save files in known states,
/// good and damaged. On dispose it closes what it opened, puts the data folder of the world it
/// was pointed from back and deletes the folder, also when a store in it is still open. It may be
/// made before the test's engine world exists (a field of a test class).
/// </summary>
public sealed class TempStorage : IDisposable
{
    private readonly List<IKeyValueStore> _opened = new();
    private string _previousDataPath = "";
    private EngineWorld? _dataPathWorld;

    public TempStorage()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The save file's place in the folder.</summary>
    public string SavePath => File(SqliteKeyValueStore.FileName);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Opens the save file itself, without the checks and repairs of a start.</summary>
    public SqliteKeyValueStore OpenStore(int busyTimeoutSeconds = SqliteKeyValueStore.DefaultBusyTimeoutSeconds) =>
        Track(new SqliteKeyValueStore(SavePath, busyTimeoutSeconds));

    /// <summary>Opens the folder as the game does at start: locked, with a damaged save moved aside.</summary>
    public IKeyValueStore OpenSave(int busyTimeoutSeconds = SqliteKeyValueStore.DefaultBusyTimeoutSeconds) =>
        Track(SaveStore.Open(Path, busyTimeoutSeconds));

    /// <summary>Opens the save file as the game's prefs; called again, it reopens it as after a restart.</summary>
    public SqliteKeyValueStore UseStore()
    {
        var store = OpenStore();
        Prefs.Use(store);
        return store;
    }

    /// <summary>Opens the folder as at start and makes it the game's prefs.</summary>
    public IKeyValueStore UseSave()
    {
        var store = OpenSave();
        Prefs.Use(store);
        return store;
    }

    /// <summary>Points the game's data folder here until dispose.</summary>
    public TempStorage UseAsDataPath()
    {
        _dataPathWorld = EngineWorld.Current;
        _previousDataPath = Application.DataPath;
        Application.DataPath = Path;
        return this;
    }

    /// <summary>Writes a closed, valid save spanning several pages.</summary>
    public void WriteValidSave(int keys = 300) => WriteValidSave(SavePath, keys);

    /// <summary>Runs <paramref name="sql"/> on the save file (created if missing) and closes it.</summary>
    public void WriteSqlite(string sql) => WriteSqlite(SavePath, sql);

    /// <summary>Damages (or creates) the save file in the way <paramref name="kind"/> names.</summary>
    public void Damage(string kind) => Damage(kind, SavePath);

    public static void WriteValidSave(string path, int keys = 300)
    {
        using var store = new SqliteKeyValueStore(path);
        for (int i = 0; i < keys; i++)
            store.SetString("key" + i, new string((char)('a' + i % 26), 200));
    }

    public static void WriteSqlite(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static void Damage(string kind, string path)
    {
        switch (kind)
        {
            case "zero length":
                System.IO.File.WriteAllBytes(path, []);
                break;
            case "truncated header":
                WriteValidSave(path);
                Truncate(path, 50);
                break;
            case "truncated half":
                WriteValidSave(path);
                Truncate(path, new FileInfo(path).Length / 2);
                break;
            case "garbage header":
                WriteValidSave(path);
                using (var s = new FileStream(path, FileMode.Open))
                    s.Write("GARBAGE GARBAGE!"u8);
                break;
            case "text file":
                System.IO.File.WriteAllText(path, "gems=100\nkeys=2\n");
                break;
            case "corrupt page":
                WriteValidSave(path);
                using (var s = new FileStream(path, FileMode.Open))
                {
                    s.Position = 4096 + 8;
                    s.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
                }
                break;
            case "bad freelist":
                // Every row still reads, but the header's count of free pages is wrong: only the
                // integrity check sees it, and writing on would build on a broken page list.
                WriteValidSave(path);
                using (var s = new FileStream(path, FileMode.Open))
                {
                    s.Position = 36;
                    s.Write([0, 0, 0, 5]);
                }
                break;
            case "other schema":
                WriteSqlite(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "wrong columns":
                WriteSqlite(path, "CREATE TABLE prefs (name TEXT, points INTEGER)");
                break;
            default:
                throw new ArgumentException("unknown damage " + kind);
        }
    }

    public void Dispose()
    {
        // The prefs must not keep writing into a folder about to go.
        var world = EngineWorld.CurrentOrNull;
        bool live = world is { IsDisposed: false };
        if (live && _opened.Contains(Prefs.Store))
            Prefs.Use(new MemoryKeyValueStore());
        foreach (var store in _opened)
        {
            try { store.Dispose(); }
            catch (Exception e) when (e is SqliteException or IOException) { }
        }
        _opened.Clear();
        // Opening a save here points the data folder here too; later tests must not write into a folder that is gone.
        if (live && Application.DataPath.StartsWith(Path, StringComparison.Ordinal))
            Application.DataPath = world == _dataPathWorld ? _previousDataPath : "";
        // Pooled connections a test opened itself still hold the files open.
        SqliteConnection.ClearAllPools();
        for (int attempt = 0; Directory.Exists(Path); attempt++)
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt >= 4)
                    return;
                Thread.Sleep(20 << attempt);
            }
        }
    }

    private T Track<T>(T store) where T : IKeyValueStore
    {
        _opened.Add(store);
        return store;
    }

    private static void Truncate(string path, long length)
    {
        using var s = new FileStream(path, FileMode.Open);
        s.SetLength(length);
    }
}
