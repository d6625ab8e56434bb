/*
 * Checks how DesktopEntry builds the Exec line, chooses the data folder, and installs and removes
 * the game's desktop entry and icons, along with the PNG coding the icons rely on. The install
 * test follows the whole path: DataHome gives the folder, Install writes into it and returns the
 * paths, and Uninstall must return the same paths. Tests that touch the disk stay inside the
 * TempStorage folder.
 */
using System.Diagnostics;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// Dispose ends it.
    /// </summary>
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A path with reserved characters is quoted, and escaping then happens twice: once for the
    /// quoted argument and once for the string value that holds it. A single backslash becomes two,
    /// then four; a double quote becomes backslash-quote, then two backslashes and the quote. A
    /// percent sign is doubled without quotes, because a single one starts a field code.
    /// </summary>
    [Theory]
    [InlineData("/opt/quorvel/Quorvel.Desktop", null, "/opt/quorvel/Quorvel.Desktop")]
    [InlineData("/home/ann/My Games/Quorvel.Desktop", null, "\"/home/ann/My Games/Quorvel.Desktop\"")]
    [InlineData("/usr/bin/dotnet", "/home/ann/my games/Quorvel.Desktop.dll", "/usr/bin/dotnet \"/home/ann/my games/Quorvel.Desktop.dll\"")]
    [InlineData("/tmp/100%/q", null, "/tmp/100%%/q")]
    [InlineData("/tmp/a\"b", null, "\"/tmp/a\\\\\"b\"")]
    [InlineData("/tmp/$HOME x", null, "\"/tmp/\\\\$HOME x\"")]
    [InlineData("/tmp/back\\slash", null, "\"/tmp/back\\\\\\\\slash\"")]
    [InlineData("/tmp/it's", null, "\"/tmp/it's\"")]
    public void Exec_QuotesReservedCharacters_AsTheEntryFormatWants(string program, string? library, string expected)
    {
        var argv = library == null ? new[] { program } : new[] { program, library };
        Assert.Equal(expected, DesktopEntry.Exec(argv));
    }

    [Theory]
    [InlineData("/tmp/a\nb")]
    [InlineData("")]
    public void Exec_RefusesWhatNoEntryCanHold(string program) =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.Exec(new[] { program }));

    /// <summary>
    /// An empty or relative xdg value counts as unset and falls back to .local/share under home. A
    /// relative home is no use either, and with neither the answer is null.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg")]
    [InlineData("", "/home/ann", "/home/ann/.local/share")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share")]
    [InlineData("relative/share", "/home/ann", "/home/ann/.local/share")]
    [InlineData(null, null, null)]
    [InlineData(null, "not/absolute", null)]
    public void DataHome_FollowsXdgDataHome_ElseTheHomeFolder(string? xdg, string? home, string? expected) =>
        Assert.Equal(expected, DesktopEntry.DataHome(xdg, home));

    [Fact]
    public void Install_WritesAValidEntryAndColouredIcons_AndUninstallRemovesExactlyThem()
    {
        // The spaces here and in the program path force Install to quote the Exec value checked
        // below.
        string home = _dir.File("home with space");
        string data = DesktopEntry.DataHome(null, home)!;
        // A neighbour in the same applications folder, which Uninstall must leave in place.
        string other = Path.Combine(data, "applications", "someone-else.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "[Desktop Entry]\n");
        var argv = new[] { Path.Combine(home, "Quorvel Game", "Quorvel.Desktop") };

        var written = DesktopEntry.Install(data, argv);

        // The count includes the entry itself, so a change to the set of icons written must change
        // this number too.
        Assert.Equal(8, written.Count);
        string entry = Path.Combine(data, "applications", "quorvel.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Name=Quorvel", lines);
        Assert.Contains("Categories=Game;", lines);
        Assert.Contains("Icon=quorvel", lines);
        Assert.Contains("Exec=\"" + argv[0] + "\"", lines);
        Assert.Contains(lines, l => l.StartsWith("Comment=", StringComparison.Ordinal) && l.Length > 20);
        foreach (int size in new[] { 16, 48, 256 })
        {
            var (w, h, rgba) = PngFile.Decode(File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "quorvel.png")));
            Assert.Equal((size, size), (w, h));
            // The ball's orange at the middle, the tile's corners left clear.
            int mid = ((int)(h * 0.66f) * w + (int)(w * 0.6f)) * 4;
            // Pixels are four bytes each, in red, green, blue, alpha order. At size 16 the sample
            // is row 10, column 9, so mid is (10 * 16 + 9) * 4 = 676.
            Assert.True(rgba[mid] > 200 && rgba[mid + 1] > 90 && rgba[mid + 1] < 190 && rgba[mid + 2] < 90, $"middle of {size}: {rgba[mid]},{rgba[mid + 1]},{rgba[mid + 2]}");
            // Byte 3 is the alpha of the first pixel, so this looks at one corner.
            Assert.Equal(0, rgba[3]);
        }
        // Where the validator is not installed this step is skipped and the test can still pass.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var psi = new ProcessStartInfo("/usr/bin/desktop-file-validate") { ArgumentList = { entry }, RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            string said = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0 && !said.Contains("error", StringComparison.OrdinalIgnoreCase), said);
        }

        var removed = DesktopEntry.Uninstall(data);

        // Both lists are sorted because only the set of paths matters, not the order of removal.
        Assert.Equal(written.OrderBy(f => f), removed.OrderBy(f => f));
        Assert.True(File.Exists(other));
        Assert.False(Directory.Exists(Path.Combine(data, "icons", "hicolor", "48x48")));
        // A second uninstall finds nothing left and returns an empty list instead of throwing.
        Assert.Empty(DesktopEntry.Uninstall(data));
    }

    [Fact]
    public void Uninstall_LeavesAnEntryItDidNotWrite()
    {
        string data = _dir.File("share");
        string entry = Path.Combine(data, "applications", "quorvel.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        File.WriteAllText(entry, "[Desktop Entry]\nName=Mine\n");
        // The file has the game's entry name but other contents, so Uninstall refuses with an
        // exception rather than deleting it.
        Assert.Throws<IOException>(() => DesktopEntry.Uninstall(data));
        Assert.True(File.Exists(entry));
    }

    [Fact]
    public void Run_WithoutAnyDataFolder_SaysSo_AndFails()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // With neither folder known, the failure is exit code 1 and a message on the error writer;
        // the normal output stays empty.
        Assert.Equal(1, DesktopEntry.Run(true, null, null, output, error));
        Assert.Contains("data folder", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Png_RoundTripsThePixels()
    {
        var rgba = new byte[3 * 2 * 4];
        // The 24 bytes run from 0 to 253 in steps of 11 without wrapping, so no two are equal and
        // a swapped channel, pixel or row would show.
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 11);
        var (w, h, back) = PngFile.Decode(PngFile.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(rgba, back);
    }
}
