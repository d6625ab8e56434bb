using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Audio;

/// <summary>A sound drawn at random from a set of clips, played on one source.</summary>
public sealed class SfxRandom : Component
{
    public SfxRandomType type;
    public AudioSource? audioSource;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public float minPith = 1f;
    public float maxPith = 1f;
    public float volumeOveride = 1f;

    public void Play() => Play(1f);

    /// <summary>Plays a drawn clip at <see cref="volumeOveride"/> × <paramref name="loudness"/>.</summary>
    public void Play(float loudness)
    {
        if (audioSource == null || !audioSource.IsAlive || clips == null || clips.Length == 0)
            return;
        audioSource.Pitch = AudioRandom.Range(minPith, maxPith);
        audioSource.Volume = volumeOveride * Math.Clamp(loudness, 0f, 1f);
        audioSource.Clip = clips[AudioRandom.Index(clips.Length)];
        audioSource.Play();
    }
}
