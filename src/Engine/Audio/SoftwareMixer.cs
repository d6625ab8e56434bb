namespace Quorvel.Engine.Audio;

/// <summary>
/// Sums voices into one mono stream the way an audio device does (volume × listener volume, pitch
/// by resampling), and keeps the result for inspection or a WAV file. Nothing is limited: a peak
/// above 1 is what a device would clip.
/// </summary>
public sealed class SoftwareMixer
{
    private float[] _buffer = new float[1 << 16];
    private double _owed;

    /// <summary>An empty mix at <paramref name="sampleRate"/> samples per second.</summary>
    public SoftwareMixer(int sampleRate) => SampleRate = sampleRate;

    /// <summary>Output samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples mixed so far.</summary>
    public int Length { get; private set; }

    /// <summary>The mix so far, mono; valid until the next mix call.</summary>
    public ReadOnlySpan<float> Samples => _buffer.AsSpan(0, Length);

    /// <summary>Largest absolute sample so far.</summary>
    public float Peak { get; private set; }

    /// <summary>Root mean square of every sample so far.</summary>
    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (var x in Samples)
                sum += x * x;
            return Length == 0 ? 0f : (float)Math.Sqrt(sum / Length);
        }
    }

    /// <summary>Appends <paramref name="seconds"/> of silence.</summary>
    public void Silence(float seconds) => Mix(Array.Empty<MixVoice>(), 0f, seconds);

    /// <summary>Mixes <paramref name="seconds"/> of <paramref name="voices"/> through <paramref name="master"/>.</summary>
    public void Mix(IEnumerable<MixVoice> voices, float master, float seconds)
    {
        _owed += seconds * SampleRate;
        int count = (int)_owed;
        _owed -= count;
        if (count <= 0)
            return;
        Grow(Length + count);
        var span = _buffer.AsSpan(Length, count);
        span.Clear();
        foreach (var v in voices)
        {
            if (v.Paused || v.Finished)
                continue;
            for (int i = 0; i < count && !v.Finished; i++)
                span[i] += v.Next(SampleRate) * master;
        }
        foreach (var x in span)
        {
            float a = Math.Abs(x);
            if (a > Peak)
                Peak = a;
        }
        Length += count;
    }

    private void Grow(int needed)
    {
        if (needed <= _buffer.Length)
            return;
        int size = _buffer.Length;
        while (size < needed)
            size *= 2;
        Array.Resize(ref _buffer, size);
    }
}
