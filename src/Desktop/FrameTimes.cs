using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop;

/// <summary>
/// Per-frame readings of the measuring mode, printed as one JSON line at the end. A frame runs from
/// the start of one loop pass to the start of the next, so it holds the present and (in this mode)
/// a wait for the renderer to finish. The renderer's part is the time inside GL calls and the
/// present; everything else (the render step's own traversal, culling, sorting and layout included)
/// is the game's own. Allocation counts every thread's.
/// </summary>
internal sealed class FrameTimes(int capacity)
{
    /// <summary>One series of measured frames (the game's, or the bare redraw of one of its frames).</summary>
    public sealed class Series(int capacity)
    {
        public readonly double[] FrameMs = new double[capacity];
        public readonly double[] OwnMs = new double[capacity];
        public readonly long[] DrawCalls = new long[capacity];
        public readonly long[] StateChanges = new long[capacity];
        public readonly long[] Triangles = new long[capacity];
        public readonly long[] Allocated = new long[capacity];

        /// <summary>Of <see cref="Allocated"/>, the render step's and other threads' (the rest is the update's).</summary>
        public readonly long[] RenderAllocated = new long[capacity];
        public readonly long[] OtherAllocated = new long[capacity];
        public int Count;
        public long AllocatedBytes;

        /// <summary>Of <see cref="AllocatedBytes"/>, what the render step allocated.</summary>
        public long RenderAllocatedBytes;

        public bool Full => Count >= FrameMs.Length;
    }

    private long _frameStart, _driverStart, _presentStart, _presentDriverStart, _presentTicks;
    private long _calls, _states, _triangles, _allocated, _threadAllocated, _renderAllocStart, _renderAlloc;
    private Series? _measuring;

    /// <summary>When set, samples allocation by type while the game's frames are measured.</summary>
    public AllocationSampler? Sampler { get; set; }

    public Series Game { get; } = new(capacity);
    public Series Floor { get; } = new(capacity);

    /// <summary>Frames of the same window only clearing and presenting, in blocks between the game's.</summary>
    public Series Empty { get; } = new(capacity);

    /// <summary>Resident memory (bytes) once the game had warmed up, and after the resizes.</summary>
    public long ResidentStart { get; set; } = -1;

    public long ResidentAfterResizes { get; set; } = -1;

    public int Resizes { get; set; }

    /// <summary>Game frames with one pass left out, per <see cref="RenderPass"/>, in blocks between full ones.</summary>
    public Series[] Without { get; } = Enum.GetValues<RenderPass>().Select(_ => new Series(PassFrames(capacity))).ToArray();

    /// <summary>Full game frames taking turns with <see cref="Without"/>.</summary>
    public Series WithAll { get; } = new(PassFrames(capacity) * Enum.GetValues<RenderPass>().Length);

    // A twelfth of the measured frames for each pass left out.
    private static int PassFrames(int capacity) => Math.Max(1, capacity / 12);

    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>Milliseconds from process start to the first presented frame that shows the game scene.</summary>
    public double FirstGameFrameMs { get; private set; } = -1;

    private int _skip;

    /// <summary>
    /// Frames from now on are measured into <paramref name="series"/> until it is full (null stops),
    /// leaving out the first <paramref name="skip"/> (a frame that catches up after a pause).
    /// </summary>
    public void MeasureInto(Series? series, int skip = 0)
    {
        _measuring = series;
        _frameStart = 0;
        if (Sampler != null)
            Sampler.On = series == Game;
        _skip = skip;
    }

    /// <summary>Start of a loop pass: closes the previous frame's reading.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var s = _measuring;
        if (s != null && _frameStart != 0 && !s.Full && _skip > 0)
            _skip--;
        else if (s != null && _frameStart != 0 && !s.Full)
        {
            int i = s.Count++;
            s.FrameMs[i] = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
            long renderer = GlCounters.DriverTicks - _driverStart + _presentTicks;
            s.OwnMs[i] = Math.Max(0, (now - _frameStart - renderer) * 1000.0 / Stopwatch.Frequency);
            s.DrawCalls[i] = GlCounters.DrawCalls - _calls;
            s.StateChanges[i] = GlCounters.StateChanges - _states;
            s.Triangles[i] = GlCounters.Triangles - _triangles;
            s.Allocated[i] = GC.GetTotalAllocatedBytes(precise: true) - _allocated;
            s.AllocatedBytes += s.Allocated[i];
            s.RenderAllocatedBytes += _renderAlloc;
            s.RenderAllocated[i] = _renderAlloc;
            s.OtherAllocated[i] = Math.Max(0, s.Allocated[i] - (GC.GetAllocatedBytesForCurrentThread() - _threadAllocated));
        }
        _renderAlloc = 0;
        _presentTicks = 0;
        _frameStart = now;
        _driverStart = GlCounters.DriverTicks;
        _calls = GlCounters.DrawCalls;
        _states = GlCounters.StateChanges;
        _triangles = GlCounters.Triangles;
        _allocated = GC.GetTotalAllocatedBytes(precise: true);
        _threadAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The render step begins.</summary>
    public void RenderStarted() => _renderAllocStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The frame is about to be presented.</summary>
    public void PresentStarted()
    {
        _presentStart = Stopwatch.GetTimestamp();
        _presentDriverStart = GlCounters.DriverTicks;
    }

    /// <summary>
    /// A frame has been presented: waits for the renderer to finish it, ends the render step, and times
    /// the first frame (and the first of the game scene) from process start.
    /// </summary>
    public void Presented(bool gameScene)
    {
        GlCounters.Finish();
        // The present's own time, leaving out the GL calls inside it (counted already).
        if (_presentStart != 0)
            _presentTicks += Stopwatch.GetTimestamp() - _presentStart - (GlCounters.DriverTicks - _presentDriverStart);
        _presentStart = 0;
        _renderAlloc = GC.GetAllocatedBytesForCurrentThread() - _renderAllocStart;
        if (FirstFrameMs >= 0 && (!gameScene || FirstGameFrameMs >= 0))
            return;
        double ms = SinceProcessStart();
        if (FirstFrameMs < 0)
            FirstFrameMs = ms;
        if (gameScene && FirstGameFrameMs < 0)
            FirstGameFrameMs = ms;
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    public string ToJson(string mode, int width, int height, string renderer, bool msaa)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"{mode}\",\"width\":{width},\"height\":{height},\"renderer\":\"{Escape(renderer)}\",\"msaa\":{(msaa ? "true" : "false")},\"counted\":{(GlCounters.Installed ? "true" : "false")},\"firstFrameMs\":{FirstFrameMs:0.###},\"firstGameFrameMs\":{FirstGameFrameMs:0.###},\"residentStartMb\":{Mb(ResidentStart)},\"residentMb\":{Mb(ResidentAfterResizes)},\"resizes\":{Resizes},");
        Append(sb, "game", Game);
        sb.Append(',');
        Append(sb, "floor", Floor);
        sb.Append(',');
        Append(sb, "empty", Empty);
        // What each pass costs: the median full frame less the median frame without it (when measured).
        sb.Append(",\"passMs\":{");
        var passes = Enum.GetValues<RenderPass>();
        double full = Median(WithAll);
        for (int i = 0; i < passes.Length; i++)
            sb.Append(i > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"\"{passes[i]}\":{Number(full - Median(Without[i]))}");
        sb.Append(CultureInfo.InvariantCulture, $"}},\"passFullMs\":{Number(full)}");
        if (Sampler != null)
            sb.Append(",\"allocTypes\":").Append(Sampler.ToJson());
        sb.Append('}');
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, string name, Series s)
    {
        int n = s.Count;
        sb.Append(CultureInfo.InvariantCulture, $"\"{name}\":{{\"frames\":{n},\"allocatedBytesPerFrame\":{(n > 0 ? s.AllocatedBytes / (double)n : 0):0.#},\"renderAllocatedBytesPerFrame\":{(n > 0 ? s.RenderAllocatedBytes / (double)n : 0):0.#}");
        Array(sb, "frameMs", s.FrameMs, n);
        Array(sb, "ownMs", s.OwnMs, n);
        Array(sb, "drawCalls", s.DrawCalls, n);
        Array(sb, "stateChanges", s.StateChanges, n);
        Array(sb, "triangles", s.Triangles, n);
        Array(sb, "allocated", s.Allocated, n);
        Array(sb, "renderAllocated", s.RenderAllocated, n);
        Array(sb, "otherAllocated", s.OtherAllocated, n);
        sb.Append('}');
    }

    private static void Array<T>(StringBuilder sb, string name, T[] values, int n) where T : IFormattable
    {
        sb.Append(",\"").Append(name).Append("\":[");
        for (int i = 0; i < n; i++)
            sb.Append(i > 0 ? "," : "").Append(values[i].ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append(']');
    }

    // JSON has no NaN: a figure with no frames behind it (a start-up run measures none) is null.
    private static string Number(double v) => double.IsFinite(v) ? v.ToString("0.###", CultureInfo.InvariantCulture) : "null";

    private static double Median(Series s)
    {
        if (s.Count == 0)
            return double.NaN;
        var sorted = s.FrameMs[..s.Count];
        System.Array.Sort(sorted);
        return sorted[s.Count / 2];
    }

    private static string Mb(long bytes) => bytes < 0 ? "null" : (bytes / 1048576.0).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
