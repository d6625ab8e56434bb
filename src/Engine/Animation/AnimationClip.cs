using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Animation;

/// <summary>
/// A named piece of animation authored in code: curves on properties of an object and its
/// descendants, plus events at clip times. Times are seconds from the clip start. The length is
/// the time of the last key or event unless given. A clip can be shared by many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _fixedLength;

    /// <param name="name">Name used in logs.</param>
    /// <param name="length">Length in seconds; negative means "up to the last key or event".</param>
    /// <param name="loop">Whether playback wraps around at the end.</param>
    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A clip needs a name.", nameof(name));
        if (float.IsNaN(length) || float.IsInfinity(length))
            throw new ArgumentException($"Clip '{name}': length must be a finite number of seconds.", nameof(length));
        Name = name;
        _fixedLength = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Length in seconds (0 for a clip that only holds a pose).</summary>
    public float Length
    {
        get
        {
            if (_fixedLength >= 0f)
                return _fixedLength;
            float end = 0f;
            foreach (var c in _curves)
                end = MathF.Max(end, c.EndTime);
            foreach (var e in _events)
                if (float.IsFinite(e.Time))
                    end = MathF.Max(end, e.Time);
            return end;
        }
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order (an end event's time reads as the clip's length).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped on every change, so animators rebuild their cached bindings.</summary>
    internal int Version { get; private set; }

    // ---- curves ----------------------------------------------------------------------------

    /// <summary>Adds a curve; keys with their own interpolation.</summary>
    public AnimationClip AddCurve(string path, AnimationProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        var sorted = ClipCurve.Validate($"Clip '{Name}', {property} of '{path}'", keys);
        if (property == AnimationProperty.Active)
            sorted = sorted.Select(k => k with { Interpolation = KeyInterpolation.Step }).ToArray();
        foreach (var c in _curves)
            if (c.Path == path && c.Property == property)
                throw new ArgumentException($"Clip '{Name}' already has a {property} curve for '{path}'.");
        _curves.Add(new ClipCurve(path, property, sorted));
        Version++;
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Position(path, KeyInterpolation.Linear, keys);

    public AnimationClip Position(string path, KeyInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, AnimationProperty.LocalPosition, Vectors(keys, interpolation));

    /// <summary>Rotation keys as Euler degrees; a segment slerps the shorter way unless an angle changes by more than 180°, as in a spin from 0 to 360, which turns all the way.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Rotation(path, KeyInterpolation.Linear, keys);

    public AnimationClip Rotation(string path, KeyInterpolation interpolation, params (float Time, Vector3 EulerDegrees)[] keys) =>
        AddCurve(path, AnimationProperty.LocalRotation, Vectors(keys, interpolation));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Scale(path, KeyInterpolation.Linear, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, AnimationProperty.LocalScale, Vectors(keys, interpolation));

    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) =>
        Color(path, KeyInterpolation.Linear, keys);

    public AnimationClip Color(string path, KeyInterpolation interpolation, params (float Time, Color Value)[] keys) =>
        AddCurve(path, AnimationProperty.Color, keys.Select(k => new Keyframe(k.Time, k.Value.ToVector4(), interpolation)).ToArray());

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Alpha(path, KeyInterpolation.Linear, keys);

    public AnimationClip Alpha(string path, KeyInterpolation interpolation, params (float Time, float Value)[] keys) =>
        AddCurve(path, AnimationProperty.Alpha, keys.Select(k => new Keyframe(k.Time, k.Value, interpolation)).ToArray());

    /// <summary>Switches an object on or off at the key times.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        AddCurve(path, AnimationProperty.Active, keys.Select(k => new Keyframe(k.Time, k.Value ? 1f : 0f, KeyInterpolation.Step)).ToArray());

    private static Keyframe[] Vectors((float Time, Vector3 Value)[] keys, KeyInterpolation interpolation) =>
        keys.Select(k => new Keyframe(k.Time, k.Value, interpolation)).ToArray();

    // ---- events ----------------------------------------------------------------------------

    /// <summary>Adds an event at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentException($"Clip '{Name}': event time {time} must be a finite number of seconds ≥ 0.", nameof(time));
        return InsertEvent(new AnimationEvent(time, functionName, argument));
    }

    /// <summary>Adds an event at the clip's end, wherever the length ends up.</summary>
    public AnimationClip AddEventAtEnd(string functionName, object? argument = null) =>
        InsertEvent(new AnimationEvent(float.PositiveInfinity, functionName, argument));

    private AnimationClip InsertEvent(AnimationEvent e)
    {
        if (string.IsNullOrWhiteSpace(e.FunctionName))
            throw new ArgumentException($"Clip '{Name}': an event needs a handler name.");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
            i--;
        _events.Insert(i, e);
        Version++;
        return this;
    }

    /// <summary>Event time in seconds within one pass (end events at the length, others clamped to it).</summary>
    internal float EventTime(AnimationEvent e, float length) => MathF.Min(e.Time, length);

    public override string ToString() => Name;
}
