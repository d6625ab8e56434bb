using Quorvel.Engine.Audio;

namespace Quorvel.Tests.Support;

/// <summary>Counts plays and keeps nothing: a real backend's own bookkeeping is not the cost of the frame measured.</summary>
internal sealed class CountingAudio : IAudioBackend
{
    public int Plays;
    public float MasterVolume { get; set; } = 1f;
    public int Play(AudioClip clip, float volume, float pitch, bool loop, string source) => ++Plays;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void Dispose() { }
}
