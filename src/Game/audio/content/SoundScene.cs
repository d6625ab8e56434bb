/*
 * Builds the game's sound objects from three constant tables plus two hand-written players, one
 * for bounces and one for throws. Build first checks that each table gives every value of its enum
 * one player, then creates a root object with the manager, hangs the players under it and adds
 * each to the manager's matching list. Clips come from SoundBank. The tables are only read, so a
 * new one-shot, ambience or track needs its enum value and its row added together, or Build
 * throws.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Audio;

/// <summary>
/// The sound manager and its players as the game scene holds them: which clip each player plays,
/// how loud and with how much pitch spread.
/// </summary>
public static class SoundScene
{
    public const float BOUNCE_RESET_AFTER = 0.8f;

    // Type, clip, volume, lowest and highest pitch, delay.
    private static readonly (SfxSingleType Type, SoundClip Clip, float Volume, float MinPitch, float MaxPitch, float Delay)[] Singles =
    {
        (SfxSingleType.Rim, SoundClip.Rim, 0.9f, 0.94f, 1.06f, 0f),
        (SfxSingleType.Board, SoundClip.Board, 0.9f, 0.92f, 1.08f, 0f),
        (SfxSingleType.Swish, SoundClip.Swish, 1f, 0.95f, 1.05f, 0f),
        (SfxSingleType.Goal, SoundClip.Goal, 0.9f, 1f, 1f, 0.08f),
        (SfxSingleType.BotGoal, SoundClip.BotGoal, 0.7f, 0.98f, 1.02f, 0.08f),
        (SfxSingleType.Win, SoundClip.Win, 1f, 1f, 1f, 0.25f),
        (SfxSingleType.Lose, SoundClip.Lose, 1f, 1f, 1f, 0.25f),
        (SfxSingleType.Glass, SoundClip.Glass, 1f, 0.9f, 1.1f, 0f),
        (SfxSingleType.Click, SoundClip.Click, 1f, 0.95f, 1.05f, 0f),
        (SfxSingleType.Pop, SoundClip.Pop, 1f, 0.92f, 1.08f, 0f),
        (SfxSingleType.Tick, SoundClip.Tick, 0.8f, 0.97f, 1.03f, 0f),
        (SfxSingleType.Gem, SoundClip.Gem, 0.9f, 0.96f, 1.1f, 0f),
        (SfxSingleType.Key, SoundClip.Key, 1f, 0.98f, 1.02f, 0f),
        (SfxSingleType.Chest, SoundClip.Chest, 1f, 1f, 1f, 0f),
        (SfxSingleType.Box, SoundClip.Box, 1f, 1f, 1f, 0f),
        (SfxSingleType.Unlock, SoundClip.Unlock, 1f, 1f, 1f, 0f),
        (SfxSingleType.PageTurn, SoundClip.PageTurn, 0.8f, 0.9f, 1.1f, 0f),
        (SfxSingleType.Glide, SoundClip.Glide, 0.8f, 1f, 1f, 0f),
        (SfxSingleType.CountEnd, SoundClip.CountEnd, 0.9f, 1f, 1f, 0f),
    };

    /// <summary>
    /// No volume or pitch columns here or in the tracks: Looping gives all of these sources the
    /// same start, looped and at volume 0.
    /// </summary>
    private static readonly (SfxAmbientType Type, SoundClip Clip)[] Ambients =
    {
        (SfxAmbientType.Park, SoundClip.AmbientPark),
        (SfxAmbientType.Beach, SoundClip.AmbientBeach),
        (SfxAmbientType.City, SoundClip.AmbientCity),
        (SfxAmbientType.Candy, SoundClip.AmbientCandy),
    };

    private static readonly (SfxMusicType Type, SoundClip Clip)[] Tracks =
    {
        (SfxMusicType.Menu, SoundClip.MusicMenu),
        (SfxMusicType.Play, SoundClip.MusicPlay),
    };

    /// <summary>Builds the sound manager, its players and the wiring to the game's events.</summary>
    public static SoundManager Build()
    {
        // The manager finds a player by its type value: each value needs exactly one.
        CheckCovers(Singles.Select(s => s.Type));
        // The checks run before any object is created, so a bad table leaves no half-built scene.
        // The first failing table throws, and the ones after it are not looked at.
        CheckCovers(Ambients.Select(a => a.Type));
        CheckCovers(Tracks.Select(t => t.Type));

        var root = new GameObject("Sound Manager");
        var manager = root.AddComponent<SoundManager>();

        foreach (var s in Singles)
        {
            var go = new GameObject($"Sfx {s.Type}", root.Transform);
            // The source sits on the same object as its SfxSingle and no field links the two,
            // while the other kinds of player are handed theirs. Keep both on one object.
            var source = go.AddComponent<AudioSource>();
            source.Clip = SoundBank.Get(s.Clip);
            source.Volume = s.Volume;
            var single = go.AddComponent<SfxSingle>();
            single.sfxType = s.Type;
            // Volume goes straight on the source; pitch range and delay stay on the player. Goal,
            // for example, gets a range of 1 to 1, so no spread, and a delay of 0.08.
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
        // One source per bounce clip, each on its own child object, in the order of
        // SoundBank.Bounces. Index 0 holds the first clip and its object is named "Bounce 1".
        sequence.sources = new AudioSource[SoundBank.Bounces.Count];
        for (int i = 0; i < sequence.sources.Length; i++)
        {
            var source = new GameObject($"Bounce {i + 1}", bounce.Transform).AddComponent<AudioSource>();
            source.Clip = SoundBank.Get(SoundBank.Bounces[i]);
            sequence.sources[i] = source;
        }
        manager.sfxSeqences.Add(sequence);

        var swoosh = new GameObject("Sfx Throw", root.Transform);
        var random = swoosh.AddComponent<SfxRandom>();
        random.type = SfxRandomType.Throw;
        // A single source serves all the throw clips. It gets no clip here; the player holds the
        // candidates in its array.
        random.audioSource = swoosh.AddComponent<AudioSource>();
        random.clips = SoundBank.Throws.Select(SoundBank.Get).ToArray();
        random.minPith = 0.9f;
        random.maxPith = 1.12f;
        random.volumeOveride = 0.9f;
        manager.sfxRandomSounds.Add(random);

        foreach (var (type, clip) in Ambients)
        {
            var go = new GameObject($"Ambient {type}", root.Transform);
            var ambient = go.AddComponent<SfxAmbient>();
            ambient.type = type;
            ambient.source = Looping(go, clip);
            manager.sfxAmbients.Add(ambient);
        }

        foreach (var (type, clip) in Tracks)
            manager.sfxMainMusic.Add(Track(root, type, clip));

        // Added last, when the manager's lists are already filled.
        root.AddComponent<GameSounds>();
        return manager;
    }

    /// <summary>Each value of <typeparamref name="T"/> once among <paramref name="types"/>, or an error naming what is missing or doubled.</summary>
    internal static void CheckCovers<T>(IEnumerable<T> types) where T : struct, Enum
    {
        // Counts players per value. With Menu listed twice and Play left out, the counts are Menu
        // 2, and the error reads "sound scene, SfxMusicType: no player for Play; more than one
        // player for Menu".
        var counts = types.GroupBy(t => t).ToDictionary(g => g.Key, g => g.Count());
        var missing = ContentNames<T>.All.Where(t => !counts.ContainsKey(t)).ToList();
        var doubled = counts.Where(c => c.Value > 1).Select(c => c.Key).ToList();
        // Catches a number cast to the enum that has no name there; the message shows it as a
        // plain integer.
        var undefined = counts.Keys.Where(t => !Enum.IsDefined(t)).ToList();
        if (missing.Count == 0 && doubled.Count == 0 && undefined.Count == 0)
            return;
        // All three kinds of problem are gathered first, so one exception reports everything wrong
        // with this enum.
        var problems = new List<string>();
        if (missing.Count > 0)
            problems.Add("no player for " + string.Join(", ", missing));
        if (doubled.Count > 0)
            problems.Add("more than one player for " + string.Join(", ", doubled));
        if (undefined.Count > 0)
            problems.Add("a player for " + string.Join(", ", undefined.Select(t => Convert.ToInt32(t))) + ", which is no value");
        throw new InvalidOperationException($"sound scene, {typeof(T).Name}: {string.Join("; ", problems)}");
    }

    private static SfxMainMusic Track(GameObject root, SfxMusicType type, SoundClip clip)
    {
        var go = new GameObject($"Music {type}", root.Transform);
        var music = go.AddComponent<SfxMainMusic>();
        music.type = type;
        music.source = Looping(go, clip);
        return music;
    }

    /// <summary>
    /// Shared by ambience and music. The source goes on the player's own object, and the caller
    /// must store the returned reference in the player.
    /// </summary>
    private static AudioSource Looping(GameObject go, SoundClip clip)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(clip);
        source.Loop = true;
        // Silent from the start: nothing is heard until other code raises the volume.
        source.Volume = 0f;
        return source;
    }
}
