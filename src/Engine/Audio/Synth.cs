namespace Quorvel.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: wavetable oscillators, seeded noise, envelopes and
/// filters over plain float buffers. Everything is deterministic for a given seed.
/// </summary>
public static class Synth
{
    /// <summary>Samples in one cycle of a wavetable (each table holds one more, repeating the first, for interpolation).</summary>
    public const int TableSize = 2048;

    /// <summary>
    /// One cycle of a sine, peak 1. This and the other tables (a soft, band-limited saw, a soft square
    /// and a triangle) are shared: read them with <see cref="Read"/>, never write to them.
    /// </summary>
    public static readonly float[] Sine = Table(static (x, _) => MathF.Sin(x), 1);

    /// <summary>A soft saw: the first 12 partials, peak 1.</summary>
    public static readonly float[] Saw = Table(static (x, k) => MathF.Sin(k * x) / k, 12, normalise: true);
    /// <summary>A soft square: the odd partials up to the 11th, peak 1.</summary>
    public static readonly float[] Square = Table(static (x, k) => k % 2 == 1 ? MathF.Sin(k * x) / k : 0f, 11, normalise: true);
    /// <summary>A triangle: the odd partials up to the 9th, peak 1.</summary>
    public static readonly float[] Triangle = Table(static (x, k) => k % 2 == 1 ? MathF.Sin(k * x) * (((k - 1) / 2) % 2 == 0 ? 1 : -1) / (k * k) : 0f, 9, normalise: true);

    private static float[] Table(Func<float, int, float> partial, int partials, bool normalise = false)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            float x = i * MathF.Tau / TableSize;
            float s = 0;
            for (int k = 1; k <= partials; k++)
                s += partial(x, k);
            t[i] = s;
        }
        if (normalise)
            Normalise(t, 1f);
        return t;
    }

    /// <summary>Reads a table at a phase in cycles (any value; the fraction is used).</summary>
    public static float Read(float[] table, double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Attack then exponential decay: 0 at t=0, 1 at <paramref name="attack"/>, ×1/e every <paramref name="decay"/> seconds after.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0)
            return 0;
        if (t < attack)
            return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>1, falling linearly to 0 over the last fifth of a note of <paramref name="length"/> samples, so a cut-off note ends without a click.</summary>
    public static float Tail(int index, int length)
    {
        int fade = Math.Max(1, length / 5);
        int left = length - index;
        return left >= fade ? 1f : Math.Max(0f, left / (float)fade);
    }

    /// <summary>Scales <paramref name="buffer"/> so its largest absolute sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0)
            return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= k;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> so a one-shot starts and ends without a click.</summary>
    public static void Edges(float[] buffer, int sampleRate, float seconds = 0.004f)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[^(i + 1)] *= k;
        }
    }
}

/// <summary>A seeded white-noise source (xorshift).</summary>
public struct NoiseSource
{
    private uint _state;

    /// <summary>A source whose sequence depends only on <paramref name="seed"/>.</summary>
    public NoiseSource(int seed) => _state = (uint)seed * 2654435761u | 1u;

    /// <summary>−1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// A state-variable filter (low, band and high pass at once) in the trapezoidal form, stable at any
/// cutoff and resonance; the cutoff may change every sample.
/// </summary>
public struct SvFilter
{
    private float _ic1, _ic2;
    private float _cutoff, _q, _a1, _a2, _a3, _k;
    private int _rate;

    /// <summary>Low-pass output of the last <see cref="Process"/>.</summary>
    public float Low { get; private set; }

    /// <summary>Band-pass output of the last <see cref="Process"/>.</summary>
    public float Band { get; private set; }

    /// <summary>High-pass output of the last <see cref="Process"/>.</summary>
    public float High { get; private set; }

    /// <summary>Feeds one sample through the filter; read the outputs from <see cref="Low"/>, <see cref="Band"/> and <see cref="High"/>.</summary>
    /// <param name="input">The sample.</param>
    /// <param name="cutoff">Hz, kept within 10 Hz .. 0.45 of the sample rate.</param>
    /// <param name="q">Resonance, 0.5 (soft) .. 10 (ringing).</param>
    /// <param name="sampleRate">Samples per second of the signal.</param>
    public void Process(float input, float cutoff, float q, int sampleRate)
    {
        if (cutoff != _cutoff || q != _q || sampleRate != _rate)
        {
            _cutoff = cutoff;
            _q = q;
            _rate = sampleRate;
            float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / sampleRate);
            _k = 1f / Math.Max(q, 0.5f);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}

/// <summary>A plucked string (Karplus–Strong): a noise burst circulating through a damped delay line.</summary>
public sealed class PluckString
{
    private readonly float[] _line;
    private int _index;
    private readonly float _damping;

    /// <summary>A string plucked once, ready to ring.</summary>
    /// <param name="frequency">Hz (at least 20).</param>
    /// <param name="sampleRate">Samples per second of the output.</param>
    /// <param name="seed">Seed of the noise burst: the same seed sounds the same.</param>
    /// <param name="brightness">0 (dull) .. 1 (bright) colour of the first burst.</param>
    /// <param name="damping">Loss per round trip, 0.990 (short) .. 0.999 (ringing).</param>
    public PluckString(float frequency, int sampleRate, int seed, float brightness = 0.6f, float damping = 0.996f)
    {
        int n = Math.Max(2, (int)MathF.Round(sampleRate / Math.Max(frequency, 20f)));
        _line = new float[n];
        var noise = new NoiseSource(seed);
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float x = noise.Next();
            prev += (x - prev) * (0.04f + 0.5f * brightness * brightness);
            _line[i] = prev;
        }
        _damping = damping;
    }

    /// <summary>The next output sample, about −1..1, fading by <c>damping</c> each round trip.</summary>
    public float Next()
    {
        int next = _index + 1 == _line.Length ? 0 : _index + 1;
        float y = _line[_index];
        _line[_index] = (y + _line[next]) * 0.5f * _damping;
        _index = next;
        return y;
    }
}
