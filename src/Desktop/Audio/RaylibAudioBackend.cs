using System.Runtime.InteropServices;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Plays through the window library's audio device: short clips become sounds (from memory, with
/// aliases so the same clip can overlap itself); long and looping clips are streamed as music
/// from an in-memory WAV. Main thread only; <see cref="Update"/> refills the streams each frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Plays of one clip that may sound at once; a further play takes over the oldest.</summary>
    public const int MaxAliases = 6;

    /// <summary>
    /// Aliases and Owners run in parallel: Owners[i] is the voice id last given Aliases[i], or 0
    /// when it is free. Aliases[0] is Base itself, so MaxAliases counts it too.
    /// </summary>
    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owners = new();
    }

    /// <summary>
    /// Music is valid only when IsMusic is true; Sounds and Alias are used only when it is false.
    /// Instances are reused through _free, so Play has to reset each field.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool IsMusic;
        public Music Music;
        public ClipSounds? Sounds;
        public int Alias;
        public bool Paused;
        public bool Loop;
    }

    // Sized for the game's clips and a busy moment's voices, so no play or update grows them.
    private const int Room = 64;
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(Room);
    private readonly Dictionary<AudioClip, (IntPtr Data, int Size)> _wavs = new(Room);
    private readonly Dictionary<int, Voice> _voices = new(Room);
    private readonly List<int> _finished = new(Room);
    // Voices that stopped, kept for the next plays: a sound during a match frame allocates nothing.
    private readonly Stack<Voice> _free = new(Room);
    private float _master = 1f;
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>The device backend, or null (logged once) when there is no audio device.</summary>
    public static RaylibAudioBackend? TryOpen() => TryOpen(OpenDevice());

    /// <summary>
    /// Opens the audio device; true when one is ready. It touches nothing of the game's, so it may
    /// run on a worker while the window opens (the backend is then made on the main thread).
    /// </summary>
    public static bool OpenDevice()
    {
        AlsaQuiet.Apply();
        InitAudioDevice();
        return IsAudioDeviceReady();
    }

    /// <summary>The device backend over a device <see cref="OpenDevice"/> opened, or null (logged once) when it found none.</summary>
    public static RaylibAudioBackend? TryOpen(bool opened)
    {
        if (!opened)
        {
            Log.Warning("Audio: no audio device found; the game plays without sound.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            // Math.Clamp passes NaN through, so non-finite values are caught first and become
            // silence: 1.7 gives 1, NaN gives 0.
            _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            SetMasterVolume(_master);
        }
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when disposed, when the clip is empty or when loading
    /// fails. A looping clip is streamed whatever its length. The voice enters _voices only at the
    /// end, so a failed play just puts its object back in _free.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, string source)
    {
        if (_disposed || clip.Samples.Length == 0)
            return 0;
        var v = _free.TryPop(out var old) ? old : new Voice();
        v.Clip = clip;
        v.Loop = loop;
        v.IsMusic = loop || clip.Streamed;
        v.Music = default;
        v.Sounds = null;
        v.Alias = 0;
        v.Paused = false;
        int id = _nextVoice++;
        if (v.IsMusic)
        {
            var (data, size) = Wav(clip);
            // The library picks its decoder by the file extension given here. It keeps reading
            // from data during playback, so that block must outlive the stream.
            v.Music = LoadMusicStreamFromMemory((sbyte*)WavType, (byte*)data, size);
            if (!IsMusicValid(v.Music))
            {
                Log.Error($"Audio: cannot stream '{clip.Name}'.");
                _free.Push(v);
                return 0;
            }
            v.Music.Looping = loop;
            SetMusicVolume(v.Music, volume);
            SetMusicPitch(v.Music, pitch);
            PlayMusicStream(v.Music);
        }
        else
        {
            var sounds = Sounds(clip);
            if (sounds == null)
            {
                _free.Push(v);
                return 0;
            }
            int alias = FreeAlias(sounds);
            sounds.Owners[alias] = id;
            v.Sounds = sounds;
            v.Alias = alias;
            var s = sounds.Aliases[alias];
            SetSoundVolume(s, volume);
            SetSoundPitch(s, pitch);
            PlaySound(s);
        }
        _voices[id] = v;
        return id;
    }

    /// <summary>
    /// An unknown or already ended id is ignored. A sound voice that lost its alias must not stop
    /// it, since a newer play is using it; only its entry is removed.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else if (Owns(voice, v))
        {
            StopSound(v.Sounds!.Aliases[v.Alias]);
            v.Sounds.Owners[v.Alias] = 0;
        }
        _voices.Remove(voice);
        v.Sounds = null;
        _free.Push(v);
    }

    public void Pause(int voice)
    {
        if (!Find(voice, out var v))
            return;
        v.Paused = true;
        if (v.IsMusic) PauseMusicStream(v.Music);
        else PauseSound(v.Sounds!.Aliases[v.Alias]);
    }

    public void Resume(int voice)
    {
        if (!Find(voice, out var v))
            return;
        v.Paused = false;
        if (v.IsMusic) ResumeMusicStream(v.Music);
        else ResumeSound(v.Sounds!.Aliases[v.Alias]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Find(voice, out var v))
            return;
        if (v.IsMusic) SetMusicVolume(v.Music, volume);
        else SetSoundVolume(v.Sounds!.Aliases[v.Alias], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Find(voice, out var v))
            return;
        if (v.IsMusic) SetMusicPitch(v.Music, pitch);
        else SetSoundPitch(v.Sounds!.Aliases[v.Alias], pitch);
    }

    /// <summary>
    /// A paused voice reports false here, yet stays in _voices and can be resumed.
    /// </summary>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused)
            return false;
        if (v.IsMusic)
            return IsMusicStreamPlaying(v.Music);
        return Owns(voice, v) && IsSoundPlaying(v.Sounds!.Aliases[v.Alias]);
    }

    public void Update()
    {
        // Stop removes entries from _voices, so finished ids are collected first and stopped after
        // the loop. Paused voices are skipped, as they are not playing but have not ended.
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic)
            {
                UpdateMusicStream(v.Music);
                if (!v.Paused && !v.Loop && !IsMusicStreamPlaying(v.Music))
                    _finished.Add(id);
            }
            else if (!v.Paused && (!Owns(id, v) || !IsSoundPlaying(v.Sounds!.Aliases[v.Alias])))
            {
                _finished.Add(id);
            }
        }
        foreach (var id in _finished)
            Stop(id);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Order matters: streams are unloaded before the WAV memory they read is freed, aliases
        // before the base sound whose samples they share, and the device closes last.
        foreach (var id in _voices.Keys.ToArray())
            Stop(id);
        foreach (var s in _sounds.Values)
        {
            // Starts at 1 because entry 0 is Base, which is unloaded on its own below.
            for (int i = 1; i < s.Aliases.Count; i++)
                UnloadSoundAlias(s.Aliases[i]);
            UnloadSound(s.Base);
        }
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values)
            Marshal.FreeHGlobal(data);
        _wavs.Clear();
        CloseAudioDevice();
    }

    private static readonly IntPtr WavType = Marshal.StringToHGlobalAnsi(".wav");

    /// <summary>
    /// False for an unknown id and for a sound voice whose alias was taken over, so a stale id
    /// cannot change a newer play.
    /// </summary>
    private bool Find(int voice, out Voice v) =>
        _voices.TryGetValue(voice, out v!) && (v.IsMusic || Owns(voice, v));

    // A later play may have taken the alias over; the older voice then no longer sounds.
    private static bool Owns(int voice, Voice v) => v.Sounds != null && v.Sounds.Owners[v.Alias] == voice;

    private int FreeAlias(ClipSounds s)
    {
        for (int i = 0; i < s.Aliases.Count; i++)
        {
            int owner = s.Owners[i];
            // The last test catches a sound that ended since the last Update, so its alias can be
            // reused at once. A paused sound keeps its alias here.
            if (owner == 0 || !_voices.TryGetValue(owner, out var v) || (!v.Paused && !IsSoundPlaying(s.Aliases[i])))
                return Release(s, i);
        }
        if (s.Aliases.Count < MaxAliases)
        {
            s.Aliases.Add(LoadSoundAlias(s.Base));
            s.Owners.Add(0);
            return s.Aliases.Count - 1;
        }
        // Every alias is busy: the one that started first gives way.
        int oldest = 0;
        // With owners 7, 3, 9, 4, 8, 5 the lowest id is 3, so index 1 is stopped and reused. A
        // paused voice can lose its alias this way.
        for (int i = 1; i < s.Owners.Count; i++)
            if (s.Owners[i] < s.Owners[oldest])
                oldest = i;
        StopSound(s.Aliases[oldest]);
        return Release(s, oldest);
    }

    /// <summary>
    /// Drops the previous owner from _voices, so later calls with its id do nothing. Play then
    /// writes the new owner.
    /// </summary>
    private int Release(ClipSounds s, int alias)
    {
        if (s.Owners[alias] != 0)
            _voices.Remove(s.Owners[alias]);
        s.Owners[alias] = 0;
        return alias;
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s))
            return s;
        // The device copies the samples into its own buffer: the 16-bit copy lives only for the load,
        // outside the managed heap (a clip's first play comes in a match frame).
        int count = clip.Samples.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        Sound sound;
        try
        {
            for (int i = 0; i < count; i++)
                pcm[i] = WavFile.ToPcm16(clip.Samples[i]);
            var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            sound = LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
        if (!IsSoundValid(sound))
        {
            Log.Error($"Audio: cannot load '{clip.Name}'.");
            return null;
        }
        s = new ClipSounds { Base = sound };
        s.Aliases.Add(sound);
        s.Owners.Add(0);
        _sounds[clip] = s;
        return s;
    }

    // The stream reads the WAV in place while it plays, so the bytes live in native memory for the run.
    private (IntPtr, int) Wav(AudioClip clip)
    {
        // One native copy per clip serves all its streams, so replays neither encode nor allocate
        // again.
        if (_wavs.TryGetValue(clip, out var w))
            return w;
        var bytes = WavFile.Encode(clip.Samples, clip.SampleRate);
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        w = (data, bytes.Length);
        _wavs[clip] = w;
        return w;
    }
}
