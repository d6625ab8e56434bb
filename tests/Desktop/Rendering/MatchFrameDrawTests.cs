/*
 * Runs the desktop program as a separate process in its frame-measuring mode and reads the JSON
 * line it prints. One test bounds the draw calls of an autoplayed match and checks that replayed
 * frames repeat exactly; the other checks that an empty window still gives a readable report. The
 * exit code is asserted first, so that a failed start shows the program's error text and not a
 * parsing error.
 */
using System.Text.Json;

namespace Quorvel.Tests.Desktop.Rendering;

/// <summary>The built executable's measuring mode during an autoplayed match: what a frame costs in draw calls.</summary>
public sealed class MatchFrameDrawTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// The 100 floor samples split into two blocks of this length, and only samples within one
    /// block are compared with each other.
    /// </summary>
    private const int FloorBlock = 50;
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Reads through double, so a count written with a decimal point is accepted too; the cast
    /// drops any fraction.
    /// </summary>
    private static long[] Longs(JsonElement series, string name) =>
        series.GetProperty(name).EnumerateArray().Select(e => (long)e.GetDouble()).ToArray();

    [DisplayFact]
    public void MatchFrame_DrawsInFortyCallsOrFewer_AndItsReplayIssuesTheSameEveryTime()
    {
        var (exit, output, err) = DesktopProcess.Run(Timeout, "--bench-frames", "100", "--autoplay", "--size", "540x960",
            "--seed", "1", "--data-dir", _dir.File("data"));
        Assert.True(exit == 0, err);
        // Other output may surround the report, so the last line that opens a JSON object is
        // taken.
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.True(root.GetProperty("counted").GetBoolean(), "the GL calls were not counted");

        // Three characters, the scenery, shadows, labels and the interface: one call per character and a few batches.
        var game = Longs(root.GetProperty("game"), "drawCalls");
        Assert.Equal(100, game.Length);
        Array.Sort(game);
        // The median, here index 50 of 100 sorted values, keeps a few unusual frames from deciding
        // the result. The lower bound catches a match that hardly drew anything.
        Assert.InRange(game[game.Length / 2], 10, 40);

        // Each block of the floor replays the one frame recorded after the game's block before it.
        var floor = Longs(root.GetProperty("floor"), "drawCalls");
        Assert.Equal(100, floor.Length);
        foreach (var block in floor.Chunk(FloorBlock))
        {
            Assert.All(block, n => Assert.Equal(block[0], n));
            Assert.InRange(block[0], 10, 60);
        }
    }

    [DisplayFact]
    public void EmptyWindow_PrintsFiguresThatParse_WithThePassesLeftUnmeasured()
    {
        var (exit, output, err) = DesktopProcess.Run(Timeout, "--bench-frames", "5", "--size", "540x960", "--empty-window");
        Assert.True(exit == 0, err);
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(5, root.GetProperty("game").GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("passMs").GetProperty("Opaque").ValueKind);
        Assert.True(root.GetProperty("residentMb").GetDouble() > 0);
    }
}
