/*
 * Checks what ScreenCapture does around its Handler, which is replaced here by small lambdas, so
 * no window or picture is needed. Requests are validated first, and only a good one reaches the
 * handler, whose answer becomes the result.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public class ScreenCaptureTests : EngineTestBase
{
    [Fact]
    public void Capture_ReportsFalseAndSaysWhy_WithoutAWindow()
    {
        Assert.False(ScreenCapture.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "never-written.png")));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no window", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", 1, "no file name")]
    [InlineData("shot.jpg", 1, "not a .png")]
    [InlineData("shot.png", 0, "outside 1..8")]
    [InlineData("shot.png", 9, "outside 1..8")]
    public void BadRequests_NeverReachTheHandler(string path, int scale, string message)
    {
        bool called = false;
        // This handler would also report success, so a bad request that got through would fail
        // both assertions that follow.
        ScreenCapture.Handler = (_, _) => called = true;
        Assert.False(ScreenCapture.CaptureScreenshot(path, scale));
        Assert.False(called);
        Assert.Contains(Logs.Errors, m => m.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Handler_GetsAFullPath_InAFolderThatExists()
    {
        using var storage = new TempStorage();
        var dir = storage.File("deeper");
        string? seen = null;
        int seenScale = 0;
        ScreenCapture.Handler = (p, s) => { seen = p; seenScale = s; return true; };
        // The test never creates "deeper", so the capture call has to. The upper-case extension
        // shows that the .png check ignores case.
        Assert.True(ScreenCapture.CaptureScreenshot(Path.Combine(dir, "a.PNG"), 3));
        Assert.Equal(Path.GetFullPath(Path.Combine(dir, "a.PNG")), seen);
        Assert.Equal(3, seenScale);
        Assert.True(Directory.Exists(dir));
    }
}
