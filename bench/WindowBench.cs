using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quorvel.Bench;

/// <summary>
/// Window figures, each from the desktop executable run in its measuring mode as a child process
/// (needs a display, e.g. under xvfb-run). A frame is timed whole: from one loop pass to the next,
/// with the present and a wait for the renderer to finish inside it.
/// <list type="bullet">
/// <item>the game during an autoplayed match (HUD, throws, particles, trails, labels);</item>
/// <item>the raw floor: one ordinary frame of that match recorded (meshes, materials, shaders, camera)
/// and redrawn by a bare loop in the same window;</item>
/// <item>an empty window of the same size and flags that clears and presents;</item>
/// <item>start-up: process start to the first frame of the game scene, against the empty window's
/// first frame, alternated run by run.</item>
/// </list>
/// </summary>
public static class WindowBench
{
    public const int DefaultFrames = 600;
    public const int StartRuns = 5;
    public const string Size = "540x960";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>One frame that allocated: its place in the series, and its bytes by part of the frame.</summary>
    public sealed record AllocatingFrame(int Index, double Bytes, double Render, double Other)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"#{Index} {Bytes:0} B (update {Bytes - Render - Other:0}, render {Render:0}, other threads {Other:0})");
    }

    /// <summary>Medians of one series of frames (milliseconds and counts per frame).</summary>
    public sealed record Series(int Frames, double FrameMedianMs, double FrameP99Ms, double OwnShare, double DrawCalls,
        double StateChanges, double Triangles, double AllocatedBytesPerFrame, int AllocatingFrames, double LargestAllocation,
        AllocatingFrame[] Allocating)
    {
        /// <summary>Where the allocating frames' bytes were made, and the largest of them.</summary>
        public string AllocationDetail(int largest = 8)
        {
            if (Allocating.Length == 0)
                return "no frame allocates";
            double render = Allocating.Sum(a => a.Render), other = Allocating.Sum(a => a.Other), all = Allocating.Sum(a => a.Bytes);
            var top = Allocating.OrderByDescending(a => a.Bytes).Take(largest);
            return string.Create(CultureInfo.InvariantCulture,
                $"{Allocating.Length} frames allocate {all:0} B in all: update {all - render - other:0} B, render step {render:0} B, other threads {other:0} B; largest: {string.Join("; ", top)}");
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"median {FrameMedianMs:0.000} ms, p99 {FrameP99Ms:0.000} ms, own CPU {OwnShare * 100:0.0}%, {DrawCalls:0} draw calls, {StateChanges:0} state changes, {Triangles:0} triangles, {AllocatedBytesPerFrame:0.#} B/frame ({AllocatingFrames} of {Frames} frames allocate, the most {LargestAllocation:0} B)");
    }

    /// <param name="Empty">An empty window's frames, in a process of their own.</param>
    /// <param name="EmptyInGame">The game's window only clearing and presenting, in blocks taking turns with the game's frames.</param>
    /// <param name="ResidentMb">The game's resident memory after the resizes, back at the first size.</param>
    /// <param name="EmptyResidentMb">The empty window's resident memory at the same size.</param>
    public sealed record Figures(string Renderer, bool Msaa, Series Game, Series Floor, Series Empty, Series EmptyInGame,
        double ResidentStartMb, double ResidentMb, double EmptyResidentMb, int Resizes, string Passes);

    public sealed record Startup(string Build, double GameSceneMs, double EmptyMs, double GameFirstFrameMs);

    /// <summary>
    /// The game's frames, its raw floor and its window's empty frames (one run, then
    /// <paramref name="resizes"/> resizes), then an empty window's (another).
    /// </summary>
    public static Figures Measure(int frames, int resizes, string? executable = null)
    {
        var data = NewDataDir();
        try
        {
            var run = RunOnce(executable, data, "--bench-frames", N(frames), "--bench-resizes", N(resizes), "--size", Size, "--autoplay", "--aim-error", "10", "--data-dir", data, "--seed", "1");
            var empty = RunOnce(executable, data, "--bench-frames", N(frames), "--size", Size, "--empty-window");
            return new Figures(run.GetProperty("renderer").GetString() ?? "", run.GetProperty("msaa").GetBoolean(),
                Read(run.GetProperty("game")), Read(run.GetProperty("floor")), Read(empty.GetProperty("game")), Read(run.GetProperty("empty")),
                Number(run, "residentStartMb"), Number(run, "residentMb"), Number(empty, "residentMb"), run.GetProperty("resizes").GetInt32(),
                Passes(run));
        }
        finally
        {
            DeleteDir(data);
        }
    }

    /// <summary>
    /// One run of the game's window frames with allocation sampled by type (the sampling allocates
    /// too, so its bytes are no figure): which frames allocate, in which part, and what.
    /// </summary>
    public static string MeasureAllocation(int frames, string? executable = null)
    {
        var data = NewDataDir();
        try
        {
            var run = RunOnce(executable, data, "--bench-frames", N(frames), "--bench-alloc-types", "--size", Size, "--autoplay", "--aim-error", "10", "--data-dir", data, "--seed", "1");
            var game = Read(run.GetProperty("game"));
            var sb = new System.Text.StringBuilder();
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"window frames (sampling, so more than the figure): {game.AllocatedBytesPerFrame:0.#} B/frame"));
            sb.AppendLine("  " + game.AllocationDetail(largest: 20));
            sb.AppendLine("  sampled by type (about one sample per 100 KB a thread allocates):");
            if (run.TryGetProperty("allocTypes", out var types))
                foreach (var t in types.EnumerateObject())
                    sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"    {t.Name,-70} {t.Value.GetDouble() / game.Frames,10:0.#} B/frame"));
            return sb.ToString();
        }
        finally
        {
            DeleteDir(data);
        }
    }

    /// <summary>
    /// Medians over <paramref name="runs"/> alternated start-ups: to the game scene's first frame (a
    /// returning player's save, made by one run before), and to an empty window's first frame.
    /// </summary>
    public static Startup MeasureStartup(int runs, string? executable = null, string build = "build")
    {
        var data = NewDataDir();
        try
        {
            RunOnce(executable, data, "--bench-frames", "1", "--bench-startup", "--size", Size, "--data-dir", data, "--seed", "1");
            var game = new List<double>();
            var first = new List<double>();
            var empty = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var g = RunOnce(executable, data, "--bench-frames", "1", "--bench-startup", "--size", Size, "--data-dir", data, "--seed", "1");
                game.Add(g.GetProperty("firstGameFrameMs").GetDouble());
                first.Add(g.GetProperty("firstFrameMs").GetDouble());
                var e = RunOnce(executable, data, "--bench-frames", "1", "--bench-startup", "--size", Size, "--empty-window");
                empty.Add(e.GetProperty("firstFrameMs").GetDouble());
            }
            return new Startup(build, Percentile(game.ToArray(), 0.5), Percentile(empty.ToArray(), 0.5), Percentile(first.ToArray(), 0.5));
        }
        finally
        {
            DeleteDir(data);
        }
    }

    /// <summary>
    /// The self-contained published executable, when one has been published for this machine (or the
    /// one $QUORVEL_PUBLISHED names).
    /// </summary>
    public static (string Path, string Build)? PublishedExecutable()
    {
        if (Environment.GetEnvironmentVariable("QUORVEL_PUBLISHED") is { Length: > 0 } given)
            return File.Exists(given) ? (given, IsNative(given) ? "native" : "published") : null;
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var name = OperatingSystem.IsWindows() ? "Quorvel.Desktop.exe" : "Quorvel.Desktop";
        var root = AppContext.BaseDirectory;
        // The native build first: it is the one handed out when it exists.
        foreach (var (folder, build) in new[] { ("publish-native", "native"), ("publish", "ReadyToRun") })
            for (var dir = new DirectoryInfo(root); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", rid, folder, name);
                if (File.Exists(candidate))
                    return (candidate, build);
            }
        return null;
    }

    // A native folder holds the executable alone, without the game's IL assembly beside it.
    private static bool IsNative(string executable) =>
        !File.Exists(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(executable))!, "Quorvel.Desktop.dll"));

    private static Series Read(JsonElement s)
    {
        var frame = Numbers(s, "frameMs");
        var own = Numbers(s, "ownMs");
        double ownShare = frame.Sum() > 0 ? own.Sum() / frame.Sum() : double.NaN;
        var allocated = s.TryGetProperty("allocated", out _) ? Numbers(s, "allocated") : [];
        var render = s.TryGetProperty("renderAllocated", out _) ? Numbers(s, "renderAllocated") : new double[allocated.Length];
        var other = s.TryGetProperty("otherAllocated", out _) ? Numbers(s, "otherAllocated") : new double[allocated.Length];
        var allocating = Enumerable.Range(0, allocated.Length).Where(i => allocated[i] > 0)
            .Select(i => new AllocatingFrame(i, allocated[i], render[i], other[i])).ToArray();
        return new Series(s.GetProperty("frames").GetInt32(), Percentile(frame, 0.5), Percentile(frame, 0.99), ownShare,
            Percentile(Numbers(s, "drawCalls"), 0.5), Percentile(Numbers(s, "stateChanges"), 0.5), Percentile(Numbers(s, "triangles"), 0.5),
            s.GetProperty("allocatedBytesPerFrame").GetDouble(), allocating.Length, allocated.Length > 0 ? allocated.Max() : 0, allocating);
    }

    /// <summary>What each pass costs (the full frame less the frame without it), as one line.</summary>
    private static string Passes(JsonElement run)
    {
        if (!run.TryGetProperty("passMs", out var passes))
            return "";
        var parts = passes.EnumerateObject().Select(p => p.Value.ValueKind == JsonValueKind.Number
            ? string.Create(CultureInfo.InvariantCulture, $"{p.Name} {p.Value.GetDouble():0.00}") : p.Name + " not measured");
        return string.Create(CultureInfo.InvariantCulture, $"full frame {Number(run, "passFullMs"):0.00} ms; without each pass, it is shorter by (ms): ") + string.Join(", ", parts);
    }

    private static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));

    private static void DeleteDir(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static JsonElement RunOnce(string? executable, string dataDir, params string[] args)
    {
        var psi = StartInfo(executable);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["QUORVEL_DATA_DIR"] = dataDir;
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

    private static ProcessStartInfo StartInfo(string? executable)
    {
        if (executable != null)
            return new ProcessStartInfo(executable) { UseShellExecute = false };
        var dll = typeof(Quorvel.Desktop.DesktopOverlays).Assembly.Location;
        var apphost = Path.Combine(Path.GetDirectoryName(dll)!, OperatingSystem.IsWindows() ? "Quorvel.Desktop.exe" : "Quorvel.Desktop");
        return File.Exists(apphost)
            ? new ProcessStartInfo(apphost) { UseShellExecute = false }
            : new ProcessStartInfo("dotnet") { ArgumentList = { dll }, UseShellExecute = false };
    }

    private static double[] Numbers(JsonElement run, string name) =>
        run.GetProperty(name).EnumerateArray().Select(e => e.GetDouble()).ToArray();

    internal static double Percentile(double[] values, double q)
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
