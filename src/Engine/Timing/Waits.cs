namespace Quorvel.Engine;

/// <summary>Base of the waits a timed sequence can yield. Yielding null waits for the next frame.</summary>
public abstract class Wait { }

/// <summary>Waits the given seconds of scaled time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : Wait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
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
