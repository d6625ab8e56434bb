namespace Quorvel.Engine.Audio;

/// <summary>Which backend call an <see cref="AudioEvent"/> records.</summary>
public enum AudioEventKind
{
    /// <summary>A voice started.</summary>
    Play,

    /// <summary>A voice was stopped.</summary>
    Stop,

    /// <summary>A voice was paused.</summary>
    Pause,

    /// <summary>A paused voice went on.</summary>
    Resume,

    /// <summary>A voice's volume changed.</summary>
    Volume,

    /// <summary>A voice's pitch changed.</summary>
    Pitch,

    /// <summary>The listener (master) volume changed; no voice.</summary>
    Master,
}
