using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Audio;

/// <summary>One sound on the source of its object, with a pitch range and an optional real-time delay.</summary>
public sealed class SfxSingle : Component
{
    public SfxSingleType sfxType;
    public float minPith = 1f;
    public float maxPith = 1f;
    public float delay;

    private AudioSource? _audioSource;
    private float _volume = 1f;
    // Delayed plays may overlap (two goals within the delay): each running one has its own routine.
    private RoutinePool<WaitThenCall<AudioSource>>? _delayedPlays;

    public AudioSource? Source => _audioSource;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource != null)
            _volume = _audioSource.Volume;
    }

    public void Play() => Play(1f);

    /// <summary>Plays at the source's own volume × <paramref name="loudness"/> (a far ball, a soft hit).</summary>
    public void Play(float loudness)
    {
        if (_audioSource == null || !_audioSource.IsAlive)
            return;
        _audioSource.Pitch = AudioRandom.Range(minPith, maxPith);
        _audioSource.Volume = _volume * Math.Clamp(loudness, 0f, 1f);
        if (delay > 0)
            PlayAfterDelay(_audioSource);
        else
            _audioSource.Play();
    }

    public void Pause() => _audioSource?.Pause();

    // The delay runs on real time: a paused game still hears its interface.
    private void PlayAfterDelay(AudioSource source)
    {
        _delayedPlays ??= new RoutinePool<WaitThenCall<AudioSource>>(static () => new WaitThenCall<AudioSource>(PlayIfAlive));
        RunCoroutine(_delayedPlays.Take().AfterRealSeconds(delay, source));
    }

    private static void PlayIfAlive(AudioSource source)
    {
        if (source.IsAlive)
            source.Play();
    }
}
