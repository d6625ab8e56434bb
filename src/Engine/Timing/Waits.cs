namespace Quorvel.Engine.Timing;

/// <summary>Base of the waits a timed sequence can yield. Yielding null resumes next frame, at frame step 6 (see <see cref="Quorvel.Engine.Host.FrameLoop"/>).</summary>
public abstract class Wait { }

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

/// <summary>Waits the given seconds of real (unscaled) time, also while the time scale is 0; resumes at frame step 6 of a later frame.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    [ThreadStatic] private static WaitForSecondsRealtime? _shared;

    /// <summary>A wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Real seconds to wait, read as the wait is yielded.</summary>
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

/// <summary>Resumes at the end of this frame, after rendering and before destroys are applied (frame step 9).</summary>
public sealed class WaitForEndOfFrame : Wait
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next physics step, inside it (frame step 3); waits for a later frame when this one has no step left.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds (checked once per frame, at frame step 6).</summary>
public sealed class WaitUntil : Wait
{
    /// <summary>A wait that ends once <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame the condition no longer holds (checked once per frame, at frame step 6).</summary>
public sealed class WaitWhile : Wait
{
    /// <summary>A wait that lasts while <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}
