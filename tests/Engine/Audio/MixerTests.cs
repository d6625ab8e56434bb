/*
 * Plays clips through an AudioSource in simulated time and then inspects the captured samples.
 * Each playback test notes the start time, steps Host through its changes, and only afterwards
 * probes the mix at offsets from that start. Constant-level clips make the expected level a plain
 * product of sample, source volume and listener volume. The last test checks the WAV encoder on
 * its own.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using EngineAudio = Quorvel.Engine.Audio.Audio;

namespace Quorvel.Tests.Engine.Audio;

/// <summary>The recording backend's software mix: what a device would have played, sample by sample.</summary>
public sealed class MixerTests : EngineTestBase
{
    private const int Rate = 8000;
    private readonly RecordingAudioBackend _rec;
    private readonly AudioSource _source;

    public MixerTests()
    {
        _rec = EngineAudio.Recorder!;
        // Capture begins before the first frame, because At turns a clock time straight into a
        // sample index and so needs both to count from the same start.
        _rec.StartCapture(Rate);
        Host.FrameTime = 0.05f;
        _source = new GameObject("Source").AddComponent<AudioSource>();
        Host.Frame();
    }

    private static AudioClip Constant(float value, float seconds) => new("c", Enumerable.Repeat(value, (int)(Rate * seconds)).ToArray(), Rate);

    /// <summary>Mixed level around <paramref name="seconds"/> after the capture began.</summary>
    private float At(float seconds)
    {
        _rec.Update();
        var s = _rec.Capture!.Samples;
        int i = (int)(seconds * Rate);
        // Past the end of the capture the result is NaN, which fails a level check, whereas 0
        // would pass for silence.
        return i < s.Length ? s[i] : float.NaN;
    }

    private float Now => Time.UnscaledTime;

    /// <summary>
    /// Duration is the 1 s clip divided by pitch, so 2 gives 0.5 s and 0.5 gives 2 s. Infinity
    /// marks the looping case, which takes its own branch.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1.0f)]
    [InlineData(2f, false, 0.5f)]
    [InlineData(0.5f, false, 2.0f)]
    [InlineData(1f, true, float.PositiveInfinity)]
    public void Voice_SoundsAtItsVolume_ForTheClipsLengthOverItsPitch(float pitch, bool loop, float lasts)
    {
        _source.Clip = Constant(0.5f, 1f);
        _source.Volume = 0.5f;
        _source.Pitch = pitch;
        _source.Loop = loop;
        float t0 = Now;
        _source.Play();
        Host.Seconds(3f);
        Assert.Equal(0.25f, At(t0 + 0.2f), 3);
        if (float.IsInfinity(lasts))
        {
            Assert.True(_source.IsPlaying);
            Assert.Equal(0.25f, At(t0 + 2.9f), 3);
            return;
        }
        // Probes 0.1 s either side of the expected end, two frames clear of the edge.
        Assert.Equal(0.25f, At(t0 + lasts - 0.1f), 3);
        Assert.Equal(0f, At(t0 + lasts + 0.1f), 3);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsTheVoiceSilent_AndResumeGoesOnWhereItWas()
    {
        _source.Clip = Constant(0.5f, 1f);
        float t0 = Now;
        _source.Play();
        Host.Seconds(0.3f);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Host.Seconds(0.5f);
        _source.Play(); // resumes a paused source
        Host.Seconds(1.2f);
        // The voice sounds for 0.3 s, is silent until 0.8, then plays its remaining 0.7 s and ends
        // at 1.5. The probes at 1.3 and 1.7 straddle that end.
        Assert.Equal(0.5f, At(t0 + 0.2f), 3);
        Assert.Equal(0f, At(t0 + 0.6f), 3);
        Assert.Equal(0.5f, At(t0 + 1.3f), 3);
        Assert.Equal(0f, At(t0 + 1.7f), 3);
        // Resuming must not be recorded as a second play.
        Assert.Single(_rec.Plays("c"));
    }

    [Fact]
    public void Voices_AddUp_ThroughTheListenerVolume_AndFollowVolumeChanges()
    {
        _source.Clip = Constant(0.25f, 2f);
        float t0 = Now;
        _source.Play();
        // The one-shot gives 0.5 * 0.5 = 0.25 for half a second, on top of the source's own 0.25.
        _source.PlayOneShot(Constant(0.5f, 0.5f), 0.5f);
        Host.Seconds(0.6f);
        AudioListener.Volume = 0.5f;
        _source.Volume = 0.4f;
        Host.Seconds(0.5f);
        _source.Stop();
        Host.Seconds(0.3f);
        Assert.Equal(0.25f + 0.25f, At(t0 + 0.2f), 3);
        // The one-shot has ended and the volumes change only at 0.6 s, so the source is heard
        // alone.
        Assert.Equal(0.25f, At(t0 + 0.55f), 3);
        // Both new volumes apply to the voice already playing: 0.25 * 0.4 * 0.5 = 0.05.
        Assert.Equal(0.25f * 0.4f * 0.5f, At(t0 + 0.9f), 3);
        Assert.Equal(0f, At(t0 + 1.25f), 3);
        Assert.Equal(0.5f, _rec.Capture!.Peak, 3);
        Assert.Equal(0.5f, Assert.Single(_rec.Events, e => e.Kind == AudioEventKind.Master).Volume);
    }

    [Fact]
    public void Pitch_ReadsBetweenSamples()
    {
        // A ramp from 0 to 1 played at half speed: every output sample lies halfway further along.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), Rate);
        _source.Clip = ramp;
        _source.Pitch = 0.5f;
        float t0 = Now;
        _source.Play();
        Host.Seconds(1f);
        // The ramp's value equals its position in seconds, so half a second at half speed reads
        // 0.25.
        Assert.Equal(0.25f, At(t0 + 0.5f), 2);
        Assert.Equal(0.45f, At(t0 + 0.9f), 2);
    }

    [Fact]
    public void Wav_HoldsTheSamplesAsSixteenBitMono()
    {
        // The input 2 lies out of range and must clamp to 32767. Scaling is by 32767, so -1 gives
        // -32767, and 0.5 gives 16383.5, rounded to 16384.
        var bytes = WavFile.Encode(new[] { 0f, 0.5f, -1f, 2f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(36 + 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Bytes per second: 22050 samples of two bytes each.
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + i * 2)));
    }
}
