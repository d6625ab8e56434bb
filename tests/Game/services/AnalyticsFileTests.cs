/*
 * Drives the analytics service against real files in a temporary data folder and checks how it
 * splits events between the current file and one previous file, and how it cuts off a last line
 * without its newline. Each test writes through DesignEvent, then reads the files back line by
 * line through Names. The data folder has to be set before a service writes, because Current and
 * Previous point into that same folder.
 */
using System.Text;
using System.Text.Json;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

/// <summary>The analytics file's roll-over and the repair of a line cut short.</summary>
public sealed class AnalyticsFileTests : EngineTestBase
{
    private readonly TempStorage _data = new();

    // The data folder belongs to the test's world, which exists once the base constructor ran.
    public AnalyticsFileTests() => _data.UseAsDataPath();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    private string Current => _data.File("analytics.jsonl");
    private string Previous => _data.File("analytics.jsonl.1");

    /// <summary>
    /// Parses each line on its own, so a broken or half-written line throws here and fails the
    /// test.
    /// </summary>
    private static List<string> Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void File_RollsOverAtOneMegabyte_KeepingOnePreviousFile()
    {
        var service = new FileAnalyticsService();
        int written = 0;
        // Lines of about a match's size: some 2,300 of them fill a megabyte.
        string padding = new('p', 400);
        // The name uses the counter before it goes up, so once the loop ends the newest event is
        // number written - 1. The 10,000 limit ends the loop if the file never rolls over.
        while (!File.Exists(Previous) && written < 10_000)
            service.DesignEvent("e" + written++ + padding, 1f);
        Assert.True(File.Exists(Previous), "never rolled over");
        long rolledAt = new FileInfo(Previous).Length;
        // The line that would have passed the limit starts the new file.
        Assert.InRange(rolledAt, 1_048_576 - 500, 1_048_576);
        // The event that caused the roll-over is alone in the new file, so the previous file must
        // hold the other written - 1 events, beginning with e0.
        Assert.Equal(["e" + (written - 1) + padding], Names(Current));
        Assert.InRange(written, 2000, 2600);
        Assert.Equal(written - 1, Names(Previous).Count);
        Assert.Equal("e0" + padding, Names(Previous)[0]);
    }

    /// <summary>
    /// With ten lines to a file, 25 events go like this: e10 moves e00 to e09 into the previous
    /// file, then e20 replaces those with e10 to e19. That leaves five events in the current file
    /// and ten in the previous one, and the oldest ten are gone.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(11, 1, 10)]
    [InlineData(25, 5, 10)]
    [InlineData(30, 10, 10)]
    public void File_KeepsTheNewestEvents_InTwoFilesOfWholeLines(int events, int inCurrent, int inPrevious)
    {
        // Room for exactly ten of these lines per file.
        var probe = new FileAnalyticsService { MaxFileBytes = long.MaxValue };
        // Measures one line. The name has two digits like all the later ones, so ten lines come to
        // exactly the limit set below.
        probe.DesignEvent("e00", 1f);
        long line = new FileInfo(Current).Length;
        // The measured line must go, or it would take one of the ten places.
        File.Delete(Current);

        var service = new FileAnalyticsService { MaxFileBytes = line * 10 };
        for (int i = 0; i < events; i++)
            service.DesignEvent("e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 1f);

        var current = Names(Current);
        Assert.Equal(inCurrent, current.Count);
        Assert.Equal("e" + (events - 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), current[^1]);
        Assert.Equal(inPrevious, File.Exists(Previous) ? Names(Previous).Count : 0);
        Assert.True(new FileInfo(Current).Length <= line * 10);
        Assert.Equal(inCurrent + inPrevious, FileAnalyticsService.ReadAll().Count);
    }

    [Theory]
    [InlineData("{\"name\":\"a\"}\n{\"name\":\"b\"}\n{\"name\":\"c", new[] { "a", "b", "x" })]
    [InlineData("{\"name\":\"a\"}\n\0\0\0\0", new[] { "a", "x" })]
    [InlineData("{\"name\":\"brok", new[] { "x" })]
    [InlineData("{\"name\":\"a\"}\n", new[] { "a", "x" })]
    public void File_CutsALineLeftPartial_BeforeTheFirstEvent(string before, string[] names)
    {
        File.WriteAllText(Current, before, new UTF8Encoding(false));
        new FileAnalyticsService().DesignEvent("x", 1f);
        Assert.Equal(names, Names(Current));
        // The log must mention the cut only when the text did not already end in a newline.
        Assert.Equal(before.EndsWith('\n'), !Logs.Contains("partial line"));
    }

    [Fact]
    public void PartialLine_FarFromTheEndOfALongLine_IsCutBackToTheLastWholeLine()
    {
        string whole = "{\"name\":\"a\"}\n";
        // The last newline lies more than 10,000 bytes before the end, so a search of only a short
        // tail would not find it.
        File.WriteAllText(Current, whole + "{\"name\":\"" + new string('z', 10_000), new UTF8Encoding(false));
        new FileAnalyticsService().DesignEvent("x", 1f);
        Assert.Equal(["a", "x"], Names(Current));
    }
}
