using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace MTools;

/// <summary>A desktop has no motor: every pulse is recorded (with the frame it came in) so tests and the debug overlay can read it.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public const long DEFAULT_PULSE_MS = 400;
    private const int MAX_RECORDED = 256;

    private readonly List<VibrationPulse> _pulses = new(MAX_RECORDED);

    private static readonly WorldLocal<DesktopVibrator> OfWorld = new(static () => new DesktopVibrator());

    /// <summary>The current world's recording vibrator (what the desktop registers as its vibrator).</summary>
    public static DesktopVibrator Instance => OfWorld.Value;

    /// <summary>Recorded pulses, oldest first (the most recent <see cref="MAX_RECORDED"/>).</summary>
    public IReadOnlyList<VibrationPulse> Pulses => _pulses;

    public int CancelCount { get; private set; }

    /// <summary>Raised with each pulse's length as it is asked for (the window shows it).</summary>
    public event Action<long>? Pulsed;

    public void Vibrate(long milliseconds) => Record(milliseconds);

    public void VibratePattern(long[] pattern, int repeat)
    {
        // Odd entries are the "on" lengths; a repeating pattern is recorded once.
        for (int i = 1; i < pattern.Length; i += 2)
            Record(pattern[i]);
    }

    public void Cancel() => CancelCount++;

    public void Clear()
    {
        _pulses.Clear();
        CancelCount = 0;
    }

    private void Record(long milliseconds)
    {
        if (_pulses.Count == MAX_RECORDED)
            _pulses.RemoveAt(0);
        _pulses.Add(new VibrationPulse(milliseconds, Time.FrameCount));
        Pulsed?.Invoke(milliseconds);
    }
}
