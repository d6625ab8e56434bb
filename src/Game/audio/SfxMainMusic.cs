using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Audio;

/// <summary>A music track; <see cref="SoundManager.PlayMainMusic"/> cross-fades between tracks.</summary>
public sealed class SfxMainMusic : Component
{
    public SfxMusicType type;
    public AudioSource? source;
    public float targetVolume = 0.5f;
    public float fadeTime = 1.5f;

    public void Play()
    {
        if (source == null || !source.IsAlive)
            return;
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
        VolumeFade.Start(this, source, targetVolume, fadeTime);
    }

    public void Stop()
    {
        if (source == null || !source.IsAlive)
            return;
        VolumeFade.Start(this, source, 0f, fadeTime);
    }
}
