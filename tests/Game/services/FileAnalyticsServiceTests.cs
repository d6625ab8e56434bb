/*
 * Checks how the analytics service folds a run of identical events: the first three are written as
 * they come, the rest are only counted, and one "repeated" line with the count is written when a
 * different event or a flush arrives. The tests send events through a service and read the file
 * back with ReadAll. The run belongs to the writer object, so a test has to keep using the same
 * one.
 */
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class FileAnalyticsServiceTests : EngineTestBase
{
    private readonly TempStorage _data = new();

    // The data folder belongs to the test's world, which exists once the base constructor ran.
    public FileAnalyticsServiceTests() => _data.UseAsDataPath();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    // Each letter is one design event of that name; the lines are read back as name, or "+N" for a repeat count.
    [Theory]
    [InlineData("aaa", "a a a")]
    [InlineData("aaaaaab", "a a a +3 b")]
    [InlineData("abab", "a b a b")]
    [InlineData("aaaabbbbba", "a a a +1 b b b +2 a")]
    [InlineData("aaaaa|", "a a a +2")]
    [InlineData("aaaaa||", "a a a +2")]
    [InlineData("aaa|", "a a a")]
    [InlineData("aaaaa|a|", "a a a +2 +1")]
    [InlineData("aaaa|ab", "a a a +1 +1 b")]
    public void IdenticalEventsInARow_AreWrittenThreeTimes_ThenCounted(string events, string expected)
    {
        // For "aaaaaab", three lines of a are written, the next three are counted, and b first
        // writes the count 3. A flush with nothing counted writes no line. It does not end the run
        // either: in "aaaaa|a|" the last a is counted as one more repeat, not written as a new
        // event.
        var service = new FileAnalyticsService();
        // "|" is the flush the game does as it quits.
        foreach (char c in events)
        {
            if (c == '|')
                service.Flush();
            else
                service.DesignEvent(c.ToString(), 1f);
        }
        var lines = FileAnalyticsService.ReadAll().Select(e => e.GetProperty("kind").GetString() == "repeated"
            ? "+" + e.GetProperty("times").GetInt32()
            : e.GetProperty("name").GetString());
        Assert.Equal(expected, string.Join(" ", lines));
    }

    [Fact]
    public void SameNameWithAnotherValue_IsANewEvent()
    {
        var service = new FileAnalyticsService();
        // The name stays the same while the value changes, so both must match before events are
        // folded.
        for (int i = 0; i < 6; i++)
            service.DesignEvent("gems", i);
        Assert.Equal(6, FileAnalyticsService.ReadAll().Count);
    }

    [Fact]
    public void AFloodOfOneEvent_StaysAFewLines()
    {
        var service = new FileAnalyticsService();
        for (int i = 0; i < 100_000; i++)
            service.Record("rewarded_video", w => w.WriteString("placement", "mysterybox"));
        service.DesignEvent("after", 1f);
        var all = FileAnalyticsService.ReadAll();
        Assert.Equal(5, all.Count);
        // The lines are three events, one count and "after", which makes five; 100,000 - 3 =
        // 99,997 were counted.
        Assert.Equal(99_997, all[3].GetProperty("times").GetInt32());
    }

    [Fact]
    public void QuittingTheGame_WritesTheCountOfEachWritersLastRun()
    {
        var analytics = TestServices.Use<IAnalyticsService>(new FileAnalyticsService());
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend());
        new GameObject("Analytics").AddComponent<AnalyticsInitialization>();
        Host.Frame();
        // The two events alternate but go through different writers, and each writer sees only its
        // own run of five. Three are written and two counted by each. A run shared by both would
        // never repeat, and there would be no counts.
        for (int i = 0; i < 5; i++)
        {
            analytics.DesignEvent("swish", 1f);
            Tessaline.TrackCustomEvent("shop:open");
        }
        Host.Frame();
        // No other event follows, so only the shutdown can bring out the two pending counts.
        FrameLoop.Shutdown();
        var counts = FileAnalyticsService.ReadAll()
            .Where(e => e.GetProperty("kind").GetString() == "repeated")
            .Select(e => e.GetProperty("times").GetInt32());
        Assert.Equal(new[] { 2, 2 }, counts);
    }
}
