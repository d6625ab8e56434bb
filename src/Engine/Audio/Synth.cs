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
