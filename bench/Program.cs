/*
 * Entry point of the benchmarks. Main sets up the process, may hand the whole run to a copy of
 * itself under a virtual display, and then tests the arguments from top to bottom; the first mode
 * that matches prints its result and returns. With no mode given it runs the full set, gathers
 * ratios in `figures` and ends with one JSON line built from Keys. The memory figure comes from a
 * child process running the "memory" mode, so that mode's output format is a contract between the
 * two.
 */
using System.Globalization;
using System.Text;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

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
        // The process set up as the game's own is, so its memory is the game's.
        Quorvel.Desktop.NativeHeap.LimitArenas();
        using var engineWorld = new EngineWorld();
        using var current = engineWorld.Enter();
        // The default covers threads started later and the next line covers this one. Many of the
        // interpolated strings below name no culture and rely on this for their decimal point.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The copy has done all the work by then, so this process just passes on its exit code.
        // This comes before the modes, so it applies to those that open no window too.
        if (RerunUnderVirtualDisplay(args) is int code)
            return code;
        bool quick = args.Contains("--quick");
        if (args.Contains("--stage-check"))
        {
            // Perfect throws on one stage: goals per throw from each slot.
            int world = int.Parse(args[Array.IndexOf(args, "--stage-check") + 1], CultureInfo.InvariantCulture);
            // The option needs two integers after it, world then stage; a missing or malformed one
            // throws.
            int stage = int.Parse(args[Array.IndexOf(args, "--stage-check") + 2], CultureInfo.InvariantCulture);
            BenchWorld.Fresh();
            Quorvel.Game.Levels.LevelProgress.At(world, stage, Quorvel.Game.Levels.WorldTemplates.Worlds.Count).Write();
            // keepPrefs stops the constructor from entering another fresh world, which would lose
            // the progress written just above.
            var g = new HeadlessGame(seed: 3, aimError: 0f, keepPrefs: true);
            var throws = new int[6];
            var goals = new int[6];
            Quorvel.Game.Core.GameManager.onPlayerFinishedHisTurn += (p, r) =>
            {
                if (!p.IsUser) return;
                // A scored throw is booked one slot below the current index and a miss on the
                // current one: with index 2, a score counts for slot 1 and a miss for slot 2.
                // Indexes above 5 share the last cell, which is not printed.
                int slot = Math.Min(5, p.CurrentSlotIndex - (r == Quorvel.Game.Core.ThrowResult.Scored ? 1 : 0));
                throws[slot]++;
                if (r == Quorvel.Game.Core.ThrowResult.Scored) goals[slot]++;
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
                // One game plays all 40 matches, so each match's length is the difference in the
                // running frame count.
                int f0 = Time.FrameCount;
                g.PlayMatches(1);
                Console.WriteLine($"match {m + 1}: {Time.FrameCount - f0} frames, level {Quorvel.Game.Levels.LevelManager.Instance?.CurrentGlobalLevelId} world {Quorvel.Game.Levels.LevelManager.Instance?.CurrentWorldIndex} " + g.Session.SummaryJson());
            }
            return 0;
        }
        // These three can be combined in one call and run in this fixed order, whatever the order
        // of the arguments.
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
        if (args.Contains("sound"))
        {
            Console.WriteLine(SoundBench.Report());
            return 0;
        }
        if (args.Contains("sim"))
        {
            var r = SimBench.FrameVsPhysics(IntArg(args, "--samples", 1500), IntArg(args, "--warm-up", 1500));
            Console.WriteLine($"match frame {r.GameMicrosPerFrame:F1} µs, bare world {r.BareMicrosPerFrame:F1} µs ({r.Bodies} bodies), ratio {r.GameMicrosPerFrame / r.BareMicrosPerFrame:F2}");
            return 0;
        }
        if (args.Contains("memory"))
        {
            int few = IntArg(args, "--warm-up", 100), many = IntArg(args, "--matches", 1000);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Progress and the breakdown go to standard error, so that standard output holds just
            // the summary and the JSON.
            var m = SimBench.MemoryGrowth(few, many, n => Console.Error.WriteLine($"{n} matches, {clock.Elapsed.TotalSeconds:F0} s"),
                b => Console.Error.Write($"resident by kind, after the warm-up and after all matches:\n{b}"));
            Console.WriteLine($"memory: working set {Mb(m.WorkingSetFew)} → {Mb(m.WorkingSetMany)} MB, managed heap {Mb(m.HeapFew)} → {Mb(m.HeapMany)} MB, scene objects {m.ObjectsFew} → {m.ObjectsMany} after {few} and {m.MatchesMany} matches ({m.UserWins} won by the thrower, {m.Journeys} journeys from the first stage through {m.WorldsReached} worlds)");
            // MemoryInOwnProcess looks for this line by its opening brace and reads it back into
            // the same type, so it must stay on a single line.
            Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(m));
            return 0;
        }
        if (args.Contains("startup"))
        {
            // Start-up alone: the build beside the benchmark, then the published one (native first).
            int runs = IntArg(args, "--runs", WindowBench.StartRuns);
            var built = WindowBench.MeasureStartup(runs);
            Console.WriteLine(FormattableString.Invariant($"start-up (JIT build): game scene's first frame {built.GameSceneMs:F0} ms (first frame {built.GameFirstFrameMs:F0} ms), empty window's {built.EmptyMs:F0} ms, ratio {built.GameSceneMs / built.EmptyMs:F2}"));
            if (WindowBench.PublishedExecutable() is { } published)
            {
                var pub = WindowBench.MeasureStartup(runs, published.Path, published.Build);
                Console.WriteLine(FormattableString.Invariant($"start-up ({pub.Build} build): game scene's first frame {pub.GameSceneMs:F0} ms (first frame {pub.GameFirstFrameMs:F0} ms), empty window's {pub.EmptyMs:F0} ms, ratio {pub.GameSceneMs / pub.EmptyMs:F2}"));
            }
            return 0;
        }
        if (args.Contains("store"))
        {
            var d = Path.Combine(Path.GetTempPath(), "quorvel-store-bench-" + Environment.ProcessId);
            var (w, c) = StoreWriteBench.Run(d);
            // A directory still in use is left behind rather than failing a run whose figures are
            // already taken.
            try { Directory.Delete(d, true); } catch (IOException) { }
            Console.WriteLine($"store: one write {w:F1} µs, bare prepared upsert {c:F1} µs, ratio {w / c:F2}");
            return 0;
        }
        // Has to come before the plain "window" and "--alloc" tests, since either would match this
        // pair and run something else.
        if (args.Contains("window") && args.Contains("--alloc"))
        {
            // Which window frames allocate, and what.
            Console.WriteLine(WindowBench.MeasureAllocation(WindowBench.DefaultFrames));
            return 0;
        }
        if (args.Contains("window"))
        {
            // The window figures alone.
            foreach (var (k, v) in WindowFigures(quick).OrderBy(p => p.Key, StringComparer.Ordinal))
                Console.WriteLine(FormattableString.Invariant($"{k} {v:0.####}"));
            return 0;
        }
        if (args.Contains("--alloc"))
        {
            Console.WriteLine(AllocTypes.Run(hooked: IntArg(args, "--frames", 3000)));
            return 0;
        }
        if (args.Contains("--profile"))
        {
            Console.WriteLine(FrameProfile.Run(IntArg(args, "--frames", 3000)));
            return 0;
        }
        var figures = new SortedDictionary<string, double>(StringComparer.Ordinal);
        Report($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");

        for (int run = 1; run <= 2; run++)
        {
            var sim = SimBench.FrameVsPhysics(quick ? 100 : 1500, quick ? 100 : 1500);
            Report($"match frame with three balls in flight: {sim.GameMicrosPerFrame:F1} µs; bare Jitter2 world with the same {sim.Bodies} bodies, filter, materials and forces: {sim.BareMicrosPerFrame:F1} µs ({sim.Samples} frames, run {run})");
            double ratio = sim.GameMicrosPerFrame / Math.Max(1e-9, sim.BareMicrosPerFrame);
            // Keeps the lower of two runs, as other load on the machine tends to push a timing up:
            // 1.42 and then 1.35 gives 1.35.
            figures["simVsPhysics"] = run == 1 ? ratio : Math.Min(figures["simVsPhysics"], ratio);
        }

        var alloc = SimBench.Allocations(quick ? 6000 : 60_000);
        Report($"allocation: {alloc.BytesPerSteadyFrame:F1} B per steady frame ({alloc.SteadyFrames} frames, largest {alloc.LargestSteadyFrame} B), {alloc.BytesPerSpawnFrame:F0} B per spawning frame ({alloc.SpawnFrames} frames, largest {alloc.LargestSpawnFrame} B: a new stage), {alloc.EmptyBytesPerFrame:F1} B/frame for an empty loop; {alloc.Gen0} gen-0 collections in {alloc.Frames} frames ({alloc.Frames / 3600.0:F1} minutes of play)");
        figures["bytesPerFrame"] = alloc.BytesPerSteadyFrame;
        figures["bytesPerSpawnFrame"] = alloc.BytesPerSpawnFrame;
        figures["gen0PerMinute"] = alloc.Gen0PerMinute;

        // Empty when there is no display; the keys it would have filled then come out as null in
        // the last line.
        foreach (var (k, v) in WindowFigures(quick))
            figures[k] = v;

        var mem = MemoryInOwnProcess(quick);
        if (mem is { } mg)
        {
            Report($"memory (own process): working set {Mb(mg.WorkingSetFew)} → {Mb(mg.WorkingSetMany)} MB, managed heap {Mb(mg.HeapFew)} → {Mb(mg.HeapMany)} MB, scene objects {mg.ObjectsFew} → {mg.ObjectsMany}, after the warm-up and after {mg.MatchesMany} matches ({mg.UserWins} won by the thrower, {mg.Journeys} journeys from the first stage through {mg.WorldsReached} worlds)");
            // The worse of the two growths counts: a working set from 200 to 220 MB and a heap
            // from 20 to 30 MB give 1.5, not 1.1.
            figures["memoryGrowth"] = Math.Max(mg.WorkingSetMany / (double)mg.WorkingSetFew, mg.HeapMany / (double)mg.HeapFew);
        }

        var dir = Path.Combine(Path.GetTempPath(), "quorvel-store-bench-" + Environment.ProcessId);
        var (write, bare) = StoreWriteBench.Run(dir);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        Report($"store: one write through the game {write:F1} µs, bare prepared upsert of the same row {bare:F1} µs");
        figures["storeWriteVsCommit"] = write / Math.Max(1e-9, bare);

        // Its own line: the last line holds the performance figures only.
        var sound = SoundBench.Run(quick ? 1 : 5);
        Report(SoundBench.Describe(sound));
        // Milliseconds of synthesis per millisecond of audio, so 50 ms spent on 10 s of sound is
        // 0.005.
        Report(FormattableString.Invariant($"soundSynthVsAudio {sound.BuildMs / Math.Max(1e-9, sound.AudioSeconds * 1000):0.####}"));

        var json = new StringBuilder("{");
        foreach (var key in Keys)
        {
            // A length above 1 means that something already follows the opening brace, so a comma
            // is due.
            if (json.Length > 1)
                json.Append(',');
            json.Append('"').Append(key).Append("\":");
            // A figure that is missing, infinite or not a number becomes null, which JSON can
            // hold, so each key is always present. A figure whose name is not in Keys is dropped
            // without a word.
            json.Append(figures.TryGetValue(key, out var v) && double.IsFinite(v) ? v.ToString("0.####", CultureInfo.InvariantCulture) : "null");
        }
        json.Append('}');
        // Written straight to the console rather than through Report, and nothing may be printed
        // after it, because it is meant to be the last line.
        Console.WriteLine(json.ToString());
        return 0;
    }

    /// <summary>The keys of the last line, in order.</summary>
    public static readonly string[] Keys =
    [
        "simVsPhysics", "bytesPerFrame", "bytesPerSpawnFrame", "gen0PerMinute", "frameVsEmpty", "frameVsRawFloor", "ownCpuShare",
        "frameP99OverMedian", "drawCalls", "triangles", "startupVsEmpty", "memoryGrowth", "storeWriteVsCommit",
        "windowBytesPerFrame", "emptyP99OverMedian", "residentVsEmpty",
    ];

    private static Dictionary<string, double> WindowFigures(bool quick)
    {
        var result = new Dictionary<string, double>();
        // An empty result, not an exception, so the rest of the full run goes on without a
        // display.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            Report("window figures skipped: no display (install xvfb; the benchmark then starts one itself)");
            return result;
        }
        int frames = quick ? 120 : WindowBench.DefaultFrames;
        var vsEmpty = new List<double>();
        var vsFloor = new List<double>();
        var own = new List<double>();
        var tail = new List<double>();
        var emptyTail = new List<double>();
        var bytes = new List<double>();
        var resident = new List<double>();
        WindowBench.Figures? last = null;
        for (int run = 1; run <= (quick ? 1 : 3); run++)
        {
            // A minute of resizes at about ten a second.
            var f = WindowBench.Measure(frames, quick ? 60 : 600);
            last = f;
            Report($"window {WindowBench.Size}, {f.Renderer}, {(f.Msaa ? "4x MSAA" : "no MSAA")}, run {run}:");
            Report($"  game (autoplayed match) {f.Game}");
            Report($"    allocation: {f.Game.AllocationDetail()}");
            Report($"  raw floor (a frame recorded after each block of the game's, every GL call replayed bare) {f.Floor}");
            Report($"  the game's window only clearing, in blocks between the game's {f.EmptyInGame}");
            Report($"  empty window (own process) {f.Empty}");
            Report($"  passes: {f.Passes}");
            Report(FormattableString.Invariant($"  resident memory: {f.ResidentStartMb:0.#} MB after the warm-up, {f.ResidentMb:0.#} MB after {f.Resizes} resizes; empty window {f.EmptyResidentMb:0.#} MB"));
            // Ratios are formed within one run, so both sides met much the same machine
            // conditions, and the runs are combined afterwards.
            vsEmpty.Add(f.Game.FrameMedianMs / f.Empty.FrameMedianMs);
            vsFloor.Add(f.Game.FrameMedianMs / f.Floor.FrameMedianMs);
            own.Add(f.Game.OwnShare);
            tail.Add(f.Game.FrameP99Ms / f.Game.FrameMedianMs);
            emptyTail.Add(f.EmptyInGame.FrameP99Ms / f.EmptyInGame.FrameMedianMs);
            bytes.Add(f.Game.AllocatedBytesPerFrame);
            resident.Add(f.ResidentMb / f.EmptyResidentMb);
        }
        // The middle value over the runs, so one disturbed run does not set the figure: 1.1, 1.2
        // and 1.9 give 1.2. A quick run has just one value to choose from.
        result["frameVsEmpty"] = WindowBench.Percentile(vsEmpty.ToArray(), 0.5);
        result["frameVsRawFloor"] = WindowBench.Percentile(vsFloor.ToArray(), 0.5);
        result["ownCpuShare"] = WindowBench.Percentile(own.ToArray(), 0.5);
        result["frameP99OverMedian"] = WindowBench.Percentile(tail.ToArray(), 0.5);
        result["emptyP99OverMedian"] = WindowBench.Percentile(emptyTail.ToArray(), 0.5);
        result["windowBytesPerFrame"] = WindowBench.Percentile(bytes.ToArray(), 0.5);
        result["residentVsEmpty"] = WindowBench.Percentile(resident.ToArray(), 0.5);
        // Counts come from the last run alone. The loop runs at least once, so `last` is set here.
        result["drawCalls"] = last!.Game.DrawCalls;
        result["triangles"] = last.Game.Triangles;

        int runs = quick ? 2 : WindowBench.StartRuns;
        var built = WindowBench.MeasureStartup(runs);
        Report(FormattableString.Invariant($"start-up ({built.Build}): game scene's first frame {built.GameSceneMs:F0} ms (first frame {built.GameFirstFrameMs:F0} ms), empty window's first frame {built.EmptyMs:F0} ms"));
        result["startupVsEmpty"] = built.GameSceneMs / built.EmptyMs;
        if (WindowBench.PublishedExecutable() is { } published)
        {
            var pub = WindowBench.MeasureStartup(runs, published.Path, published.Build);
            Report(FormattableString.Invariant($"start-up ({pub.Build} build, {published.Path}): game scene's first frame {pub.GameSceneMs:F0} ms (first frame {pub.GameFirstFrameMs:F0} ms), empty window's first frame {pub.EmptyMs:F0} ms"));
            // Replaces the JIT build's ratio stored above, so the key describes the published
            // build when one is found.
            result["startupVsEmpty"] = pub.GameSceneMs / pub.EmptyMs;
            Report($"startupVsEmpty times the {pub.Build} build");
        }
        else
            Report("start-up of a published build not measured (startupVsEmpty times the JIT build): publish it first (dotnet publish src/Desktop -c Release -r <rid> -p:PublishAot=true)");
        return result;
    }

    /// <summary>Runs the memory figure in a child process, so nothing of this one's other runs is in it.</summary>
    private static SimBench.MemoryResult? MemoryInOwnProcess(bool quick)
    {
        var psi = SelfStartInfo();
        if (psi == null)
            return null;
        foreach (var a in new[] { "memory", "--warm-up", quick ? "20" : "100", "--matches", quick ? "60" : "1000" })
            psi.ArgumentList.Add(a);
        // Standard error is not redirected, so the child's progress still reaches the console.
        psi.RedirectStandardOutput = true;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit, and
        // both processes would hang.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        // A failed child or one without a JSON line gives null, and the caller then leaves
        // memoryGrowth out.
        if (p.ExitCode != 0 || line == null)
        {
            Report($"memory figure failed (exit {p.ExitCode})");
            return null;
        }
        return System.Text.Json.JsonSerializer.Deserialize<SimBench.MemoryResult>(line);
    }

    private static System.Diagnostics.ProcessStartInfo? SelfStartInfo()
    {
        var self = Environment.ProcessPath;
        if (self == null)
            return null;
        var psi = new System.Diagnostics.ProcessStartInfo(self) { UseShellExecute = false };
        // When the process was started through a host such as dotnet, the path is the host's, so
        // the assembly must be its first argument, ahead of those the caller adds.
        if (!Path.GetFileNameWithoutExtension(self).Equals("Quorvel.Bench", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        return psi;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // Digits only: a missing value, "-5" or "1,000" quietly gives the fallback.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : fallback;
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the load averages over 1, 5 and 15 minutes; the rest of
            // the line is dropped.
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Without a display, runs this benchmark again under xvfb-run so the window figures can be measured.</summary>
    private static int? RerunUnderVirtualDisplay(string[] args)
    {
        // xvfb-run sets DISPLAY for the copy it starts, so the copy returns here and does not
        // start another.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows())
            return null;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        var self = Environment.ProcessPath;
        var dll = typeof(Program).Assembly.Location;
        if (xvfb == null || self == null)
            return null;
        var psi = new System.Diagnostics.ProcessStartInfo(xvfb) { UseShellExecute = false };
        // "-a" picks a free display number. The screen settings must stay one list element, since
        // they are the single value of "-s".
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", self })
            psi.ArgumentList.Add(a);
        if (!Path.GetFileNameWithoutExtension(self).Equals("Quorvel.Bench", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit();
        // A null result means the caller carries on in this process; a number means the run is
        // already done.
        return p.ExitCode;
    }

    /// <summary>
    /// Divides by 1024 * 1024, so 1572864 bytes prints as 1.5.
    /// </summary>
    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);

    private static void Report(string line)
    {
        Log.Info(line);
        Console.WriteLine(line);
    }
}
