/*
 * Tests that log lines reach the right sinks, both under load from several threads and across
 * worlds. Captures collect the lines, and the assertions compare counts or exact messages once the
 * writers have been joined.
 */
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Engine.Core;

public class LogTests : EngineTestBase
{
    // Start-up workers log while the main thread attaches and detaches sinks.
    [Fact]
    public void Write_FromSeveralThreads_ReachesEverySinkOnce_WhileSinksComeAndGo()
    {
        const int threads = 4, lines = 20_000;
        using var all = new LogCapture();
        Exception? failure = null;
        var writers = Enumerable.Range(0, threads)
            .Select(t => new Thread(() =>
            {
                // An exception left uncaught on a plain thread would end the process, so it is
                // kept for the assertion after Join.
                try { for (int i = 0; i < lines; i++) Log.Info("w" + t); }
                catch (Exception e) { failure = e; }
            }))
            .ToArray();
        foreach (var w in writers)
            w.Start();
        Action<LogEntry> passing = static _ => { };
        while (writers.Any(w => w.IsAlive))
        {
            Log.AddSink(passing);
            Log.RemoveSink(passing);
        }
        foreach (var w in writers)
            w.Join();
        Assert.Null(failure);
        // Four writers of 20,000 lines make 80,000 entries; a lost or doubled line changes the
        // count.
        Assert.Equal(threads * lines, all.Entries.Count);
    }

    [Fact]
    public async Task Capture_SeesItsOwnWorldsLines_AlsoFromTasksStartedThere_AndNoOtherWorlds()
    {
        using var other = new EngineWorld();
        using var theirs = new LogCapture(other);
        Log.Info("here");
        await Task.Run(() => Log.Info("here, from a task"));
        other.Run(() => Log.Info("there"));
        var outside = new Thread(() => Log.Info("nowhere"));
        // Without the inherited context this thread has no current world, so its line must appear
        // in neither capture.
        using (ExecutionContext.SuppressFlow())
            outside.Start();
        outside.Join();

        Assert.Equal(new[] { "here", "here, from a task" }, Logs.Messages);
        Assert.Equal(new[] { "there" }, theirs.Messages);
    }
}
