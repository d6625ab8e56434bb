using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>
/// Runs every benchmark and prints each figure, then one JSON line with all the ratios.
/// `--quick` runs shorter versions (a smoke check, not figures to report); `--profile` shows
/// where a match frame's time goes; `--session` plays 40 autoplayed matches and prints each.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (RerunUnderVirtualDisplay(args) is int code)
            return code;
        bool quick = args.Contains("--quick");
        if (args.Contains("--stage-check"))
        {
            // Perfect throws on one stage: goals per throw from each slot.
            int world = int.Parse(args[Array.IndexOf(args, "--stage-check") + 1], CultureInfo.InvariantCulture);
            int stage = int.Parse(args[Array.IndexOf(args, "--stage-check") + 2], CultureInfo.InvariantCulture);
            Statics.ResetAll();
            Quorvel.Game.LevelProgress.At(world, stage, Quorvel.Game.WorldTemplates.Worlds.Count).Write();
            var g = new HeadlessGame(seed: 3, aimError: 0f, keepPrefs: true);
            var throws = new int[6];
            var goals = new int[6];
            Quorvel.Game.GameManager.onPlayerFinishedHisTurn += (p, r) =>
            {
                if (!p.IsUser) return;
                int slot = Math.Min(5, p.CurrentSlotIndex - (r == Quorvel.Game.ThrowResult.Scored ? 1 : 0));
                throws[slot]++;
                if (r == Quorvel.Game.ThrowResult.Scored) goals[slot]++;
            };
            g.PlayMatches(3);
            for (int i = 0; i < 5; i++)
                Console.WriteLine($"slot {i}: {goals[i]}/{throws[i]}");
            return 0;
        }
        if (args.Contains("--session"))
        {
            var g = new HeadlessGame(seed: 3, aimError: 0f);
            for (int m = 0; m < 40; m++)
            {
                int f0 = Time.FrameCount;
                g.PlayMatches(1);
                Console.WriteLine($"match {m + 1}: {Time.FrameCount - f0} frames, level {Quorvel.Game.LevelManager.Instance?.CurrentGlobalLevelId} world {Quorvel.Game.LevelManager.Instance?.CurrentWorldIndex} " + g.Session.SummaryJson());
            }
            return 0;
        }
        if (args.Contains("effects") || args.Contains("progression") || args.Contains("ui"))
        {
            if (args.Contains("effects"))
                Console.WriteLine(EffectsFrameBench.Report());
            if (args.Contains("progression"))
                Console.WriteLine(ProgressionBench.Report());
            if (args.Contains("ui"))
                Console.WriteLine(UiFrameBench.Report());
            return 0;
        }
        if (args.Contains("sim"))
        {
            var r = SimBench.FrameVsPhysics();
            Console.WriteLine($"match frame {r.GameMicrosPerFrame:F1} µs, bare world {r.BareMicrosPerFrame:F1} µs ({r.Bodies} bodies), ratio {r.GameMicrosPerFrame / r.BareMicrosPerFrame:F2}");
            return 0;
        }
        if (args.Contains("memory"))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var m = SimBench.MemoryGrowth(10, 1000, n => Console.Error.WriteLine($"{n} matches, {clock.Elapsed.TotalSeconds:F0} s"));
            Console.WriteLine($"memory: working set {Mb(m.WorkingSetFew)} → {Mb(m.WorkingSetMany)} MB, managed heap {Mb(m.HeapFew)} → {Mb(m.HeapMany)} MB, scene objects {m.ObjectsFew} → {m.ObjectsMany} after {m.MatchesMany} matches");
            return 0;
        }
        if (args.Contains("store"))
        {
            var d = Path.Combine(Path.GetTempPath(), "quorvel-store-bench-" + Environment.ProcessId);
            var (w, c) = StoreWriteBench.Run(d);
            try { Directory.Delete(d, true); } catch (IOException) { }
            Console.WriteLine($"store: one write {w:F1} µs, empty commit {c:F1} µs, ratio {w / c:F2}");
            return 0;
        }
        if (args.Contains("--alloc"))
        {
            Console.WriteLine(AllocTypes.Run());
            return 0;
        }
        if (args.Contains("--profile"))
        {
            Console.WriteLine(FrameProfile.Run());
            return 0;
        }
        var figures = new SortedDictionary<string, double>(StringComparer.Ordinal);

        var sim = SimBench.FrameVsPhysics(quick ? 100 : 1500);
        Report($"match frame with three balls in flight: {sim.GameMicrosPerFrame:F1} µs; bare Jitter2 world with the same {sim.Bodies} bodies: {sim.BareMicrosPerFrame:F1} µs ({sim.Samples} frames)");
        figures["simVsPhysics"] = sim.GameMicrosPerFrame / Math.Max(1e-9, sim.BareMicrosPerFrame);

        var alloc = SimBench.Allocations(quick ? 2000 : 10_000);
        Report($"allocation: {alloc.BytesPerFrame:F1} B/frame in play, {alloc.EmptyBytesPerFrame:F1} B/frame for an empty loop; {alloc.Gen0} gen-0 collections in {alloc.Frames} frames");
        figures["bytesPerFrame"] = alloc.BytesPerFrame;
        figures["gen0PerMinute"] = alloc.Gen0PerMinute;

        var window = WindowFigures(quick);
        foreach (var (k, v) in window)
            figures[k] = v;

        var mem = SimBench.MemoryGrowth(10, quick ? 60 : 1000);
        Report($"memory: working set {Mb(mem.WorkingSetFew)} → {Mb(mem.WorkingSetMany)} MB, managed heap {Mb(mem.HeapFew)} → {Mb(mem.HeapMany)} MB, scene objects {mem.ObjectsFew} → {mem.ObjectsMany} after {mem.MatchesMany} matches");
        figures["memoryGrowth"] = Math.Max(mem.WorkingSetMany / (double)mem.WorkingSetFew, mem.HeapMany / (double)mem.HeapFew);

        var dir = Path.Combine(Path.GetTempPath(), "quorvel-store-bench-" + Environment.ProcessId);
        var (write, commit) = StoreWriteBench.Run(dir);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        Report($"store: one write {write:F1} µs, empty commit {commit:F1} µs");
        figures["storeWriteVsCommit"] = write / Math.Max(1e-9, commit);

        var json = new StringBuilder("{");
        foreach (var key in new[] { "simVsPhysics", "bytesPerFrame", "gen0PerMinute", "frameVsEmpty", "frameP99OverMedian", "startupVsEmpty", "memoryGrowth", "storeWriteVsCommit" })
        {
            if (json.Length > 1)
                json.Append(',');
            json.Append('"').Append(key).Append("\":");
            json.Append(figures.TryGetValue(key, out var v) && double.IsFinite(v) ? v.ToString("0.###", CultureInfo.InvariantCulture) : "null");
        }
        json.Append('}');
        Console.WriteLine(json.ToString());
        return 0;
    }

    private static Dictionary<string, double> WindowFigures(bool quick)
    {
        var result = new Dictionary<string, double>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report("window figures skipped: no display (install xvfb; the benchmark then starts one itself)");
            return result;
        }
        int frames = quick ? 120 : WindowBench.DefaultFrames;
        var game = WindowBench.Measure(frames, emptyWindow: false);
        var empty = WindowBench.Measure(frames, emptyWindow: true);
        Report(FormattableString.Invariant($"window frame CPU: game median {game.CpuMedianMs:F3} ms, p99 {game.CpuP99Ms:F3} ms; empty window median {empty.CpuMedianMs:F3} ms, p99 {empty.CpuP99Ms:F3} ms"));
        Report(FormattableString.Invariant($"start to first frame: game {game.FirstFrameMs:F0} ms, empty window {empty.FirstFrameMs:F0} ms"));
        result["frameVsEmpty"] = game.CpuMedianMs / Math.Max(1e-9, empty.CpuMedianMs);
        result["frameP99OverMedian"] = game.CpuP99Ms / Math.Max(1e-9, game.CpuMedianMs);
        result["startupVsEmpty"] = game.FirstFrameMs / Math.Max(1e-9, empty.FirstFrameMs);
        return result;
    }

    /// <summary>Without a display, runs this benchmark again under xvfb-run so the window figures can be measured.</summary>
    private static int? RerunUnderVirtualDisplay(string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows())
            return null;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        var self = Environment.ProcessPath;
        var dll = typeof(Program).Assembly.Location;
        if (xvfb == null || self == null)
            return null;
        var psi = new System.Diagnostics.ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", self })
            psi.ArgumentList.Add(a);
        if (!Path.GetFileNameWithoutExtension(self).Equals("Quorvel.Bench", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);

    private static void Report(string line)
    {
        Log.Info(line);
        Console.WriteLine(line);
    }
}
