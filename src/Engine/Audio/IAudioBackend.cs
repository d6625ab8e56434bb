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
    int Play(AudioClip clip, float volume, float pitch, bool loop, string source);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds (not finished, stopped or paused).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, after the frame's audio calls (streams are refilled here).</summary>
    void Update();
}
