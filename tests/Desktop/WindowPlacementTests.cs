/*
 * Checks which stored window placements count as usable on the present monitors, and how a
 * placement is written to and read from a storage directory. Load answers in two parts, the
 * placement and a problem text, so that a missing file (neither) can be told from a refused one
 * (no placement, but a reason). The file tests each work in a temporary storage of their own.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public sealed class WindowPlacementTests : EngineTestBase
{
    private static readonly (int X, int Y, int Width, int Height)[] OneMonitor = [(0, 0, 1920, 1080)];
    /// <summary>
    /// The second monitor begins where the first ends and covers x from 1920 to 3200. A window from
    /// 2200 to 2900 therefore lies wholly on it and wholly off the first.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    /// <summary>
    /// The two edge rows differ in what stays reachable: at y -40 the window's top is off the
    /// screen, while at x -300 a strip 400 wide of its 700 remains, title bar included.
    /// </summary>
    public static TheoryData<string, (int X, int Y, int Width, int Height), (int, int, int, int)[], bool> FitCases => new()
    {
        { "the default window on a desktop", (690, 60, 540, 960), OneMonitor, true },
        { "a window larger than the screen", (0, 0, 2560, 1440), OneMonitor, false },
        { "a window left on a monitor now gone", (2200, 100, 700, 500), OneMonitor, false },
        { "the same window with that monitor there", (2200, 100, 700, 500), TwoMonitors, true },
        { "a title bar above the top of the screen", (100, -40, 700, 500), OneMonitor, false },
        { "a window half off the left edge can still be grabbed", (-300, 100, 700, 500), OneMonitor, true },
        { "no monitor reported", (0, 0, 700, 500), [], false },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void FitsOn_AcceptsOnlyPlacementsTheScreenCanShow(string @case, (int X, int Y, int Width, int Height) window, (int, int, int, int)[] monitors, bool fits) =>
        Assert.True(new WindowPlacement(window.X, window.Y, window.Width, window.Height, false).FitsOn(monitors) == fits, @case);

    [Fact]
    public void Save_ThenLoad_GivesThePlacementBack()
    {
        using var storage = new TempStorage();
        var placement = new WindowPlacement(100, 50, 700, 500, true);
        Assert.True(placement.Save(storage.Path));
        Assert.Equal(placement, WindowPlacement.Load(storage.Path, out var problem));
        Assert.Null(problem);
        // The temporary name must be gone after a save, leaving only the finished file.
        Assert.False(File.Exists(storage.File(WindowPlacement.FILE_NAME + ".tmp")));
    }

    /// <summary>
    /// The first three rows fail as data (no JSON, a missing height, a text for a number); the last
    /// two parse, but hold a width of 0 or 99999.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "cannot be read")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":700}", "cannot be read")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":5,\"fullScreen\":false}", "cannot be read")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":500,\"fullScreen\":false}", "impossible size")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":99999,\"height\":500,\"fullScreen\":false}", "impossible size")]
    public void Load_RefusesADamagedFile_WithAReason(string text, string reason)
    {
        using var storage = new TempStorage();
        File.WriteAllText(storage.File(WindowPlacement.FILE_NAME), text);
        Assert.Null(WindowPlacement.Load(storage.Path, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.Contains(WindowPlacement.FILE_NAME, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_GivesNothing_WhenNoPlacementWasStored()
    {
        using var storage = new TempStorage();
        Assert.Null(WindowPlacement.Load(storage.Path, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Load_RefusesAnOversizedFile_WithoutReadingIt()
    {
        using var storage = new TempStorage();
        // Leading blanks are legal in JSON, so only the size, 10,002 characters, can lead to this
        // reason.
        File.WriteAllText(storage.File(WindowPlacement.FILE_NAME), new string(' ', 10_000) + "{}");
        Assert.Null(WindowPlacement.Load(storage.Path, out var problem));
        Assert.Contains("too large", problem, StringComparison.Ordinal);
    }
}
