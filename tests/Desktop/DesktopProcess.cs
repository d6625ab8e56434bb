/*
 * Starts the desktop build as a child process with captured output, and decodes the PNG files it
 * writes into byte arrays. Both launch methods only choose what to start and meet in the private
 * Run, which adds the arguments, waits up to a limit and returns exit code, stdout and stderr. A
 * test passes a picture path among the arguments, lets the process end, then gives the same path
 * to ReadPng. The two attributes mark tests as skipped when they are constructed without a DISPLAY
 * value.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>Runs the built desktop executable as a child process and reads the pictures it writes.</summary>
internal static class DesktopProcess
{
    public static (int Exit, string Out, string Err) Run(TimeSpan timeout, params string[] args)
    {
        var dll = typeof(Quorvel.Desktop.DesktopOverlays).Assembly.Location;
        var dir = Path.GetDirectoryName(dll)!;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Quorvel.Desktop.exe" : "Quorvel.Desktop");
        // Without an executable beside the dll, dotnet runs the dll itself. The dll must then be
        // the first argument, and Run appends the others after it.
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
        return Run(psi, timeout, args);
    }

    /// <summary>Runs <paramref name="executable"/> (a published build) with <paramref name="args"/>.</summary>
    public static (int Exit, string Out, string Err) RunExecutable(string executable, TimeSpan timeout, params string[] args) =>
        Run(new ProcessStartInfo(executable), timeout, args);

    private static (int Exit, string Out, string Err) Run(ProcessStartInfo psi, TimeSpan timeout, string[] args)
    {
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Both pipes are read before the wait: a child that fills an unread pipe blocks on its
        // write and would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The kill comes before stderr.Result below, which can only complete once the pipe's
            // writers are gone.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Quorvel.Desktop {string.Join(' ', args)} did not finish in {timeout}.\n{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>RGBA pixels of a PNG, row 0 at the top.</summary>
    public static (int Width, int Height, byte[] Rgba) ReadPng(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var img = Raylib.LoadImage(path);
        try
        {
            Assert.True(img.Width > 0 && img.Height > 0, $"{path} is not a readable picture");
            var bytes = new byte[img.Width * img.Height * 4];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Four bytes per pixel, row after row: in a picture 540 wide, pixel (2, 1)
                    // starts at (540 + 2) * 4 = 2168.
                    int i = (y * img.Width + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            return (img.Width, img.Height, bytes);
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, so they
            // are released even when the size check fails.
            Raylib.UnloadImage(img);
        }
    }
}

/// <summary>A test that needs a display; skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set).";
    }
}

/// <summary>A table of cases that needs a display; skipped when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set).";
    }
}
