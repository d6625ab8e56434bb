namespace Quorvel.Engine.Timing;

/// <summary>Base of the waits a timed sequence can yield. Yielding null resumes next frame, at frame step 6 (see <see cref="Quorvel.Engine.Host.FrameLoop"/>).</summary>
public abstract class Wait { }
