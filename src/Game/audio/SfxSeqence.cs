using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Audio;

/// <summary>
/// Sounds that step through several sources (a bouncing ball: each bounce the next one); a pause
/// longer than the reset time starts again at the first.
/// </summary>
public sealed class SfxSeqence : Component
{
    public SfxSequenceType seqenceType;
    public AudioSource[] sources = Array.Empty<AudioSource>();
    public float minPith = 1f;
    public float maxPith = 1f;
    public float volumeOveride = 1f;

    private int _currentSource;

    /// <summary>Index of the source the next play uses.</summary>
    public int CurrentSource => _currentSource;

    public void Play(float resetSeqenceAfter = 0f) => Play(resetSeqenceAfter, 1f);

    /// <summary>Plays the next source at <see cref="volumeOveride"/> × <paramref name="loudness"/> (a far ball is quieter).</summary>
    public void Play(float resetSeqenceAfter, float loudness)
    {
        CancelInvoke(nameof(ResetSequence));
        if (sources == null || sources.Length == 0)
            return;
        if (_currentSource >= sources.Length)
            _currentSource = 0;
        var source = sources[_currentSource];
        if (source != null && source.IsAlive)
        {
            source.Pitch = AudioRandom.Range(minPith, maxPith);
            source.Volume = volumeOveride * Math.Clamp(loudness, 0f, 1f);
            source.Play();
        }
        _currentSource++;
        if (_currentSource >= sources.Length)
            _currentSource = 0;
        else
            Invoke(nameof(ResetSequence), resetSeqenceAfter);
    }

    public void ResetSequence() => _currentSource = 0;
}
