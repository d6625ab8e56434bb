namespace Quorvel.Engine.Fx;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (equal for a constant).</summary>
public readonly record struct FloatRange
{
    public FloatRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentException($"A range needs finite ends, not {min}..{max}.");
        if (min > max)
            throw new ArgumentException($"A range's minimum {min} is above its maximum {max}.");
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Draw(ref FxRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();

    internal void RequireNonNegative(string what)
    {
        if (Min < 0f)
            throw new ArgumentException($"{what} cannot be negative ({Min}).");
    }
}
