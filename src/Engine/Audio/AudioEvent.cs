namespace Quorvel.Engine.Audio;

public enum AudioEventKind { Play, Stop, Pause, Resume, Volume, Pitch, Master }

/// <summary>One call a <see cref="RecordingAudioBackend"/> received, at unscaled time <see cref="Time"/>.</summary>
/// <param name="Volume">The voice's volume (for <see cref="AudioEventKind.Master"/> the listener volume).</param>
/// <param name="Master">The listener volume the voice is heard through at that moment.</param>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, string Source,
    float Volume, float Pitch, float Master, bool Loop, float Time, int Frame)
{
    /// <summary>What a listener hears of the voice at that moment (volume × master).</summary>
    public float Audible => Volume * Master;
}
