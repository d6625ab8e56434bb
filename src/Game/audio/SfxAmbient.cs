/*
 * Fades one ambient source in and out through VolumeFade. A playing flag makes a repeated Play or
 * Stop do nothing.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Audio;

/// <summary>An ambient loop that fades in and out.</summary>
public sealed class SfxAmbient : Component
{
    public SfxAmbientType type;
    public AudioSource? source;
    public float targetVolume = 0.5f;
    public float fadeTime = 2f;

    private bool _isPlaying;
    private readonly RoutinePool<VolumeFade> _fades = VolumeFade.NewPool();

    public bool IsPlaying => _isPlaying;

    public void Play()
    {
        if (_isPlaying || source == null || !source.IsAlive)
            return;
        _isPlaying = true;
        // A source still sounding from a fade-out keeps its position and volume instead of
        // restarting from silence.
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
        VolumeFade.Start(this, _fades, source, targetVolume, fadeTime);
    }

    public void Stop()
    {
        if (!_isPlaying || source == null || !source.IsAlive)
            return;
        // Cleared as the fade begins, so a Play during the fade-out is accepted.
        _isPlaying = false;
        VolumeFade.Start(this, _fades, source, 0f, fadeTime);
    }
}
