using Quorvel.Engine.Audio;
using Quorvel.Game;

namespace Quorvel.Tests.Game;

public sealed class SoundBankTests
{
    private static readonly Dictionary<string, AudioClip> Clips = SoundBank.Build();

    public static TheoryData<string> Names() => new(Clips.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_IsHeard_StaysWellBelowFullScale_AndHasNoOffset(string name)
    {
        var s = Clips[name].Samples;
        Assert.True(s.Length > 0);
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.1f, 0.6f);
        Assert.InRange(s.Average(), -0.002, 0.002);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [InlineData("music_menu")]
    [InlineData("music_play")]
    [InlineData("ambient_park")]
    [InlineData("ambient_beach")]
    [InlineData("ambient_city")]
    [InlineData("ambient_candy")]
    public void Loops_JoinWithoutAClick(string name)
    {
        var s = Clips[name].Samples;
        float seam = Math.Abs(s[0] - s[^1]);
        // The jump across the seam is no larger than the loop's own sample-to-sample steps.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam}, largest step {largestStep}");
    }

    [Fact]
    public void Clips_AreTheSameOnEveryBuild()
    {
        var again = SoundBank.Build();
        foreach (var (name, clip) in Clips)
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[name].Samples), name);
    }

    [Theory]
    [InlineData(40f, 0.5f)]
    [InlineData(3600f, 0.7f)]
    [InlineData(9000f, 10f)]
    [InlineData(30000f, 0.5f)]
    public void Filter_StaysBounded_AtAnyCutoffAndResonance(float cutoff, float q)
    {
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
                if (i > 4410)
                    sum += f.Low * f.Low;
            }
            return (float)Math.Sqrt(sum / (44100 - 4410));
        }
        Assert.InRange(Rms(100f), 0.65f, 0.75f);
        Assert.True(Rms(8000f) < 0.01f);
    }
}
