using Quorvel.Engine.Core;

namespace Quorvel.Engine.Fx;

/// <summary>Colours (alpha included) at times 0..1, blended linearly; before the first key the first, after the last the last.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>A gradient through <paramref name="keys"/>, in any order (sorted by time; equal times keep their order).</summary>
    /// <exception cref="ArgumentException">No key, or a time outside 0..1.</exception>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one colour.");
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || k.Time < 0f || k.Time > 1f)
                throw new ArgumentException($"Gradient key time {k.Time} must lie in 0..1.");
        _keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>A colour that fades out (alpha 1 to 0).</summary>
    public static Gradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    /// <summary>The keys sorted by time.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>The colour at <paramref name="t"/> (0..1; outside it the nearest end's colour).</summary>
    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
            }
        }
        return _keys[^1].Color;
    }
}
