using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>One sound on the source of its object, with a pitch range and an optional real-time delay.</summary>
public sealed class SfxSingle : Component
{
    public SfxSingleType sfxType;
    public float minPith = 1f;
    public float maxPith = 1f;
    public float delay;

    private AudioSource? _audioSource;

    public AudioSource? Source => _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    public void Play()
    {
        if (_audioSource == null || !_audioSource.IsAlive)
            return;
        _audioSource.Pitch = AudioRandom.Range(minPith, maxPith);
        if (delay > 0)
            StartCoroutine(PlayAfterDelay(_audioSource));
        else
            _audioSource.Play();
    }

    public void Pause() => _audioSource?.Pause();

    // The delay runs on real time: a paused game still hears its interface.
    private IEnumerator PlayAfterDelay(AudioSource source)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (source.IsAlive)
            source.Play();
    }
}
