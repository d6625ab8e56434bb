namespace Quorvel.Engine.Timing;

/// <summary>Waits the given seconds of scaled time (stops while the time scale is 0); resumes at frame step 6 of a later frame.</summary>
public sealed class WaitForSeconds : Wait
{
    [ThreadStatic] private static WaitForSeconds? _shared;

    /// <summary>A wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Scaled seconds to wait, read as the wait is yielded.</summary>
    public float Seconds { get; private set; }

    /// <summary>
    /// One reusable wait, so a sequence waiting on a varying time allocates nothing. The sequence
    /// reads the seconds as it is yielded: yield it at once and keep it nowhere.
    /// </summary>
    public static WaitForSeconds Shared(float seconds)
    {
        var w = _shared ??= new WaitForSeconds(0f);
        w.Seconds = seconds;
        return w;
    }
}
