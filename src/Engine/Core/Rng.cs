using System.Numerics;

namespace Quorvel.Engine.Core;

/// <summary>
/// The engine world's seedable generator (xorshift128), one per world: a new world starts as if
/// seeded with 0. Integer draws over (a, b) give a..b−1, real draws give a..b inclusive.
/// </summary>
public static class Rng
{
    private sealed class Words
    {
        public uint S0, S1, S2, S3;

        public Words() => Seed(this, 0);
    }

    private static readonly WorldLocal<Words> Current = new(() => new Words());

    /// <summary>The generator's whole state; setting an all-zero state (which would only draw zeros) nudges it to a valid one.</summary>
    public static RngState State
    {
        get
        {
            var w = Current.Value;
            return new(w.S0, w.S1, w.S2, w.S3);
        }
        set
        {
            var w = Current.Value;
            (w.S0, w.S1, w.S2, w.S3) = (value.S0, value.S1, value.S2, value.S3);
            if ((w.S0 | w.S1 | w.S2 | w.S3) == 0)
                w.S3 = 1;
        }
    }

    /// <summary>Reseeds the current world's generator: the same seed gives the same draws.</summary>
    public static void InitState(int seed) => Seed(Current.Value, seed);

    private static void Seed(Words w, int seed)
    {
        // Spread the seed over four words the way a Mersenne-style initialiser does.
        const uint mult = 1812433253u;
        w.S0 = unchecked((uint)seed);
        w.S1 = unchecked(w.S0 * mult + 1);
        w.S2 = unchecked(w.S1 * mult + 1);
        w.S3 = unchecked(w.S2 * mult + 1);
        if ((w.S0 | w.S1 | w.S2 | w.S3) == 0)
            w.S3 = 1;
    }

    /// <summary>The next raw 32-bit draw; every other draw is built on it.</summary>
    public static uint NextUInt()
    {
        var w = Current.Value;
        uint t = w.S0 ^ (w.S0 << 11);
        w.S0 = w.S1; w.S1 = w.S2; w.S2 = w.S3;
        w.S3 = w.S3 ^ (w.S3 >> 19) ^ t ^ (t >> 8);
        return w.S3;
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
