namespace Quorvel.Tests.Desktop;

/// <summary>
/// The native build: a folder that starts on its own, with no IL assembly of the game in it, and
/// plays exactly as the ordinary build does (reflection, stored records and physics survive the
/// native compile).
/// </summary>
public sealed class NativeBuildTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    [NativeBuildFact]
    public void NativeFolder_HoldsNoIlAssembly_AndPlaysTheSameSeededMatches_AsTheBuild()
    {
        var exe = NativeBuild.Executable()!;
        var folder = Path.GetDirectoryName(exe)!;
        Assert.Empty(Directory.GetFiles(folder, "*.dll"));
        Assert.False(File.Exists(Path.Combine(folder, "Quorvel.Desktop.runtimeconfig.json")), "a native folder needs no runtime");

        string[] Args(string data) => ["--headless", "--autoplay", "--matches", "2", "--aim-error", "10", "--seed", "21", "--data-dir", _dir.File(data)];
        var (exit, stdout, err) = DesktopProcess.RunExecutable(exe, Timeout, Args("native"));
        Assert.True(exit == 0, err);
        var (builtExit, builtOut, builtErr) = DesktopProcess.Run(Timeout, Args("built"));
        Assert.True(builtExit == 0, builtErr);
        var line = stdout.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("{\"matches\":2,", line, StringComparison.Ordinal);
        Assert.Equal(builtOut.TrimEnd().Split('\n')[^1], line);
    }

    [NativeBuildFact(NeedsDisplay = true)]
    public void NativeWindow_DrawsTheMenuOverTheCourt()
    {
        var shot = _dir.File("shot.png");
        var (exit, _, err) = DesktopProcess.RunExecutable(NativeBuild.Executable()!, Timeout, "--size", "270x480", "--frames", "90",
            "--screenshot", shot, "--data-dir", _dir.File("data"));
        Assert.True(exit == 0, err);
        var (w, h, rgba) = DesktopProcess.ReadPng(shot);
        Assert.Equal((270, 480), (w, h));
        // A scene whose components never woke draws the clear colour alone: count the colours.
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 7)
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 50, $"{colours.Count} colours: the window drew next to nothing");
    }
}
