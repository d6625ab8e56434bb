namespace Quorvel.Engine.Audio;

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
