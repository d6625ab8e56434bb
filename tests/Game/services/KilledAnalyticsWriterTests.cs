/*
 * Starts a child process that writes analytics events, kills it at a random moment and inspects
 * the files it left, twelve times over. The rounds share one folder, so each child goes on from
 * whatever the last kill left. After each kill the test checks that the files end on whole lines,
 * stay within 3,000 bytes and hold the last event the child acknowledged.
 */
using System.Globalization;
using System.Text.Json;
using Quorvel.Tests.Engine.Storage;

namespace Quorvel.Tests.Game;

/// <summary>
/// A child appends analytics events with a small roll-over size and is killed (SIGKILL) at random
/// moments, again and again: both files hold whole lines only, and the last event acknowledged is there.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class KilledAnalyticsWriterTests : EngineTestBase
{
    private const int Rounds = 12;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AnalyticsFiles_HoldWholeLinesOnly_WhenTheWriterIsKilledAtRandomMoments()
    {
        // The seed goes into each failure message, so the same random choices can be used again,
        // though the exact moment of the kill will still vary.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        for (int round = 0; round < Rounds; round++)
        {
            string context = $"seed {seed}, round {round}";
            int lastAcked = -1;
            using (var child = new StoreChild("analytics", _dir.Path, "3000", (round * 10_000).ToString(CultureInfo.InvariantCulture)))
            {
                int acks = random.Next(1, 200);
                for (int i = 0; i < acks; i++)
                    child.WaitLine(LineTimeout, context);
                // A short random spin moves the kill away from the moment just after an
                // acknowledgement, so that it can also land in the middle of a write or a
                // roll-over.
                Thread.SpinWait(random.Next(0, 100_000));
                child.Kill();
                // Read after the kill, because the child may have acknowledged more than the test
                // waited for. "ack 30041" gives 30041 once its first four characters are skipped.
                // Without any acknowledgement lastAcked stays -1 and the last check is left out.
                var acked = child.Lines.Where(l => l.StartsWith("ack ", StringComparison.Ordinal)).ToList();
                if (acked.Count > 0)
                    lastAcked = int.Parse(acked[^1].AsSpan(4), CultureInfo.InvariantCulture);
            }
            var values = new List<int>();
            // Both files are searched, since a roll-over may just have moved the last event into
            // the previous one. Either file may be missing.
            foreach (var name in new[] { "analytics.jsonl.1", "analytics.jsonl" })
            {
                var path = _dir.File(name);
                if (!File.Exists(path))
                    continue;
                var text = File.ReadAllText(path);
                Assert.True(text.Length == 0 || text.EndsWith('\n'), $"{context}: {name} ends inside a line");
                Assert.True(new FileInfo(path).Length <= 3000, $"{context}: {name} passed its size");
                foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    values.Add((int)JsonDocument.Parse(line).RootElement.GetProperty("value").GetSingle());
            }
            if (lastAcked >= 0)
                Assert.Contains(lastAcked, values);
        }
    }
}
