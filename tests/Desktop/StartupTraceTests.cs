/*
 * Tests the start-up trace at two levels: a StartupTrace writing to a StringWriter, and a whole
 * desktop process whose error output carries the trace. Steps turns such text back into time,
 * share and name through the Line pattern and drops lines that don't match. The process test can
 * therefore ignore other output and look only at the order and times of the steps.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>The start-up's timed steps (<c>--startup-trace</c>).</summary>
public sealed partial class StartupTraceTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The name is matched lazily up to the two spaces before the bracket, so it may hold single
    /// spaces: "startup 12.5 ms + 3.0 window open  [gc 0/0/0, 1.2 MB made, paused 0.0 ms]" gives at
    /// 12.5, step 3.0 and name "window open".
    /// </summary>
    [GeneratedRegex(@"^startup +(?<at>[0-9.]+) ms +\+ *(?<step>[0-9.]+) +(?<name>.+?)  \[gc [0-9]+/[0-9]+/[0-9]+, [0-9.]+ MB made, paused [0-9.]+ ms\]$")]
    private static partial Regex Line();

    private static List<(double At, double Step, string Name)> Steps(string text)
    {
        var steps = new List<(double, double, string)>();
        // Trimming also removes the carriage return of a Windows line end, which would keep the
        // pattern's closing $ from matching.
        foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
            if (Line().Match(line) is { Success: true } m)
                steps.Add((double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture),
                    double.Parse(m.Groups["step"].Value, CultureInfo.InvariantCulture), m.Groups["name"].Value));
        return steps;
    }

    [Fact]
    public void Marks_AreWrittenInOrder_EachWithItsOwnShare()
    {
        var output = new StringWriter();
        var trace = new StartupTrace(output);
        trace.Mark("first");
        trace.Mark("second step");
        var steps = Steps(output.ToString());
        Assert.Equal(["first", "second step"], steps.Select(s => s.Name));
        Assert.True(steps[0].At >= 0 && steps[1].At >= steps[0].At, output.ToString());
        // A step's share is the time since the mark before, so the shares add up to the last mark.
        Assert.Equal(steps[1].At, steps[0].Step + steps[1].Step, 0.15);
        Assert.True(trace.On);
        // Frames 0 to 3 are traced; frame 4 is the first left out.
        Assert.Equal([true, true, true, true, false], new long[] { 0, 1, 2, 3, 4 }.Select(trace.TracesFrame));
    }

    [Fact]
    public void TraceThatIsOff_WritesNothing_AndTracesNoFrame()
    {
        var trace = new StartupTrace(null);
        trace.Mark("anything");
        Assert.False(trace.On);
        Assert.False(trace.TracesFrame(0));
    }

    [DisplayFact]
    public void Window_TracesEveryStep_UpToTheGameScenesFirstFrame()
    {
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--frames", "3", "--size", "540x960", "--data-dir", _dir.File("data"), "--startup-trace");
        Assert.True(exit == 0, err);
        var names = Steps(err).Select(s => s.Name).ToList();
        string[] expected =
        [
            "runtime up, options read", "window open", "save in place", "scene renderer", "interface renderer",
            "window services, audio", "start scene", "frame 0: stepped (scene Start)", "frame 0: drawn and presented",
            "game scene: load begins", "game scene built", "frame 0: done", "frame 1: stepped (scene Game)",
            "frame 1: drawn and presented", "frame 2: drawn and presented",
        ];
        // Each search begins after the last hit, so other steps may lie between the expected ones.
        // IndexOf gives -1 for a missing step, which is not above at even at the start, where at
        // is -1 too.
        int at = -1;
        foreach (var step in expected)
        {
            int next = names.IndexOf(step, at + 1);
            Assert.True(next > at, $"'{step}' is missing or out of order in:\n{err}");
            at = next;
        }
        // Equal times pass, since sorting leaves them in place; only a step back fails.
        var times = Steps(err).Select(s => s.At).ToList();
        Assert.True(times.SequenceEqual(times.Order()), $"the times go back:\n{err}");
    }
}
