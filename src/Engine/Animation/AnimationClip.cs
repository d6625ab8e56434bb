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

    /// <summary>An empty clip; add curves and events with the fluent methods.</summary>
    /// <param name="name">Name used in logs.</param>
    /// <param name="length">Length in seconds; negative means "up to the last key or event".</param>
    /// <param name="loop">Whether playback wraps around at the end.</param>
    /// <exception cref="ArgumentException">The name is blank, or the length is not finite.</exception>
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

    /// <summary>The clip's name, as logs show it.</summary>
    public string Name { get; }

    /// <summary>Whether playback wraps around at the end; a state may override it.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds (0 for a clip that only holds a pose).</summary>
    public float Length => _fixedLength >= 0f ? _fixedLength : _length;

    // Kept up to date by every change, so reading it writes nothing: a clip is shared by the
    // animators of every world, which read it from their own threads at once.
    private float _length;

    private void Measure()
    {
        float end = 0f;
        foreach (var c in _curves)
            end = MathF.Max(end, c.EndTime);
        foreach (var e in _events)
            if (float.IsFinite(e.Time))
                end = MathF.Max(end, e.Time);
        _length = end;
    }

    /// <summary>The curves in the order added; at most one per object path and property.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order (an end event's time reads as the clip's length).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped on every change, so animators rebuild their cached bindings.</summary>
    internal int Version { get; private set; }

    // ---- curves ----------------------------------------------------------------------------

    /// <summary>Adds a curve; keys with their own interpolation. Returns this for chaining.</summary>
    /// <param name="path">The animated object by child names from the animator's object; "" is the object itself.</param>
    /// <param name="property">What the curve animates there.</param>
    /// <param name="keys">At least one; sorted by time here (Active keys always step).</param>
    /// <exception cref="ArgumentException">No key, a bad time or value, or a second curve for the same path and property.</exception>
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
        Measure();
        Version++;
        return this;
    }

    /// <summary>Local position keys (linear) of the object at <paramref name="path"/>. Returns this for chaining.</summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Position(path, KeyInterpolation.Linear, keys);

    /// <summary>Local position keys of the object at <paramref name="path"/>, each leaving by <paramref name="interpolation"/>. Returns this for chaining.</summary>
    public AnimationClip Position(string path, KeyInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, AnimationProperty.LocalPosition, Vectors(keys, interpolation));

    /// <summary>Rotation keys as Euler degrees; a segment slerps the shorter way unless an angle changes by more than 180°, as in a spin from 0 to 360, which turns all the way.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Rotation(path, KeyInterpolation.Linear, keys);

    /// <summary>Local rotation keys in Euler degrees, each leaving by <paramref name="interpolation"/> (spins as in the other overload). Returns this for chaining.</summary>
    public AnimationClip Rotation(string path, KeyInterpolation interpolation, params (float Time, Vector3 EulerDegrees)[] keys) =>
        AddCurve(path, AnimationProperty.LocalRotation, Vectors(keys, interpolation));

    /// <summary>Local scale keys (linear) of the object at <paramref name="path"/>. Returns this for chaining.</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Scale(path, KeyInterpolation.Linear, keys);

    /// <summary>Local scale keys, each leaving by <paramref name="interpolation"/>. Returns this for chaining.</summary>
    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, AnimationProperty.LocalScale, Vectors(keys, interpolation));

    /// <summary>Colour keys (linear, RGBA) for the first <see cref="IColorTarget"/> on the object at <paramref name="path"/>. Returns this for chaining.</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) =>
        Color(path, KeyInterpolation.Linear, keys);

    /// <summary>Colour keys, each leaving by <paramref name="interpolation"/>. Returns this for chaining.</summary>
    public AnimationClip Color(string path, KeyInterpolation interpolation, params (float Time, Color Value)[] keys) =>
        AddCurve(path, AnimationProperty.Color, keys.Select(k => new Keyframe(k.Time, k.Value.ToVector4(), interpolation)).ToArray());

    /// <summary>Opacity keys (linear, 0..1) for the first <see cref="IAlphaTarget"/> on the object at <paramref name="path"/>. Returns this for chaining.</summary>
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Alpha(path, KeyInterpolation.Linear, keys);

    /// <summary>Opacity keys, each leaving by <paramref name="interpolation"/>. Returns this for chaining.</summary>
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
        Measure();
        Version++;
        return this;
    }

    /// <summary>Event time in seconds within one pass (end events at the length, others clamped to it).</summary>
    internal float EventTime(AnimationEvent e, float length) => MathF.Min(e.Time, length);

    /// <summary>The clip's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
