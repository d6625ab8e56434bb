/*
 * Builds a tree of audio players under one root object and returns the manager that lists them.
 * Build turns the Singles table into one-shot players, then adds the bounce sequence, the throw
 * set, a looping ambient per enum value and two music tracks, putting each player into the
 * manager's matching list. Clips are fetched from SoundBank by string name, so the names written
 * or composed here must match the ones it knows. Looping sources are made by one helper and start
 * silent; nothing here starts them.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;


namespace Quorvel.Game;

/// <summary>
/// The sound manager and its players as the game scene holds them: which clip each player plays,
/// how loud and with how much pitch spread.
/// </summary>
public static class SoundScene
{
    public const float BOUNCE_RESET_AFTER = 0.8f;

    // Type, clip, volume, lowest and highest pitch, delay.
    private static readonly (SfxSingleType Type, string Clip, float Volume, float MinPitch, float MaxPitch, float Delay)[] Singles =
    {
        (SfxSingleType.Rim, "rim", 0.9f, 0.94f, 1.06f, 0f),
        (SfxSingleType.Board, "board", 0.9f, 0.92f, 1.08f, 0f),
        (SfxSingleType.Swish, "swish", 1f, 0.95f, 1.05f, 0f),
        (SfxSingleType.Goal, "goal", 0.9f, 1f, 1f, 0.08f),
        (SfxSingleType.BotGoal, "botgoal", 0.7f, 0.98f, 1.02f, 0.08f),
        (SfxSingleType.Win, "win", 1f, 1f, 1f, 0.25f),
        (SfxSingleType.Lose, "lose", 1f, 1f, 1f, 0.25f),
        (SfxSingleType.Glass, "glass", 1f, 0.9f, 1.1f, 0f),
        (SfxSingleType.Click, "click", 1f, 0.95f, 1.05f, 0f),
        (SfxSingleType.Pop, "pop", 1f, 0.92f, 1.08f, 0f),
        (SfxSingleType.Tick, "tick", 0.8f, 0.97f, 1.03f, 0f),
        (SfxSingleType.Gem, "gem", 0.9f, 0.96f, 1.1f, 0f),
        (SfxSingleType.Key, "key", 1f, 0.98f, 1.02f, 0f),
        (SfxSingleType.Chest, "chest", 1f, 1f, 1f, 0f),
        (SfxSingleType.Box, "box", 1f, 1f, 1f, 0f),
        (SfxSingleType.Unlock, "unlock", 1f, 1f, 1f, 0f),
        (SfxSingleType.PageTurn, "pageturn", 0.8f, 0.9f, 1.1f, 0f),
        (SfxSingleType.Glide, "glide", 0.8f, 1f, 1f, 0f),
        (SfxSingleType.CountEnd, "countend", 0.9f, 1f, 1f, 0f),
    };

    /// <summary>Builds the sound manager, its players and the wiring to the game's events.</summary>
    public static SoundManager Build()
    {
        var root = new GameObject("Sound Manager");
        var manager = root.AddComponent<SoundManager>();

        foreach (var s in Singles)
        {
            // Each effect gets its own object and source, so volume, clip and pitch range are set
            // per effect and one player's settings don't touch another's.
            var go = new GameObject($"Sfx {s.Type}", root.Transform);
            var source = go.AddComponent<AudioSource>();
            source.Clip = SoundBank.Get(s.Clip);
            source.Volume = s.Volume;
            var single = go.AddComponent<SfxSingle>();
            single.sfxType = s.Type;
            single.minPith = s.MinPitch;
            single.maxPith = s.MaxPitch;
            single.delay = s.Delay;
            manager.sfxSinleSounds.Add(single);
        }

        var bounce = new GameObject("Sfx Bounce", root.Transform);
        var sequence = bounce.AddComponent<SfxSeqence>();
        sequence.seqenceType = SfxSequenceType.Bounce;
        sequence.minPith = 0.94f;
        sequence.maxPith = 1.06f;
        sequence.volumeOveride = 1f;
        // Slots count from 0 but clip names count from 1: slot 0 holds "bounce1". The array is
        // sized by the same constant as the loop, so no slot stays null.
        sequence.sources = new AudioSource[SoundBank.BOUNCES];
        for (int i = 0; i < SoundBank.BOUNCES; i++)
        {
            var source = new GameObject($"Bounce {i + 1}", bounce.Transform).AddComponent<AudioSource>();
            source.Clip = SoundBank.Get($"bounce{i + 1}");
            sequence.sources[i] = source;
        }
        manager.sfxSeqences.Add(sequence);

        var swoosh = new GameObject("Sfx Throw", root.Transform);
        var random = swoosh.AddComponent<SfxRandom>();
        random.type = SfxRandomType.Throw;
        random.audioSource = swoosh.AddComponent<AudioSource>();
        // Clip names run from "throw1" up to THROWS inclusive. ToArray fetches them here, once,
        // instead of each time the clips are read.
        random.clips = Enumerable.Range(1, SoundBank.THROWS).Select(i => SoundBank.Get($"throw{i}")).ToArray();
        random.minPith = 0.9f;
        random.maxPith = 1.12f;
        random.volumeOveride = 0.9f;
        manager.sfxRandomSounds.Add(random);

        // Walks the enum itself, so a new ambient type gets a player without an edit here, but
        // SoundBank must then know the name AmbientClip makes for it.
        foreach (var type in Enum.GetValues<SfxAmbientType>())
        {
            var go = new GameObject($"Ambient {type}", root.Transform);
            var ambient = go.AddComponent<SfxAmbient>();
            ambient.type = type;
            ambient.source = Looping(go, AmbientClip(type));
            manager.sfxAmbients.Add(ambient);
        }

        manager.sfxMainMusic.Add(Track(root, SfxMusicType.Menu, "music_menu"));
        manager.sfxMainMusic.Add(Track(root, SfxMusicType.Play, "music_play"));

        // Added last, when the manager's lists are full, so whatever it looks up from then on
        // finds the players in place.
        root.AddComponent<GameSounds>();
        return manager;
    }

    public static string AmbientClip(SfxAmbientType type) => "ambient_" + type.ToString().ToLowerInvariant();

    /// <summary>
    /// Gives each track its own object and source, so one can fade out while the other fades in.
    /// </summary>
    private static SfxMainMusic Track(GameObject root, SfxMusicType type, string clip)
    {
        var go = new GameObject($"Music {type}", root.Transform);
        var music = go.AddComponent<SfxMainMusic>();
        music.type = type;
        music.source = Looping(go, clip);
        return music;
    }

    private static AudioSource Looping(GameObject go, string clip)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(clip);
        source.Loop = true;
        // VolumeFade starts from the source's present volume, so zero makes the first fade rise
        // from silence.
        source.Volume = 0f;
        return source;
    }
}
