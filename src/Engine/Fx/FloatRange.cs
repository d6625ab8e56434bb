namespace Quorvel.Engine.Fx;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (equal for a constant).</summary>
public readonly record struct FloatRange
{
    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    /// <exception cref="ArgumentException">An end is not finite, or <paramref name="min"/> is above <paramref name="max"/>.</exception>
    public FloatRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentException($"A range needs finite ends, not {min}..{max}.");
        if (min > max)
            throw new ArgumentException($"A range's minimum {min} is above its maximum {max}.");
        Min = min;
        Max = max;
    }

    /// <summary>The lowest value drawn.</summary>
    public float Min { get; }

    /// <summary>The highest value drawn; equal to <see cref="Min"/> for a constant.</summary>
    public float Max { get; }

    /// <summary>The constant <paramref name="value"/> (throws when it is not finite).</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Draw(ref FxRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();

    internal void RequireNonNegative(string what)
    {
        if (Min < 0f)
            throw new ArgumentException($"{what} cannot be negative ({Min}).");
    }
}
