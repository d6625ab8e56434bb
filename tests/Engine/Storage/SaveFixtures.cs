/*
 * Writes save files for the storage tests, from a sound one to several kinds of damage. Damage
 * picks a case by name; the cases that cut or overwrite bytes first call WriteValidSave, while
 * those with an unexpected table layout go through WriteSqlite. Files are closed again before a
 * method returns, so the caller can open, read or move them.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>Builds save files in known states, good and damaged.</summary>
public static class SaveFixtures
{
    /// <summary>A closed, valid save spanning several pages.</summary>
    public static void WriteValidSave(string path, int keys = 300)
    {
        using var store = new SqliteKeyValueStore(path);
        // With the default 300 keys this stores 60,000 characters of text. The letter repeats
        // after 26 keys, so key1 and key27 both hold 200 times b.
        for (int i = 0; i < keys; i++)
            store.SetString("key" + i, new string((char)('a' + i % 26), 200));
    }

    /// <summary>
    /// Runs raw SQL, creating the file if it is missing, so the tables need not fit what the store
    /// expects. Pooling is off because a pooled connection would keep the file open.
    /// </summary>
    public static void WriteSqlite(string path, string sql)
    {
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Damages (or creates) the file at <paramref name="path"/> in the way <paramref name="kind"/> names.</summary>
    public static void Damage(string kind, string path)
    {
        switch (kind)
        {
            case "zero length":
                File.WriteAllBytes(path, []);
                break;
            case "truncated header":
                WriteValidSave(path);
                // The SQLite header is 100 bytes long, so the cut falls inside it.
                Truncate(path, 50);
                break;
            case "truncated half":
                WriteValidSave(path);
                // The header survives and still describes the full number of pages.
                Truncate(path, new FileInfo(path).Length / 2);
                break;
            case "garbage header":
                WriteValidSave(path);
                // These 16 bytes replace exactly the signature a SQLite file starts with; the rest
                // stays intact.
                using (var s = new FileStream(path, FileMode.Open))
                    s.Write("GARBAGE GARBAGE!"u8);
                break;
            case "text file":
                File.WriteAllText(path, "gems=100\nkeys=2\n");
                break;
            case "corrupt page":
                WriteValidSave(path);
                using (var s = new FileStream(path, FileMode.Open))
                {
                    // With 4096-byte pages this overwrites bytes 4104 to 6103, all within the
                    // second page, so the header on the first page still reads normally.
                    s.Position = 4096 + 8;
                    s.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
                }
                break;
            case "other schema":
                WriteSqlite(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "wrong columns":
                WriteSqlite(path, "CREATE TABLE prefs (name TEXT, points INTEGER)");
                break;
            default:
                // A misspelt name fails loudly here and does not leave a test running on an
                // undamaged file.
                throw new ArgumentException("unknown damage " + kind);
        }
    }

    private static void Truncate(string path, long length)
    {
        using var s = new FileStream(path, FileMode.Open);
        s.SetLength(length);
    }
}
