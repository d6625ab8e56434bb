namespace Quorvel.Engine.Audio;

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
