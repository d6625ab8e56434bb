namespace Quorvel.Engine.Audio;

/// <summary>
/// Where audio sources play. One voice is one playing instance of a clip; ids are positive and
/// never reused within a run. Every call comes from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Global (listener) volume, 0..1, applied on top of every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a voice; returns its id, or 0 when it could not start.</summary>
    /// <param name="clip">What to play.</param>
    /// <param name="volume">0..1.</param>
    /// <param name="pitch">Speed and pitch factor, 1 = as recorded.</param>
    /// <param name="loop">Whether it starts over at the end until stopped.</param>
    /// <param name="source">Name of the object playing it, for logs and recordings.</param>
    int Play(AudioClip clip, float volume, float pitch, bool loop, string source);

    /// <summary>Ends the voice for good. Unknown or finished ids are ignored, as by every call below.</summary>
    void Stop(int voice);

    /// <summary>Holds the voice where it is until <see cref="Resume"/>.</summary>
    void Pause(int voice);

    /// <summary>Goes on with a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Sets the voice's volume, 0..1, heard at once.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the voice's speed and pitch factor (1 = as recorded), heard at once.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds (not finished, stopped or paused).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, after the frame's audio calls (streams are refilled here).</summary>
    void Update();
}
