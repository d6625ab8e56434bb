/*
 * Checks the generated sound clips and the filter used in sound synthesis. One bank is built for
 * the class and its samples are tested for level, offset, clean loops and repeatability. Other
 * tests pass broken recipe lists to Build, or look at when a clip is made: on demand, by Make, or
 * by Prepare on workers. The filter tests feed noise and sine waves through SvFilter one sample at
 * a time.
 */
using Quorvel.Engine.Audio;
using Quorvel.Game.Audio;

namespace Quorvel.Tests.Game;

public sealed class SoundBankTests
{
    /// <summary>
    /// Built once and shared by the test cases, which only read it.
    /// </summary>
    private static readonly Dictionary<SoundClip, AudioClip> Clips = SoundBank.Build();

    public static TheoryData<SoundClip> Names() => new(Clips.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_IsHeard_StaysWellBelowFullScale_AndHasNoOffset(SoundClip name)
    {
        var s = Clips[name].Samples;
        Assert.True(s.Length > 0);
        float peak = s.Max(Math.Abs);
        // The floor rejects a clip too faint to hear; the ceiling leaves headroom for several
        // clips sounding together.
        Assert.InRange(peak, 0.1f, 0.6f);
        // A mean away from zero would make a click wherever the clip starts or stops.
        Assert.InRange(s.Average(), -0.002, 0.002);
        // LINQ's Max ranks NaN below every number, so a stray NaN would not show in the peak.
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [InlineData(SoundClip.MusicMenu, true)]
    [InlineData(SoundClip.MusicPlay, true)]
    [InlineData(SoundClip.AmbientPark, false)]
    [InlineData(SoundClip.AmbientBeach, false)]
    [InlineData(SoundClip.AmbientCity, false)]
    [InlineData(SoundClip.AmbientCandy, false)]
    public void Loops_JoinWithoutAClick_AndOnlyMusicStreams(SoundClip name, bool streamed)
    {
        // The long music tracks stream; the shorter ambience sits in memory like every one-shot.
        Assert.Equal(streamed, Clips[name].Streamed);
        var s = Clips[name].Samples;
        // When the clip loops, the last sample is followed by the first, so this is the step heard
        // at the join. If the largest step inside is 0.02, a seam of 0.015 passes and one of 0.05
        // fails.
        float seam = Math.Abs(s[0] - s[^1]);
        // The jump across the seam is no larger than the loop's own sample-to-sample steps.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam}, largest step {largestStep}");
    }

    [Fact]
    public void Build_MakesEveryClipOnce_UnderItsOwnName()
    {
        // Comparing sorted keys with the enum's values catches a missing clip as well as one the
        // enum does not define.
        Assert.Equal(Enum.GetValues<SoundClip>(), Clips.Keys.Order());
        Assert.Equal(Clips.Count, Clips.Values.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(Clips.Values, c => Assert.False(string.IsNullOrWhiteSpace(c.Name)));
    }

    /// <summary>
    /// A recipe with a single sample, enough for Build's checks without any synthesis.
    /// </summary>
    private static SoundBank.Recipe Made(SoundClip clip, string name) => new(clip, name, () => new float[] { 0.5f });

    /// <summary>
    /// The first string picks the edit in the switch below; the second is the exact message Build
    /// must throw.
    /// </summary>
    public static TheoryData<string, string> BrokenBanks() => new()
    {
        { "missing", "sound bank: no recipe for Rim" },
        { "doubled", "sound bank: 2 recipes for Rim" },
        { "undefined", "sound bank: a recipe for 99, which is no SoundClip" },
        { "sameName", "sound bank: 'rim' names Rim and Board" },
        { "unnamed", "sound bank: Rim has no name" },
    };

    [Theory]
    [MemberData(nameof(BrokenBanks))]
    public void Build_StopsWithTheFault_WhenRecipesAndClipsDisagree(string fault, string message)
    {
        // ToList makes a copy, so the edits do not touch the shared recipes. Both positions are
        // looked up before the list changes.
        var recipes = SoundBank.Recipes.ToList();
        int rim = recipes.FindIndex(r => r.Clip == SoundClip.Rim);
        int board = recipes.FindIndex(r => r.Clip == SoundClip.Board);
        switch (fault)
        {
            case "missing": recipes.RemoveAt(rim); break;
            // The name rim2 is new, so the doubled clip is the only fault in the list.
            case "doubled": recipes.Add(Made(SoundClip.Rim, "rim2")); break;
            case "undefined": recipes.Add(Made((SoundClip)99, "strange")); break;
            case "sameName": recipes[board] = Made(SoundClip.Board, "rim"); break;
            case "unnamed": recipes[rim] = Made(SoundClip.Rim, " "); break;
        }
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => SoundBank.Build(recipes)).Message);
    }

    [Fact]
    public void Clips_AreTheSameOnEveryBuild()
    {
        var again = SoundBank.Build();
        // Samples are compared exactly, without tolerance, so a recipe that drew on unseeded
        // randomness would fail.
        foreach (var (name, clip) in Clips)
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[name].Samples), name.ToString());
    }

    [Theory]
    [InlineData(SoundClip.Click)]
    [InlineData(SoundClip.Rim)]
    [InlineData(SoundClip.MusicMenu)]
    public void DeferredClip_IsMadeOnlyWhenAsked_AndSoundsAsTheBuiltOne(SoundClip which)
    {
        var deferred = SoundBank.Deferred();
        Assert.Equal(Clips.Keys.Order(), deferred.Keys.Order());
        Assert.All(deferred.Values, c => Assert.False(c.IsMade));
        var clip = deferred[which];
        Assert.Equal((Clips[which].Name, Clips[which].SampleRate, Clips[which].Streamed), (clip.Name, clip.SampleRate, clip.Streamed));
        Assert.True(Clips[which].Samples.AsSpan().SequenceEqual(clip.Samples));
        // Comparing the samples needed this one clip; a count of one shows that the rest were left
        // unmade.
        Assert.Equal(1, deferred.Values.Count(c => c.IsMade));
    }

    [Fact]
    public void MakeOfTheOpening_MakesTheMenusMusic()
    {
        Assert.Equal([SoundClip.MusicMenu], SoundBank.Opening);
        SoundBank.Make(SoundBank.Opening);
        Assert.True(SoundBank.Clips[SoundClip.MusicMenu].IsMade);
    }

    [Fact]
    public async Task Prepare_OnWorkers_WhileTheSceneAsks_MakesOneBankForBoth()
    {
        // Two preparations and a direct request overlap here. All three must end with the same
        // bank object, or clips would be made twice and callers would hold different ones.
        var workers = new[] { SoundBank.Prepare(), SoundBank.Prepare() };
        var asked = SoundBank.Clips;
        foreach (var w in workers)
            Assert.Same(asked, await w);
        // Update this number when a clip is added to or removed from SoundClip.
        Assert.Equal(32, asked.Count);
        Assert.All(asked.Values, c => Assert.True(c.IsMade, c.Name));
    }

    [Theory]
    [InlineData(40f, 0.5f)]
    [InlineData(3600f, 0.7f)]
    [InlineData(9000f, 10f)]
    [InlineData(30000f, 0.5f)]
    public void Filter_StaysBounded_AtAnyCutoffAndResonance(float cutoff, float q)
    {
        // One second of noise per case. The cutoff of 30000 lies above the sample rate of 22050,
        // where an unguarded filter could blow up. The limit grows with resonance: 4 for q = 0.5,
        // 40 for q = 10.
        var f = new SvFilter();
        var noise = new NoiseSource(9);
        float peak = 0;
        for (int i = 0; i < 22050; i++)
        {
            f.Process(noise.Next(), cutoff, q, 22050);
            peak = Math.Max(peak, Math.Max(Math.Abs(f.Low), Math.Max(Math.Abs(f.Band), Math.Abs(f.High))));
        }
        Assert.True(peak < 4f * Math.Max(1f, q), $"peak {peak}");
    }

    [Fact]
    public void Filter_LowPassKeepsALowTone_AndCutsAHighOne()
    {
        static float Rms(float freq)
        {
            var f = new SvFilter();
            double sum = 0;
            for (int i = 0; i < 44100; i++)
            {
                f.Process(MathF.Sin(MathF.Tau * freq * i / 44100f), 500f, 0.707f, 44100);
                // Leaves out the first tenth of a second, while the filter is still settling.
                if (i > 4410)
                    sum += f.Low * f.Low;
            }
            return (float)Math.Sqrt(sum / (44100 - 4410));
        }
        // A full sine has an RMS of about 0.707, so the 100 Hz tone passes the 500 Hz cutoff
        // nearly unchanged.
        Assert.InRange(Rms(100f), 0.65f, 0.75f);
        Assert.True(Rms(8000f) < 0.01f);
    }
}
