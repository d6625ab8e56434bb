using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Audio;

/// <summary>
/// The one way into the game's sound: finds each player by its type and owns the global switch
/// stored under "audioVolume". Every call is safe without an instance or a matching player.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public List<SfxSingle> sfxSinleSounds = new();
    public List<SfxSeqence> sfxSeqences = new();
    public List<SfxAmbient> sfxAmbients = new();
    public List<SfxRandom> sfxRandomSounds = new();
    public List<SfxMainMusic> sfxMainMusic = new();

    private SfxMainMusic? _currentMainMusic;

    // The volume the switch turns back on to: the last audible one of this run, so a player who
    // set 40% and muted does not come back to full blast. 1 when nothing audible was seen yet.
    private static readonly WorldLocal<float> LastAudibleVolume = new(static () => 1f);

    /// <summary>The music track now playing, if any.</summary>
    public SfxMainMusic? CurrentMainMusic => _currentMainMusic;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        AudioListener.Volume = StoredVolume();
        if (AudioListener.Volume > 0f)
            LastAudibleVolume.Value = AudioListener.Volume;
        SoundSettings.Controls = new SoundControls();
    }

    // ---- global switch ----------------------------------------------------------------

    /// <summary>Sound off when it was on (any volume above 0), back on at the last audible volume when it was off; stored at once.</summary>
    public static void TurnOnOffSounds() => SetVolume(AudioListener.Volume > 0f ? 0f : LastAudibleVolume.Value);

    /// <summary>True when the stored volume is 0.</summary>
    public static bool IsMuted() => StoredVolume() == 0f;

    /// <summary>The stored volume, 0..1 (1 when nothing is stored).</summary>
    public static float Volume => StoredVolume();

    /// <summary>Sets and stores the global volume (clamped to 0..1; 0 is muted).</summary>
    public static void SetVolume(float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        AudioListener.Volume = v;
        if (v > 0f)
            LastAudibleVolume.Value = v;
        Prefs.SetFloat(StoredKeys.AUDIO_VOLUME, v);
    }

    // A damaged value (NaN, out of range) reads as the nearest sound setting, never as an error.
    private static float StoredVolume()
    {
        float v = Prefs.GetFloat(StoredKeys.AUDIO_VOLUME, StoredKeys.DEFAULT_AUDIO_VOLUME);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : StoredKeys.DEFAULT_AUDIO_VOLUME;
    }

    // ---- players by type ----------------------------------------------------------------

    public void PlaySingle(SfxSingleType type) => GetSingle(type)?.Play();

    public void PauseSingle(SfxSingleType type) => Find(sfxSinleSounds, static s => s.sfxType, type)?.Pause();

    public void PlaySeqence(SfxSequenceType seqenceType, float resetSeqenceAfter = 0f) =>
        Find(sfxSeqences, static s => s.seqenceType, seqenceType)?.Play(resetSeqenceAfter);

    public void PlayAmbient(SfxAmbientType type) => Find(sfxAmbients, static s => s.type, type)?.Play();

    public void StopAmbient(SfxAmbientType type) => Find(sfxAmbients, static s => s.type, type)?.Stop();

    public void PlayRandomSfx(SfxRandomType type) => Find(sfxRandomSounds, static s => s.type, type)?.Play();

    /// <summary>Cross-fades to the track of <paramref name="type"/>; the current track is left alone.</summary>
    public void PlayMainMusic(SfxMusicType type)
    {
        var track = Find(sfxMainMusic, static m => m.type, type);
        if (track == null)
            return;
        if (_currentMainMusic != null && _currentMainMusic.IsAlive)
        {
            if (_currentMainMusic.type == type)
                return;
            _currentMainMusic.Stop();
        }
        _currentMainMusic = track;
        track.Play();
    }

    /// <summary>Fades the current track out and leaves the music silent until the next <see cref="PlayMainMusic"/>.</summary>
    public void StopMainMusic()
    {
        if (_currentMainMusic != null && _currentMainMusic.IsAlive)
            _currentMainMusic.Stop();
        _currentMainMusic = null;
    }

    /// <summary>The player of a sequence type (a ball plays its bounces through it at its own loudness).</summary>
    public SfxSeqence? GetSeqence(SfxSequenceType type) => Find(sfxSeqences, static s => s.seqenceType, type);

    public SfxRandom? GetRandom(SfxRandomType type) => Find(sfxRandomSounds, static s => s.type, type);

    // A plain loop: screens play singles every few frames (count-ups), and a capturing lambda would allocate each time.
    public SfxSingle? GetSingle(SfxSingleType type)
    {
        foreach (var s in sfxSinleSounds)
            if (s != null && s.IsAlive && s.sfxType == type)
                return s;
        return null;
    }

    // ---- shortcuts for screens ----------------------------------------------------------

    /// <summary>Plays a single sound when the game has sound (the call for screens and popups).</summary>
    public static void Play(SfxSingleType type) => Live?.PlaySingle(type);

    private static SoundManager? Live => Instance != null && Instance.IsAlive ? Instance : null;

    // The key is read by a static lambda and compared to the value: nothing is captured, so a bounce or a throw allocates nothing.
    private static T? Find<T, TKey>(List<T>? list, Func<T, TKey> key, TKey value) where T : Component where TKey : struct, Enum
    {
        if (list == null)
            return null;
        foreach (var p in list)
            if (p != null && p.IsAlive && EqualityComparer<TKey>.Default.Equals(key(p), value))
                return p;
        return null;
    }
}
