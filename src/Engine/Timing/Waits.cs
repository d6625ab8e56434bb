namespace Quorvel.Engine.Timing;

/// <summary>Base of the waits a timed sequence can yield. Yielding null waits for the next frame.</summary>
public abstract class Wait { }

/// <summary>Waits the given seconds of scaled time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : Wait
{
    [ThreadStatic] private static WaitForSeconds? _shared;

    public WaitForSeconds(float seconds) => Seconds = seconds;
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

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    [ThreadStatic] private static WaitForSecondsRealtime? _shared;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; private set; }

    /// <summary>
    /// One reusable wait, so a sequence waiting on a varying time allocates nothing. The sequence
    /// reads the seconds as it is yielded: yield it at once and keep it nowhere.
    /// </summary>
    public static WaitForSecondsRealtime Shared(float seconds)
    {
        var w = _shared ??= new WaitForSecondsRealtime(0f);
        w.Seconds = seconds;
        return w;
    }
}

/// <summary>Resumes at the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
