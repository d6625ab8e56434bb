/*
 * Checks AudioEventLog as a bounded list, then as the storage behind the recording backend. The
 * small logs are filled with numbered events, so what was kept can be told from the frame numbers.
 * The recorder test runs in a fixed order: warm up, measure allocation, then add a few distinct
 * plays and read them back from the full log.
 */
using Quorvel.Engine.Audio;
using EngineAudio = Quorvel.Engine.Audio.Audio;

namespace Quorvel.Tests.Engine.Audio;

/// <summary>The recorder's call log: the newest calls in order, bounded, and free of allocation once it has its storage.</summary>
[Collection(AloneCollection.Name)]
public sealed class AudioEventLogTests : EngineTestBase
{
    /// <summary>
    /// The frame number is repeated in the clip name, so a kept entry can be checked by either.
    /// </summary>
    private static AudioEvent At(int frame) => new(AudioEventKind.Play, frame, "c" + frame, "", 1f, 1f, 1f, false, frame / 60f, frame);

    /// <summary>
    /// With room for 4 and 11 calls added, frames 0 to 6 are dropped and 7 to 10 remain, so Dropped
    /// is 7.
    /// </summary>
    [Theory]
    [InlineData(4, 0, new int[0], 0)]
    [InlineData(4, 3, new[] { 0, 1, 2 }, 0)]
    [InlineData(4, 4, new[] { 0, 1, 2, 3 }, 0)]
    [InlineData(4, 5, new[] { 1, 2, 3, 4 }, 1)]
    [InlineData(4, 11, new[] { 7, 8, 9, 10 }, 7)]
    [InlineData(1, 3, new[] { 2 }, 2)]
    public void Log_KeepsTheNewestCallsOldestFirst_WhenCallsOutnumberItsCapacity(int capacity, int added, int[] keptFrames, long dropped)
    {
        var log = new AudioEventLog(capacity);
        for (int i = 0; i < added; i++)
            log.Add(At(i));

        Assert.Equal(keptFrames, log.Select(e => e.Frame).ToArray());
        Assert.Equal(keptFrames.Length, log.Count);
        for (int i = 0; i < keptFrames.Length; i++)
            Assert.Equal("c" + keptFrames[i], log[i].Clip);
        Assert.Equal(dropped, log.Dropped);
        // The index limit is the number of entries held, not the capacity: with 3 of 4 places
        // filled, index 3 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => log[keptFrames.Length]);
        Assert.Throws<ArgumentOutOfRangeException>(() => log[-1]);
    }

    [Fact]
    public void Log_StartsAfreshAfterClear_AndRefusesNoCapacity()
    {
        var log = new AudioEventLog(3);
        for (int i = 0; i < 5; i++)
            log.Add(At(i));
        log.Clear();
        Assert.Empty(log);
        log.Add(At(9));
        Assert.Equal(new[] { 9 }, log.Select(e => e.Frame).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioEventLog(0));
    }

    [Fact]
    public void Recorder_PlaysPastItsCapacity_AllocateNothing_AndTheNewestStayReadable()
    {
        var rec = EngineAudio.Recorder!;
        var bounce = new AudioClip("bounce", new float[80], 8000);
        var click = new AudioClip("click", new float[80], 8000);
        rec.Stop(rec.Play(bounce, 1f, 1f, false, "warm"));
        rec.ClearEvents();

        // Each voice ends at once and is reused. A first, short run settles the loop's compiled code,
        // whose first entry can allocate on this thread however lean the recorder is.
        static void Churn(RecordingAudioBackend rec, AudioClip clip, int plays)
        {
            for (int i = 0; i < plays; i++)
                rec.Stop(rec.Play(clip, 0.5f, 1f, false, "ball"));
        }
        Churn(rec, bounce, 2_000);
        // The counter covers this thread alone, so allocations made by other threads do not upset
        // the zero below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two and a half times round the log.
        Churn(rec, bounce, 40_960);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < 10; i++)
            rec.Play(click, 0.25f, 1.5f, false, "button");

        Assert.Equal(16384, rec.Events.Count);
        Assert.Equal(10, rec.Plays("click").Count());
        Assert.Equal(0.25f, rec.Plays("click").Last().Volume);
        Assert.Equal("button", rec.Events[^1].Source);
        // The ten click plays fill the last ten places, so the eleventh from the end is the stop
        // that closed the churn.
        Assert.Equal(AudioEventKind.Stop, rec.Events[^11].Kind);
    }
}
