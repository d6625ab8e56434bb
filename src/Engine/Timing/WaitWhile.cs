namespace Quorvel.Engine.Timing;

/// <summary>Resumes on the first frame the condition no longer holds (checked once per frame, at frame step 6).</summary>
public sealed class WaitWhile : Wait
{
    /// <summary>A wait that lasts while <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}
