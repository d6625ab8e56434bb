namespace Quorvel.Engine.Audio;

/// <summary>One call a <see cref="RecordingAudioBackend"/> received, at unscaled time <see cref="Time"/>.</summary>
/// <param name="Kind">Which call.</param>
/// <param name="Voice">The voice's id; 0 for <see cref="AudioEventKind.Master"/>.</param>
/// <param name="Clip">The voice's clip name; empty for <see cref="AudioEventKind.Master"/>.</param>
/// <param name="Source">Name of the object that played it (set on <see cref="AudioEventKind.Play"/> only, else empty).</param>
/// <param name="Volume">The voice's volume (for <see cref="AudioEventKind.Master"/> the listener volume).</param>
/// <param name="Pitch">The voice's pitch factor (1 as recorded).</param>
/// <param name="Master">The listener volume the voice is heard through at that moment.</param>
/// <param name="Loop">Whether the voice loops.</param>
/// <param name="Time">Unscaled seconds since the run started.</param>
/// <param name="Frame">The frame number it happened in.</param>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, string Source,
    float Volume, float Pitch, float Master, bool Loop, float Time, int Frame)
{
    /// <summary>What a listener hears of the voice at that moment (volume × master).</summary>
    public float Audible => Volume * Master;
}
