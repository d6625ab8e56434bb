/*
 * Builds a small sound setup for tests without loading the game scene. Build makes a root object
 * with the manager, hangs the players below it, and adds each to the manager's list for its kind,
 * which is how the manager finds them. The fields give tests direct access to the same players.
 * Names, pitch ranges and volumes set here are asserted in the tests, so changing one means
 * changing both.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;

namespace Quorvel.Tests.Game;

/// <summary>A sound manager with one player of each kind, built the way the game scene builds them, over tiny clips.</summary>
internal sealed class SoundFixture
{
    public SoundManager Manager = null!;
    public SfxSeqence Bounce = null!;
    public SfxAmbient Ambient = null!;
    public SfxMainMusic Menu = null!;
    public SfxMainMusic Play = null!;
    public SfxSingle Click = null!;
    public SfxRandom Throw = null!;

    /// <summary>
    /// The samples are a constant 0.25, since only the length matters: the default 0.2 s gives 8000
    /// * 0.2 = 1600 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.2f, bool streamed = false) =>
        new(name, Enumerable.Repeat(0.25f, (int)(8000 * seconds)).ToArray(), 8000, streamed);

    public static SoundFixture Build(int bounceSources = 3)
    {
        var f = new SoundFixture();
        var root = new GameObject("Sound Manager");
        f.Manager = root.AddComponent<SoundManager>();

        var bounce = new GameObject("Bounce", root.Transform);
        f.Bounce = bounce.AddComponent<SfxSeqence>();
        // Sources are numbered from 1, and tests read these names from the log to see which one
        // played. ToArray creates the objects once, right here; a lazy query would create them
        // anew on each pass.
        f.Bounce.sources = Enumerable.Range(1, bounceSources).Select(i =>
        {
            var go = new GameObject($"Bounce {i}", bounce.Transform);
            var s = go.AddComponent<AudioSource>();
            s.Clip = Clip($"bounce{i}");
            return s;
        }).ToArray();
        f.Manager.sfxSeqences.Add(f.Bounce);

        var amb = new GameObject("Ambient", root.Transform);
        f.Ambient = amb.AddComponent<SfxAmbient>();
        f.Ambient.source = amb.AddComponent<AudioSource>();
        f.Ambient.source.Clip = Clip("ambient", 1f);
        // Without looping, the one-second clip would end before the longer fades do.
        f.Ambient.source.Loop = true;
        f.Manager.sfxAmbients.Add(f.Ambient);

        f.Menu = Track(root, "menu", SfxMusicType.Menu);
        f.Play = Track(root, "play", SfxMusicType.Play);
        f.Manager.sfxMainMusic.Add(f.Menu);
        f.Manager.sfxMainMusic.Add(f.Play);

        var click = new GameObject("Click", root.Transform);
        // The single player is given no source of its own, unlike the others; the source sits on
        // the same object and is added first.
        click.AddComponent<AudioSource>().Clip = Clip("click");
        f.Click = click.AddComponent<SfxSingle>();
        f.Click.sfxType = SfxSingleType.Click;
        f.Click.minPith = 0.9f;
        f.Click.maxPith = 1.1f;
        f.Manager.sfxSinleSounds.Add(f.Click);

        var thr = new GameObject("Throw", root.Transform);
        f.Throw = thr.AddComponent<SfxRandom>();
        f.Throw.audioSource = thr.AddComponent<AudioSource>();
        // The source has no clip; the player chooses one of these two for each play.
        f.Throw.clips = new[] { Clip("throwA"), Clip("throwB") };
        f.Throw.minPith = 0.8f;
        f.Throw.maxPith = 1.2f;
        f.Throw.volumeOveride = 0.7f;
        f.Manager.sfxRandomSounds.Add(f.Throw);
        return f;
    }

    /// <summary>
    /// Makes a looping music track on its own object, so that two tracks can fade separately.
    /// </summary>
    private static SfxMainMusic Track(GameObject root, string name, SfxMusicType type)
    {
        var go = new GameObject(name, root.Transform);
        var m = go.AddComponent<SfxMainMusic>();
        m.type = type;
        m.source = go.AddComponent<AudioSource>();
        m.source.Clip = Clip(name, 2f, streamed: true);
        m.source.Loop = true;
        return m;
    }
}
