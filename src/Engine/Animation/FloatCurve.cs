namespace Quorvel.Engine.Animation;

/// <summary>A scalar curve over a 0..1 (or any) range, e.g. a particle's size over its lifetime.</summary>
public sealed class FloatCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Keys as (time, value) pairs, linearly interpolated.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
        : this(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray()) { }

    /// <summary>A curve through <paramref name="keys"/> (value in x), each key's interpolation leading to the next.</summary>
    /// <exception cref="ArgumentException">No key, a negative or non-finite time, or a non-finite value.</exception>
    public FloatCurve(params Keyframe[] keys) => _keys = ClipCurve.Validate("FloatCurve", keys);

    /// <summary>A straight line from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    /// <summary>A constant.</summary>
    public static FloatCurve Constant(float value) => new((0f, value));

    /// <summary>The keys sorted by time (equal times keep their order: an instant jump).</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Value at <paramref name="time"/>; before the first key the first key's value, after the last the last's.</summary>
    public float Evaluate(float time)
    {
        int i = ClipCurve.Segment(_keys, time, out float u);
        return u <= 0f ? _keys[i].Value.X : _keys[i].Value.X + (_keys[i + 1].Value.X - _keys[i].Value.X) * u;
    }
}
