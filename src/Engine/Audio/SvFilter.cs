namespace Quorvel.Engine.Audio;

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
