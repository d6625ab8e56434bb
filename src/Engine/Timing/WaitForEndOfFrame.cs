namespace Quorvel.Engine.Timing;

/// <summary>Resumes at the end of this frame, after rendering and before destroys are applied (frame step 9).</summary>
public sealed class WaitForEndOfFrame : Wait
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
