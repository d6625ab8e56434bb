using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Audio;

/// <summary>
/// A backend without a device: keeps every call as an <see cref="AudioEvent"/> (tests assert which
/// sound played when, how loud and at which pitch) and follows each voice in time, so a one-shot
/// stops playing when its clip has run out. With <see cref="StartCapture"/> it also mixes what it
/// plays into samples, the way a device would hear it.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Calls kept at most; older ones are dropped (a long headless run must not grow without end).</summary>
    public const int MaxEvents = 16384;

    private readonly AudioEventLog _events = new(MaxEvents);
    private readonly Dictionary<int, MixVoice> _voices = new();
    // Voices that ended, kept for the next plays: a bounce or a click allocates nothing.
    private readonly Stack<MixVoice> _free = new();
    private readonly List<int> _done = new();
    private float _master = 1f;
    private int _nextVoice = 1;
    private float _clock;
    private SoftwareMixer? _mixer;

    /// <summary>The calls so far, oldest first (at most <see cref="MaxEvents"/>).</summary>
    public AudioEventLog Events => _events;

    /// <summary>The mix so far, once <see cref="StartCapture"/> was called.</summary>
    public SoftwareMixer? Capture => _mixer;

    /// <inheritdoc/>
    /// <remarks>Clamped to 0..1 (NaN and infinities give 0); each set is recorded.</remarks>
    public float MasterVolume
    {
        get => _master;
        set
        {
            Advance();
            _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Record(AudioEventKind.Master, 0, "", "", _master, 1f, false);
        }
    }

    /// <summary>From now on, mixes every voice into samples at <paramref name="sampleRate"/>.</summary>
    public void StartCapture(int sampleRate = 44100)
    {
        Advance();
        _mixer = new SoftwareMixer(sampleRate);
    }

    /// <inheritdoc/>
    /// <remarks>Never fails: always a fresh id.</remarks>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, string source)
    {
        Advance();
        int id = _nextVoice++;
        if (_free.TryPop(out var voice))
            voice.Restart(clip, volume, pitch, loop);
        else
            voice = new MixVoice(clip, volume, pitch, loop);
        _voices[id] = voice;
        Record(AudioEventKind.Play, id, clip.Name, source, volume, pitch, loop);
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice) => Change(voice, AudioEventKind.Stop, 0f);

    /// <inheritdoc/>
    public void Pause(int voice) => Change(voice, AudioEventKind.Pause, 0f);

    /// <inheritdoc/>
    public void Resume(int voice) => Change(voice, AudioEventKind.Resume, 0f);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => Change(voice, AudioEventKind.Volume, volume);

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch) => Change(voice, AudioEventKind.Pitch, pitch);

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        Advance();
        return _voices.TryGetValue(voice, out var v) && !v.Finished && !v.Paused;
    }

    /// <summary>Voices now sounding, by clip name.</summary>
    public IEnumerable<string> PlayingClips()
    {
        Advance();
        foreach (var v in _voices.Values)
            if (!v.Finished && !v.Paused)
                yield return v.Clip.Name;
    }

    /// <summary>The volume a voice is at now (0 for an unknown one).</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>Follows every voice up to the engine's unscaled time now (a clip that has run out stops playing).</summary>
    public void Update() => Advance();

    /// <summary>Plays of the clip <paramref name="clip"/> recorded so far.</summary>
    public IEnumerable<AudioEvent> Plays(string clip) => _events.Where(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    /// <summary>Forgets the recorded calls; voices play on.</summary>
    public void ClearEvents() => _events.Clear();

    /// <summary>Drops every voice and recorded call.</summary>
    public void Dispose()
    {
        _voices.Clear();
        _free.Clear();
        _events.Clear();
    }

    // No closures here: fades change a volume every frame.
    private void Change(int voice, AudioEventKind kind, float value)
    {
        Advance();
        if (!_voices.TryGetValue(voice, out var v))
            return;
        switch (kind)
        {
            case AudioEventKind.Stop: v.Finished = true; break;
            case AudioEventKind.Pause: v.Paused = true; break;
            case AudioEventKind.Resume: v.Paused = false; break;
            case AudioEventKind.Volume: v.Volume = value; break;
            case AudioEventKind.Pitch: v.Pitch = value; break;
        }
        Record(kind, voice, v.Clip.Name, "", v.Volume, v.Pitch, v.Loop);
        if (v.Finished)
            Retire(voice, v);
    }

    private void Record(AudioEventKind kind, int voice, string clip, string source, float volume, float pitch, bool loop)
    {
        _events.Add(new AudioEvent(kind, voice, clip, source, volume, pitch, _master, loop, Time.UnscaledTime, Time.FrameCount));
    }

    // Follows the engine's unscaled clock: what would have sounded since the last call.
    private void Advance()
    {
        float now = Time.UnscaledTime;
        float dt = now - _clock;
        if (dt < 0)
            dt = 0;
        _clock = now;
        if (dt <= 0 || _voices.Count == 0)
        {
            _mixer?.Silence(dt);
            return;
        }
        if (_mixer != null)
            _mixer.Mix(_voices.Values, _master, dt);
        else
            foreach (var v in _voices.Values)
                v.Skip(dt);
        _done.Clear();
        foreach (var (id, v) in _voices)
            if (v.Finished)
                _done.Add(id);
        foreach (var id in _done)
            Retire(id, _voices[id]);
    }

    private void Retire(int id, MixVoice v)
    {
        _voices.Remove(id);
        _free.Push(v);
    }
}
