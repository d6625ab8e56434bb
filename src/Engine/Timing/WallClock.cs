using System.Diagnostics;

namespace Quorvel.Engine.Timing;

/// <summary>
/// The one place engine and game code read the real clock: for save and log timestamps, file
/// names, reminders due at a calendar time, a start-up seed and profiling. Nothing simulated
/// (motion, waits, animation, rewards in a match) may depend on it; that reads <see cref="Time"/>.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the banned clocks are read here and only here
    /// <summary>The current local date and time (names a person reads, such as a damaged save's).</summary>
    public static DateTime Now => DateTime.Now;

    /// <summary>The current local time with its offset (a reminder due at a wall time).</summary>
    public static DateTimeOffset LocalNow => DateTimeOffset.Now;

    /// <summary>The current UTC time (stored and logged timestamps).</summary>
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    /// <summary>A high-resolution tick count for measuring cost; ticks per second are <see cref="TicksPerSecond"/>.</summary>
    public static long Timestamp => Stopwatch.GetTimestamp();

    /// <summary>Ticks of <see cref="Timestamp"/> per second.</summary>
    public static long TicksPerSecond => Stopwatch.Frequency;

    /// <summary>A value that differs from one start to the next, to seed the shared generator.</summary>
    public static int StartSeed => Environment.TickCount;
#pragma warning restore RS0030

    /// <summary>Milliseconds since <paramref name="timestamp"/>, a value of <see cref="Timestamp"/>.</summary>
    public static double MillisecondsSince(long timestamp) => (Timestamp - timestamp) * 1000.0 / TicksPerSecond;
}
