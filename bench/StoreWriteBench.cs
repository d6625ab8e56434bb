using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// Cost of one stored write of the game (a gem balance through <see cref="DataProvider"/> on the
/// SQLite save) against an empty commit on the same file. In WAL mode with synchronous=NORMAL a
/// write should cost about as little as the commit itself: no disk flush, so no hitch in a match.
/// </summary>
public static class StoreWriteBench
{
    private const int Warmup = 200;
    private const int Iterations = 3000;

    /// <summary>
    /// Runs in <paramref name="dir"/> (a save.db is created there) and returns medians in
    /// microseconds. Replaces the store behind <see cref="Prefs"/> (memory afterwards).
    /// </summary>
    public static (double writeMicros, double commitMicros) Run(string dir)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, SqliteKeyValueStore.FileName);
        var store = new SqliteKeyValueStore(path);
        Prefs.Use(store);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Pooling = false,
            }.ToString());
            connection.Open();
            using var emptyCommit = connection.CreateCommand();
            emptyCommit.CommandText = "BEGIN IMMEDIATE; COMMIT;";

            var writes = new double[Iterations];
            var commits = new double[Iterations];
            for (int i = 0; i < Warmup; i++)
            {
                DataProvider.SetPlayerGems(i);
                emptyCommit.ExecuteNonQuery();
            }
            // Interleaved so drift (cache, checkpoints, other load) hits both alike.
            for (int i = 0; i < Iterations; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                DataProvider.SetPlayerGems(i);
                long t1 = Stopwatch.GetTimestamp();
                emptyCommit.ExecuteNonQuery();
                long t2 = Stopwatch.GetTimestamp();
                writes[i] = Micros(t1 - t0);
                commits[i] = Micros(t2 - t1);
            }
            if (DataProvider.GetPlayerGems() != Iterations - 1)
                throw new InvalidOperationException("the store lost a benchmark write");
            return (Median(writes), Median(commits));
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
