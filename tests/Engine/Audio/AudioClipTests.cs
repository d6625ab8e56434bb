/*
 * Exercises AudioClip in its two forms: built from a function that makes the samples on demand,
 * and built from a ready array. The tests read Samples and use IsMade and a call counter to see
 * when synthesis ran, how often, and what a failed attempt leaves behind.
 */
using Quorvel.Engine.Audio;

namespace Quorvel.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task SynthesisedClip_IsMadeOnce_OnItsFirstRead_EvenFromManyThreads()
    {
        int made = 0;
        var clip = new AudioClip("hum", () =>
        {
            Interlocked.Increment(ref made);
            // The sleep holds the first synthesis open for 20 ms, so that the other readers tend
            // to arrive while it is still running.
            Thread.Sleep(20);
            return new float[] { 0.5f, -0.5f, 0.25f };
        }, 22050, streamed: true);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);
        Assert.True(clip.Streamed);

        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Samples)).ToArray();
        var seen = await Task.WhenAll(readers);
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(new float[] { 0.5f, -0.5f, 0.25f }, clip.Samples);
        Assert.Equal(3 / 22050f, clip.Length);
    }

    [Fact]
    public void ClipOfReadySamples_IsMadeAlready()
    {
        var samples = new float[] { 0.1f };
        var clip = new AudioClip("tick", samples, 44100);
        Assert.True(clip.IsMade);
        Assert.Same(samples, clip.Samples);
    }

    [Fact]
    public void SynthesisThatFails_IsSaid_AndTriedAgainOnTheNextRead()
    {
        int calls = 0;
        // The first call returns null, which must leave the clip unmade; the second returns one
        // sample, so the next read succeeds.
        var clip = new AudioClip("broken", () => ++calls == 1 ? null! : new float[] { 1f }, 44100);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("broken", e.Message, StringComparison.Ordinal);
        Assert.False(clip.IsMade);
        Assert.Equal(new float[] { 1f }, clip.Samples);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(192001)]
    public void SynthesisedClip_RefusesASampleRateOutOfRange(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", () => new float[1], rate));
}
