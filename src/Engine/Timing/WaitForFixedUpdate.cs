namespace Quorvel.Engine.Timing;

/// <summary>Resumes right after the next physics step, inside it (frame step 3); waits for a later frame when this one has no step left.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
