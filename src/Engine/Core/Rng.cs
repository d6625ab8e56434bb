using System.Numerics;

namespace Quorvel.Engine.Core;

/// <summary>
/// The one shared seedable generator (xorshift128). Integer draws over (a, b) give a..b−1,
/// real draws give a..b inclusive.
/// </summary>
public static class Rng
{
    private static uint _s0, _s1, _s2, _s3;

    static Rng() => InitState(0);

    /// <summary>The generator's whole state; setting an all-zero state (which would only draw zeros) nudges it to a valid one.</summary>
    public static RngState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((_s0 | _s1 | _s2 | _s3) == 0)
                _s3 = 1;
        }
    }

    /// <summary>Reseeds the generator: the same seed gives the same draws. <see cref="Statics.ResetAll"/> reseeds from the wall clock.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over four words the way a Mersenne-style initialiser does.
        const uint mult = 1812433253u;
        _s0 = unchecked((uint)seed);
        _s1 = unchecked(_s0 * mult + 1);
        _s2 = unchecked(_s1 * mult + 1);
        _s3 = unchecked(_s2 * mult + 1);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s3 = 1;
    }

    /// <summary>The next raw 32-bit draw; every other draw is built on it.</summary>
    public static uint NextUInt()
    {
        uint t = _s0 ^ (_s0 << 11);
        _s0 = _s1; _s1 = _s2; _s2 = _s3;
        _s3 = _s3 ^ (_s3 >> 19) ^ t ^ (t >> 8);
        return _s3;
    }

    /// <summary>A real in 0..1 inclusive.</summary>
    public static float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer in min..max−1; min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A real in min..max inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point inside (or on) the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>Runs <paramref name="draws"/> seeded with <paramref name="seed"/> and restores the previous state.</summary>
    public static T Seeded<T>(int seed, Func<T> draws)
    {
        var saved = State;
        InitState(seed);
        try { return draws(); }
        finally { State = saved; }
    }
}
