namespace Quorvel.Engine.Timing;

/// <summary>Resumes on the first frame the condition holds (checked once per frame, at frame step 6).</summary>
public sealed class WaitUntil : Wait
{
    /// <summary>A wait that ends once <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}
