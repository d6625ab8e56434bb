/*
 * Runs a separate writer program against one save file for twenty rounds and kills it each time,
 * collecting the numbers it acknowledged on standard output. The rounds share the file, so damage
 * from an early kill would still show at the end. After the last round the file is checked by
 * SQLite first and then opened as the game would, and the value belonging to each acknowledged
 * number is looked up. Keys, types and values all follow from the number, so the list of numbers
 * is enough to verify the save.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>
/// A writer process is killed (SIGKILL) at random moments, again and again; every write it
/// acknowledged must be in the save afterwards and the file must pass an integrity check.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class KilledWriterTests : EngineTestBase
{
    private const int Rounds = 20;
    /// <summary>
    /// Gives each round its own range of numbers: round 3 starts at 3,000,000. Ranges stay apart as
    /// long as a round writes fewer than a million values, and the highest stays far below the int
    /// maximum.
    /// </summary>
    private const int RoundStride = 1_000_000;
    /// <summary>
    /// Limit for the wait on a single acknowledgement, not for a whole round.
    /// </summary>
    private static readonly TimeSpan AckTimeout = TimeSpan.FromSeconds(20);

    private readonly TempStorage _dir = new();
    private string DbPath => _dir.SavePath;

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AcknowledgedWrites_SurviveKill9_AtRandomMoments()
    {
        int seed = Environment.TickCount;
        // The seed goes into the failure messages so that the same random choices can be made
        // again, though process timing will still differ.
        var random = new Random(seed);
        string context = $"seed {seed}";
        // Creates the database before the first writer starts, as that writer may be killed before
        // it gets to open the file.
        using (new SqliteKeyValueStore(DbPath)) { }

        var acked = new List<int>();
        for (int round = 0; round < Rounds; round++)
        {
            var roundAcks = RunAndKill(round * RoundStride, random, context + $", round {round}");
            acked.AddRange(roundAcks);
            // Looks in after rounds 4, 9, 14 and 19. The stored number may be higher than the last
            // acknowledged one, because the kill can fall between a commit and its
            // acknowledgement.
            if (round % 5 == 4 && roundAcks.Count > 0)
            {
                using var check = new SqliteKeyValueStore(DbPath);
                Assert.True(check.GetInt("last", -1) >= roundAcks[^1], context);
            }
        }

        // Without this, a writer that never got going would leave nothing to look up and the test
        // would pass.
        Assert.True(acked.Count > Rounds, $"{context}: the writer acknowledged only {acked.Count} writes");
        // Comes before SaveStore.Open, which moves a damaged file aside and starts a new one;
        // afterwards the check would look at the replacement.
        Assert.Equal("ok", IntegrityCheck());
        using var store = SaveStore.Open(_dir.Path);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Empty(Logs.Errors);
        foreach (int n in acked)
        {
            string key = "w" + n.ToString(CultureInfo.InvariantCulture);
            // The remainder picks the type. For n = 3,000,001 it is 1, so key w3000001 must hold
            // the float 3000001.5.
            switch (n % 3)
            {
                case 0: Assert.True(store.GetInt(key, -1) == n, $"{context}: lost {key}"); break;
                case 1: Assert.True(store.GetFloat(key, -1f) == n + 0.5f, $"{context}: lost {key}"); break;
                default: Assert.True(store.GetString(key, "") == "value " + n.ToString(CultureInfo.InvariantCulture), $"{context}: lost {key}"); break;
            }
        }
    }

    /// <summary>Starts the writer, kills it at a random moment and returns every N it acknowledged.</summary>
    private List<int> RunAndKill(int first, Random random, string context)
    {
        // Filled by the output callback on another thread, so access is under its lock. The
        // semaphore counts the same acknowledgements and lets this thread wait for them.
        var acks = new List<int>();
        using var gotAcks = new SemaphoreSlim(0);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreWriter.dll"));
        start.ArgumentList.Add(DbPath);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the output. Lines without the prefix are skipped.
            if (e.Data == null || !e.Data.StartsWith("ack ", StringComparison.Ordinal))
                return;
            lock (acks)
                acks.Add(int.Parse(e.Data.AsSpan(4), CultureInfo.InvariantCulture));
            gotAcks.Release();
        };
        process.Start();
        process.BeginOutputReadLine();
        // Read alongside the output; otherwise a writer with much to report could fill the pipe
        // and hang.
        var stderr = process.StandardError.ReadToEndAsync();

        if (random.Next(4) == 0)
        {
            // Anywhere from start-up through opening the file to the first writes.
            Thread.Sleep(random.Next(0, 250));
        }
        else
        {
            // Waits for 1 to 399 acknowledgements, then spins briefly so that the kill does not
            // land at the same point after one each time.
            int target = random.Next(1, 400);
            for (int i = 0; i < target; i++)
                if (!gotAcks.Wait(AckTimeout))
                    Assert.Fail($"{context}: writer stalled; {Stderr(process, stderr)}");
            Thread.SpinWait(random.Next(0, 200_000));
        }
        process.Kill();
        // The overload without a timeout also waits until the redirected output has been handled,
        // so acknowledgements sent before the kill are in the list.
        process.WaitForExit();

        lock (acks)
        {
            // Numbers must run on from the first without gaps; a missing or swapped one means the
            // list cannot be trusted for the final lookup.
            for (int i = 0; i < acks.Count; i++)
                Assert.True(acks[i] == first + i, $"{context}: acknowledgements out of order");
            return acks.ToList();
        }
    }

    /// <summary>
    /// The error text is complete when its stream ends, so the process has to be stopped before the
    /// result is awaited.
    /// </summary>
    private static string Stderr(Process process, Task<string> stderr)
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        return "stderr: " + stderr.Result;
    }

    /// <summary>
    /// Uses the running executable if it is dotnet itself. Under another test host it takes
    /// DOTNET_HOST_PATH, and failing that leaves the search to the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    private string IntegrityCheck()
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
