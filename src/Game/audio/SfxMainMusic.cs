/*
 * Fades one music source up or down on request and keeps no playing flag. SoundManager tracks the
 * current music and skips a request for the one already on.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Audio;

/// <summary>A music track; <see cref="SoundManager.PlayMainMusic"/> cross-fades between tracks.</summary>
public sealed class SfxMainMusic : Component
{
    public SfxMusicType type;
    public AudioSource? source;
    public float targetVolume = 0.5f;
    public float fadeTime = 1.5f;

    private readonly RoutinePool<VolumeFade> _fades = VolumeFade.NewPool();

    public void Play()
    {
        if (source == null || !source.IsAlive)
            return;
        // Only a silent source starts from zero; one caught mid-fade continues where it is.
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
        VolumeFade.Start(this, _fades, source, targetVolume, fadeTime);
    }

    public void Stop()
    {
        if (source == null || !source.IsAlive)
            return;
        VolumeFade.Start(this, _fades, source, 0f, fadeTime);
    }
}
