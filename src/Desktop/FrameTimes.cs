using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorvel.Desktop;

/// <summary>Per-frame clock readings of the measuring mode, printed as one JSON line at the end.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _cpu = new double[capacity];
    private readonly double[] _frame = new double[capacity];
    private long _frameStart;
    private long _lastFrameStart;

    /// <summary>Frames left out of the allocation figure (first uploads, JIT).</summary>
    public const int WarmUpFrames = 10;

    private long _allocatedAtWarmUp = -1;
    private long _allocatedAtEnd;

    public int Count { get; private set; }
    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>Milliseconds from process start to the first presented frame that shows the game scene.</summary>
    public double FirstGameFrameMs { get; private set; } = -1;

    public void BeginFrame()
    {
        _lastFrameStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        if (Count == WarmUpFrames)
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        if (_lastFrameStart != 0 && Count > 0 && Count <= _frame.Length)
            _frame[Count - 1] = Stopwatch.GetElapsedTime(_lastFrameStart, _frameStart).TotalMilliseconds;
    }

    /// <summary>The frame's own work is done (just before it is presented).</summary>
    public void EndWork()
    {
        if (Count < _cpu.Length)
            _cpu[Count] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        Count++;
    }

    /// <summary>A frame has been presented; the first one, and the first of the game scene, are timed from process start.</summary>
    public void Presented(bool gameScene)
    {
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

    public string ToJson(string mode, int width, int height)
    {
        int n = Math.Min(Count, _cpu.Length);
        // Managed bytes allocated per frame after the warm-up (the frame should allocate nothing).
        double perFrame = _allocatedAtWarmUp >= 0 && n - 1 > WarmUpFrames
            ? (double)(_allocatedAtEnd - _allocatedAtWarmUp) / (n - 1 - WarmUpFrames)
            : -1;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"mode\":\"{mode}\",\"width\":{width},\"height\":{height},\"frames\":{n},\"firstFrameMs\":{FirstFrameMs:0.###},\"firstGameFrameMs\":{FirstGameFrameMs:0.###},\"allocatedBytesPerFrame\":{perFrame:0.#},\"cpuMs\":[");
        for (int i = 0; i < n; i++)
            sb.Append(i > 0 ? "," : "").Append(_cpu[i].ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append("],\"frameMs\":[");
        for (int i = 0; i < n - 1; i++)
            sb.Append(i > 0 ? "," : "").Append(_frame[i].ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append("]}");
        return sb.ToString();
    }
}
