using System.Numerics;

namespace Quorvel.Engine.Animation;

/// <summary>
/// One key of a curve: a time in seconds from the clip start and a value (a vector, a colour as
/// RGBA, a scalar in x). <see cref="Interpolation"/> describes the way to the next key.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, KeyInterpolation Interpolation = KeyInterpolation.Linear)
{
    /// <summary>A scalar key (<paramref name="value"/> in x) at <paramref name="time"/> seconds.</summary>
    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value, 0, 0, 0), interpolation) { }

    /// <summary>A vector key at <paramref name="time"/> seconds (w is 0).</summary>
    public Keyframe(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value, 0), interpolation) { }
}
