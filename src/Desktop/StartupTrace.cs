using System.Diagnostics;
using System.Globalization;

namespace Quorvel.Desktop;

/// <summary>
/// The start-up's steps, timed (<c>--startup-trace</c>): each mark writes one line to
/// <paramref name="output"/> with the milliseconds since the process started and since the mark
/// before, then the collections so far (gen 0/1/2), the bytes allocated and the time the collections
/// paused the threads (a collection on the main thread's way to the first frame shows there). Off
/// (null output), a mark costs nothing.
/// </summary>
internal sealed class StartupTrace(TextWriter? output)
{
    private readonly double _startedAgoMs = output == null ? 0 : SinceProcessStart();
    private readonly long _origin = Stopwatch.GetTimestamp();
    private double _last;

    public bool On => output != null;

    /// <summary>Milliseconds from process start to now (a coarse reading: the system keeps the start in clock ticks).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>Ends the step called <paramref name="step"/>.</summary>
    public void Mark(string step)
    {
        if (output == null)
            return;
        double now = _startedAgoMs + Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {now,8:0.0} ms  +{now - _last,6:0.0}  {step}  [gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB made, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms]"));
        _last = now;
    }

    /// <summary>The first few frames' steps are marked; later ones are not.</summary>
    public bool TracesFrame(long frame) => output != null && frame < 4;
}
