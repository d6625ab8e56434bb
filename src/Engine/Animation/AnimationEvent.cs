namespace Quorvel.Engine.Animation;

/// <summary>
/// A call placed on a clip: when playback passes <see cref="Time"/> seconds, the animator sends
/// <see cref="FunctionName"/> (with <see cref="Argument"/>, if the handler takes one) to every
/// component of its object. An event at the clip's length fires at the end of each pass.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
