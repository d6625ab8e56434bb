using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Bench;

/// <summary>
/// Cost of one stored write of the game (a gem balance through <see cref="DataProvider"/> on the
/// SQLite save) against the least any code could do for it: a bare prepared upsert of the same row
/// on a file of its own with the same table and pragmas. Both commit, neither flushes the disk.
/// </summary>
public static class StoreWriteBench
{
    private const int Warmup = 200;
    private const int Iterations = 3000;

    /// <summary>
    /// Runs in <paramref name="dir"/> (a save.db and a bare.db are created there) and returns medians
    /// in microseconds. Replaces the store behind <see cref="Prefs"/> (memory afterwards).
    /// </summary>
    public static (double writeMicros, double bareMicros) Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var store = new SqliteKeyValueStore(Path.Combine(dir, SqliteKeyValueStore.FileName));
        Prefs.Use(store);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(dir, "bare.db"),
                Pooling = false,
            }.ToString());
            connection.Open();
            foreach (var sql in new[]
            {
                "PRAGMA journal_mode=WAL", "PRAGMA synchronous=NORMAL", "PRAGMA wal_autocheckpoint=0",
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)",
            })
            {
                using var c = connection.CreateCommand();
                c.CommandText = sql;
                c.ExecuteNonQuery();
            }
            using var upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) " +
                "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
            var k = upsert.Parameters.Add("$k", SqliteType.Text);
            var t = upsert.Parameters.Add("$t", SqliteType.Text);
            var v = upsert.Parameters.Add("$v", SqliteType.Integer);
            upsert.Prepare();
            k.Value = DataProvider.PLAYER_GEMS_KEY;
            t.Value = "int";

            var writes = new double[Iterations];
            var bare = new double[Iterations];
            for (int i = 0; i < Warmup; i++)
            {
                DataProvider.SetPlayerGems(i);
                v.Value = i;
                upsert.ExecuteNonQuery();
            }
            // Interleaved so drift (cache, other load) hits both alike.
            for (int i = 0; i < Iterations; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                DataProvider.SetPlayerGems(i);
                long t1 = Stopwatch.GetTimestamp();
                v.Value = i;
                upsert.ExecuteNonQuery();
                long t2 = Stopwatch.GetTimestamp();
                writes[i] = Micros(t1 - t0);
                bare[i] = Micros(t2 - t1);
            }
            if (DataProvider.GetPlayerGems() != Iterations - 1)
                throw new InvalidOperationException("the store lost a benchmark write");
            return (Median(writes), Median(bare));
        }
        finally
        {
            // Leaves the prefs in memory; the swap disposes (closes) the benchmark's file.
            Prefs.Use(new MemoryKeyValueStore());
        }
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static double Median(double[] values)
    {
        Array.Sort(values);
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
