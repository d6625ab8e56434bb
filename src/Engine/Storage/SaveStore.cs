using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Finds the player's data folder and opens the save in it. A damaged save is moved aside (never
/// overwritten) and play starts from defaults; a folder that cannot be used means play in memory.
/// Either way the error is logged and the game goes on. The folder belongs to one running copy at a
/// time (<see cref="DataFolderLock"/>): a second copy is refused before it touches anything.
/// </summary>
public static class SaveStore
{
    /// <summary>Environment variable that chooses the data folder when no option does.</summary>
    public const string DataDirVariable = "QUORVEL_DATA_DIR";

    private const string AppFolderLinux = "quorvel";
    private const string AppFolder = "Quorvel";
    private const string DamagedInfix = ".damaged-";
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the --data-dir option) if given, else
    /// $QUORVEL_DATA_DIR, else $XDG_DATA_HOME/quorvel or ~/.local/share/quorvel on Linux and
    /// LocalApplicationData/Quorvel elsewhere. Returned as a full path; nothing is created.
    /// </summary>
    public static string ResolveDataDirectory(string? overrideDir) =>
        ResolveDataDirectory(overrideDir, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string ResolveDataDirectory(string? overrideDir, Func<string, string?> env, bool linux,
        string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        var fromEnv = env(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Path.GetFullPath(fromEnv);
        if (linux)
        {
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            var xdg = env("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
            return Path.GetFullPath(Path.Combine(root, AppFolderLinux));
        }
        return Path.GetFullPath(Path.Combine(localAppData, AppFolder));
    }

    /// <summary>
    /// Opens the save in <paramref name="directory"/> (created when missing), owning the folder for as
    /// long as the returned store lives, and sets <see cref="Application.DataPath"/>. A damaged save is
    /// moved to <c>save.db.damaged-yyyyMMdd-HHmmss</c> and a fresh one made; an unusable folder gives an
    /// in-memory store. Call once at start, before the first scene loads.
    /// </summary>
    /// <exception cref="DataFolderInUseException">
    /// Another running copy of the game owns the folder; nothing in it was touched. The only exception.
    /// </exception>
    public static IKeyValueStore Open(string directory) => Open(directory, SqliteKeyValueStore.DefaultBusyTimeoutSeconds);

    internal static IKeyValueStore Open(string directory, int busyTimeoutSeconds)
    {
        string dir = Path.GetFullPath(directory);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Application.DataPath = dir;
            return InMemory($"the data folder {dir} cannot be created ({e.Message})");
        }

        string path = Path.Combine(dir, SqliteKeyValueStore.FileName);
        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(dir);
        }
        catch (DataFolderInUseException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the lock nothing may be written: another copy could be playing on this folder.
            Application.DataPath = dir;
            var values = File.Exists(path) ? SqliteKeyValueStore.ReadSnapshot(path) : null;
            return InMemory($"the data folder {dir} cannot be locked ({e.Message})"
                + (values != null ? "; the save's values were loaded" : ""), values);
        }
        Application.DataPath = dir;
        try
        {
            var store = OpenLocked(path, busyTimeoutSeconds);
            store.Own(folderLock);
            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static IOwningStore OpenLocked(string path, int busyTimeoutSeconds)
    {
        try
        {
            return new SqliteKeyValueStore(path, busyTimeoutSeconds);
        }
        catch (DamagedSaveException e)
        {
            return Replace(path, e.Reason);
        }
        catch (SqliteException e) when (!File.Exists(path))
        {
            return InMemory($"the save file {path} cannot be created ({e.Message})");
        }
        catch (SqliteException e) when (IsEnvironmental(e))
        {
            // The file itself may be fine (the disk is full or read-only, a tool holds it): leave it
            // untouched and play on with what can still be read from it.
            var snapshot = SqliteKeyValueStore.ReadSnapshot(path);
            return InMemory($"the save file {path} cannot be opened for writing ({e.Message})"
                + (snapshot != null ? "; its values were loaded" : ""), snapshot);
        }
        catch (SqliteException e)
        {
            return Replace(path, e.Message);
        }
    }

    /// <summary>Errors of the surroundings (locks, permissions, disk), not of the file's content.</summary>
    internal static bool IsEnvironmental(SqliteException e) => e.SqliteErrorCode is
        3 /* PERM */ or 5 /* BUSY */ or 6 /* LOCKED */ or 7 /* NOMEM */ or 8 /* READONLY */ or
        10 /* IOERR */ or 13 /* FULL */ or 14 /* CANTOPEN */ or 15 /* PROTOCOL */ or 22 /* NOLFS */ or 23 /* AUTH */;

    private static IOwningStore Replace(string path, string reason)
    {
        string moved;
        try
        {
            moved = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the save file {path} is damaged ({reason}) and cannot be moved aside ({e.Message})");
        }
        Log.Error($"Save file {path} is damaged ({reason}); it was moved to {moved} and a new save was started.");
        try
        {
            return new SqliteKeyValueStore(path);
        }
        catch (Exception e) when (e is SqliteException or DamagedSaveException)
        {
            return InMemory($"a new save file {path} cannot be created ({e.Message})");
        }
    }

    /// <summary>Renames the file and its WAL companions to a free damaged-name; returns the new path.</summary>
    internal static string MoveAside(string path) => MoveAside(path, WallClock.Now);

    internal static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 2; Taken(target); n++)
            target = path + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, target, overwrite: false);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || Directory.Exists(target) || Companions.Any(s => File.Exists(target + s));

    private static MemoryKeyValueStore InMemory(string reason, MemoryKeyValueStore? values = null)
    {
        Log.Error($"Cannot save: {reason}. Playing on in memory; progress will not be saved.");
        return values ?? new MemoryKeyValueStore();
    }
}
