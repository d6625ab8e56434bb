/*
 * Checks that the scene's sound manager and the sound bank agree. The first test builds the
 * manager, looks up its players by enum value, then gathers the clips it can play and compares
 * them with the bank's. The others hand SoundScene.CheckCovers hand-made tables of ambient types,
 * so its error text is pinned down without building a scene.
 */
using Quorvel.Engine.Audio;
using Quorvel.Game.Audio;

namespace Quorvel.Tests.Game;

/// <summary>The game scene's sound players: one for every type value, each playing a clip the bank made.</summary>
public sealed class SoundSceneTests : EngineTestBase
{
    [Fact]
    public void Build_GivesEveryTypeAPlayer_ThatPlaysOnlyBuiltClips()
    {
        var manager = SoundScene.Build();
        var built = SoundBank.Clips.Values.ToHashSet();

        // The null-conditional chain turns a missing player, source or clip into the same failed
        // assertion instead of a null reference.
        Assert.All(Enum.GetValues<SfxSingleType>(), t => Assert.NotNull(manager.GetSingle(t)?.Source?.Clip));
        Assert.All(Enum.GetValues<SfxAmbientType>(), t => Assert.Single(manager.sfxAmbients, a => a.type == t && a.source?.Clip != null));
        Assert.All(Enum.GetValues<SfxMusicType>(), t => Assert.Single(manager.sfxMainMusic, m => m.type == t && m.source?.Clip != null));
        Assert.Equal(SoundBank.Bounces.Count, manager.GetSeqence(SfxSequenceType.Bounce)!.sources.Length);
        Assert.Equal(SoundBank.Throws.Count, manager.GetRandom(SfxRandomType.Throw)!.clips.Length);

        // A random sound's source takes its clip when it plays; every other source has one from the start.
        var drawing = manager.sfxRandomSounds.Select(r => r.audioSource).ToHashSet();
        // Sources owned by random sounds are left out because their clip may still be null here;
        // their clip lists are added on the next line instead.
        var sources = manager.GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true).Where(s => !drawing.Contains(s));
        var played = sources.Select(s => s.Clip).Concat(manager.sfxRandomSounds.SelectMany(r => r.clips)).ToList();
        Assert.All(played, c => Assert.True(c != null && built.Contains(c), c?.Name ?? "a source without a clip"));
        // Each single sound and loop has a clip of its own, so none plays over another's voice.
        var own = manager.sfxSinleSounds.Select(s => s.Source!.Clip)
            .Concat(manager.sfxAmbients.Select(a => a.source!.Clip))
            .Concat(manager.sfxMainMusic.Select(m => m.source!.Clip)).ToList();
        Assert.Equal(own.Count, own.Distinct().Count());
    }

    /// <summary>
    /// Each row pairs a table with the text after the type name. The last row has two faults at
    /// once: missing values come first, joined by commas, then doubled ones after a semicolon.
    /// </summary>
    public static TheoryData<SfxAmbientType[], string> BrokenTables() => new()
    {
        { new[] { SfxAmbientType.Park, SfxAmbientType.Beach, SfxAmbientType.City }, "no player for Candy" },
        { new[] { SfxAmbientType.Park, SfxAmbientType.Beach, SfxAmbientType.City, SfxAmbientType.Candy, SfxAmbientType.City }, "more than one player for City" },
        { new[] { SfxAmbientType.Park, SfxAmbientType.Beach, SfxAmbientType.City, SfxAmbientType.Candy, (SfxAmbientType)7 }, "a player for 7, which is no value" },
        { new[] { SfxAmbientType.Park, SfxAmbientType.Park }, "no player for Beach, City, Candy; more than one player for Park" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void CheckCovers_NamesTheTypeAndTheFault_WhenATableMissesOrDoublesAValue(SfxAmbientType[] table, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => SoundScene.CheckCovers(table));
        Assert.Equal("sound scene, SfxAmbientType: " + message, e.Message);
    }

    /// <summary>
    /// The reversed list shows that the check looks at which values are present, not at their
    /// order.
    /// </summary>
    [Fact]
    public void CheckCovers_Passes_WhenEveryValueHasOnePlayer() =>
        SoundScene.CheckCovers(Enum.GetValues<SfxAmbientType>().Reverse());
}
