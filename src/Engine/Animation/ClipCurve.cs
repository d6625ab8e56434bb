using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Animation;

/// <summary>
/// Keys of one property on one object of a clip. <see cref="Path"/> is relative to the animator's
/// object: "" is the object itself, "Arm/Hand" a descendant found by child names.
/// </summary>
public sealed class ClipCurve
{
    private readonly Keyframe[] _keys;

    internal ClipCurve(string path, AnimationProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        _keys = keys;
        if (property == AnimationProperty.LocalRotation)
        {
            Rotations = new Quaternion[keys.Length];
            Wide = new bool[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                Rotations[i] = MathUtil.Euler(keys[i].Value.X, keys[i].Value.Y, keys[i].Value.Z);
                if (i > 0)
                {
                    var d = Vector4.Abs(keys[i].Value - keys[i - 1].Value);
                    Wide[i - 1] = MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 180f;
                }
            }
        }
    }

    /// <summary>The animated object, by child names from the animator's object ("" is the object itself).</summary>
    public string Path { get; }

    /// <summary>What the curve animates on that object.</summary>
    public AnimationProperty Property { get; }

    /// <summary>The keys sorted by time (times in seconds from the clip start).</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key, in seconds.</summary>
    public float EndTime => _keys[^1].Time;

    // Key rotations converted once, so sampling slerps without trigonometry per key.
    private Quaternion[]? Rotations { get; }

    // Segments turning more than half a turn on an axis (a full spin from 0 to 360): the short
    // way of a slerp would undo them, so they follow the Euler angles instead.
    private bool[]? Wide { get; }

    /// <summary>Value at <paramref name="time"/> seconds; before the first key the first, after the last the last.</summary>
    public Vector4 Sample(float time)
    {
        int i = Segment(_keys, time, out float u);
        if (u <= 0f)
            return _keys[i].Value;
        return Vector4.Lerp(_keys[i].Value, _keys[i + 1].Value, u);
    }

    /// <summary>Rotation at <paramref name="time"/> for a <see cref="AnimationProperty.LocalRotation"/> curve.</summary>
    public Quaternion SampleRotation(float time)
    {
        var rot = Rotations ?? throw new InvalidOperationException($"Curve '{Path}' animates {Property}, not a rotation.");
        int i = Segment(_keys, time, out float u);
        if (u <= 0f)
            return rot[i];
        if (Wide![i])
        {
            var e = Vector4.Lerp(_keys[i].Value, _keys[i + 1].Value, u);
            return MathUtil.Euler(e.X, e.Y, e.Z);
        }
        return Quaternion.Slerp(rot[i], rot[i + 1], u);
    }

    /// <summary>Finds the key before <paramref name="time"/> and the eased fraction towards the next one (0 when holding).</summary>
    internal static int Segment(Keyframe[] keys, float time, out float u)
    {
        u = 0f;
        if (keys.Length == 1 || time <= keys[0].Time)
            return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var k = keys[lo];
        float span = keys[lo + 1].Time - k.Time;
        float t = span <= 0f ? 1f : (time - k.Time) / span;
        u = k.Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return lo;
    }

    internal static Keyframe[] Validate(string what, IEnumerable<Keyframe> keys)
    {
        var array = keys.ToArray();
        if (array.Length == 0)
            throw new ArgumentException($"{what}: a curve needs at least one key.");
        foreach (var k in array)
        {
            if (!float.IsFinite(k.Time) || k.Time < 0f)
                throw new ArgumentException($"{what}: key time {k.Time} must be a finite number of seconds ≥ 0.");
            if (!float.IsFinite(k.Value.X) || !float.IsFinite(k.Value.Y) || !float.IsFinite(k.Value.Z) || !float.IsFinite(k.Value.W))
                throw new ArgumentException($"{what}: key at {k.Time} has a value that is not a finite number.");
        }
        // Stable sort keeps authored order for keys at the same time (an instant jump).
        return array.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }
}
