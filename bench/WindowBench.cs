using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quorvel.Bench;

/// <summary>
/// Window figures: CPU time per frame of the game scene against an empty window of the same size
/// (median and 99th percentile), whole frame time, managed allocation per frame, and the time from
/// process start to the first presented frame. Each figure comes from the desktop executable run
/// in its measuring mode as a child process; needs a display (DISPLAY, e.g. under xvfb-run).
/// </summary>
public static class WindowBench
{
    public const int DefaultFrames = 600;
    public const int StartRuns = 3;
    public const string Size = "540x960";
    private const int WarmUpFrames = 10;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>One configuration's figures in milliseconds.</summary>
    /// <remarks>FirstFrameMs: process start to the first presented frame; FirstSceneFrameMs: to the first frame showing the
    /// game scene (the empty window's first frame is its scene).</remarks>
    public sealed record Figures(string Mode, double CpuMedianMs, double CpuP99Ms, double FrameMedianMs, double FrameP99Ms,
        double FirstFrameMs, double FirstSceneFrameMs, double AllocatedBytesPerFrame);

    /// <summary>Measures both configurations and writes a table and one JSON line; returns 0, or 1 when a run failed.</summary>
    public static int Run(TextWriter output, int frames = DefaultFrames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            output.WriteLine("window bench skipped: no display (run it under xvfb-run)");
            return 0;
        }
        try
        {
            var game = Measure(frames, emptyWindow: false);
            var empty = Measure(frames, emptyWindow: true);
            output.WriteLine($"window {Size}, {frames} frames, uncapped frame rate");
            output.WriteLine("mode   cpu median  cpu p99  frame median  frame p99  first frame  first scene frame  alloc/frame");
            foreach (var f in new[] { game, empty })
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{f.Mode,-6} {f.CpuMedianMs,8:0.000} ms {f.CpuP99Ms,6:0.000} ms {f.FrameMedianMs,9:0.000} ms {f.FrameP99Ms,7:0.000} ms {f.FirstFrameMs,8:0} ms {f.FirstSceneFrameMs,14:0} ms {f.AllocatedBytesPerFrame,9:0.#} B"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game scene costs {game.CpuMedianMs - empty.CpuMedianMs:0.000} ms more CPU per frame (median); its first frame comes {game.FirstFrameMs - empty.FirstFrameMs:0} ms later, the game scene {game.FirstSceneFrameMs - empty.FirstSceneFrameMs:0} ms later"));
            output.WriteLine(JsonSerializer.Serialize(new { bench = "window", frames, size = Size, game, empty }));
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or JsonException)
        {
            output.WriteLine($"window bench failed: {e.Message}");
            return 1;
        }
    }

    /// <summary>One long run for the frame figures, then a few short ones for the start-up time (its median).</summary>
    public static Figures Measure(int frames, bool emptyWindow)
    {
        var data = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = RunOnce(frames, emptyWindow, data);
            var cpu = Numbers(run, "cpuMs").Skip(WarmUpFrames).ToArray();
            var frame = Numbers(run, "frameMs").Skip(WarmUpFrames).ToArray();
            var starts = new List<double> { run.GetProperty("firstFrameMs").GetDouble() };
            var sceneStarts = new List<double> { run.GetProperty("firstGameFrameMs").GetDouble() };
            for (int i = 1; i < StartRuns; i++)
            {
                // Three frames: the start scene, then the game scene it loads.
                var quick = RunOnce(3, emptyWindow, data);
                starts.Add(quick.GetProperty("firstFrameMs").GetDouble());
                sceneStarts.Add(quick.GetProperty("firstGameFrameMs").GetDouble());
            }
            return new Figures(emptyWindow ? "empty" : "game", Percentile(cpu, 0.5), Percentile(cpu, 0.99),
                Percentile(frame, 0.5), Percentile(frame, 0.99), Percentile(starts.ToArray(), 0.5), Percentile(sceneStarts.ToArray(), 0.5),
                run.GetProperty("allocatedBytesPerFrame").GetDouble());
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    private static JsonElement RunOnce(int frames, bool emptyWindow, string dataDir)
    {
        var psi = StartInfo();
        psi.ArgumentList.Add("--bench-frames");
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add(Size);
        if (emptyWindow)
            psi.ArgumentList.Add("--empty-window");
        else
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            psi.ArgumentList.Add("--seed");
            psi.ArgumentList.Add("1");
        }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the desktop executable");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop executable did not finish");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the desktop executable exited with {p.ExitCode}: {stderr.Result}");
        var line = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .LastOrDefault(l => l.StartsWith('{')) ?? throw new InvalidOperationException("no measurements printed");
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.Clone();
    }

    private static ProcessStartInfo StartInfo()
    {
        var dll = typeof(Quorvel.Desktop.DesktopOverlays).Assembly.Location;
        var apphost = Path.Combine(Path.GetDirectoryName(dll)!, OperatingSystem.IsWindows() ? "Quorvel.Desktop.exe" : "Quorvel.Desktop");
        return File.Exists(apphost)
            ? new ProcessStartInfo(apphost) { UseShellExecute = false }
            : new ProcessStartInfo("dotnet") { ArgumentList = { dll }, UseShellExecute = false };
    }

    private static IEnumerable<double> Numbers(JsonElement run, string name) =>
        run.GetProperty(name).EnumerateArray().Select(e => e.GetDouble());

    private static double Percentile(double[] values, double q)
    {
        if (values.Length == 0)
            return double.NaN;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
