using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Audio;

/// <summary>
/// Plays a clip on the current <see cref="Audio.Backend"/>. <see cref="Play"/> restarts the source;
/// <see cref="PlayOneShot"/> layers a clip over whatever already sounds. Disabling or destroying
/// the source silences it.
/// </summary>
/// <remarks>Main thread only. A voice keeps the clip, loop flag and backend it started with.</remarks>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private bool _paused;
    private List<int>? _oneShots;

    /// <summary>The clip <see cref="Play"/> starts; null plays nothing. Changing it does not touch a playing voice.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the next <see cref="Play"/> loops until stopped; a playing voice keeps what it started with.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1; a playing voice follows at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice != 0)
                Audio.Backend.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed and pitch factor (1 = as recorded), 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (_voice != 0)
                Audio.Backend.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>True while the main voice sounds (a paused source is not playing).</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Audio.Backend.IsPlaying(_voice);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or <see cref="Play"/>, which resumes).</summary>
    public bool IsPaused => _voice != 0 && _paused;

    /// <summary>Starts <see cref="Clip"/> from its beginning (resumes a paused source instead).</summary>
    public void Play()
    {
        if (_paused && _voice != 0)
        {
            UnPause();
            return;
        }
        StopVoice();
        if (Clip == null)
            return;
        _voice = Audio.Backend.Play(Clip, _volume, _pitch, Loop, Name);
    }

    /// <summary>Plays <paramref name="clip"/> once over the source's own sound, at its pitch and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
            return;
        int v = Audio.Backend.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch, false, Name);
        if (v == 0)
            return;
        _oneShots ??= new List<int>(4);
        _oneShots.RemoveAll(id => !Audio.Backend.IsPlaying(id));
        _oneShots.Add(v);
    }

    /// <summary>Holds the main voice (one-shots play on); nothing happens when nothing plays.</summary>
    public void Pause()
    {
        if (_voice == 0 || _paused)
            return;
        _paused = true;
        Audio.Backend.Pause(_voice);
    }

    /// <summary>Goes on with a paused main voice from where it was held.</summary>
    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        Audio.Backend.Resume(_voice);
    }

    /// <summary>Silences the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        StopVoice();
        if (_oneShots == null)
            return;
        foreach (var v in _oneShots)
            Audio.Backend.Stop(v);
        _oneShots.Clear();
    }

    private void StopVoice()
    {
        if (_voice != 0)
            Audio.Backend.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    /// <summary>Stops everything this source plays (see <see cref="Stop"/>).</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Stops everything this source plays (see <see cref="Stop"/>).</summary>
    protected override void OnDestroy() => Stop();
}
