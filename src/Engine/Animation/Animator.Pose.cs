/*
 * Samples the playing clip, and the outgoing one during a cross-fade, mixes their values per
 * object property and writes the result to the scene. Pose runs one evaluation in a fixed order:
 * prune, zero the weights, accumulate each playback, write. Bind maps a clip's curves to channels
 * and caches that map until the clip or the hierarchy changes version. A channel also keeps a rest
 * value, which fills the share of the blend that no clip supplied. Channels are addressed by list
 * position, so code that moves them must also refresh the index and the bindings.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly List<Channel> _channels = new();
    /// <summary>
    /// Keyed by object and property, so two clips that animate the same property meet in one
    /// channel; that sharing is what lets them blend.
    /// </summary>
    private readonly Dictionary<(Transform, AnimationProperty), int> _channelIndex = new();

    /// <summary>Where each curve of a clip writes: a channel index, or −1 when its object is missing.</summary>
    private sealed class ClipBinding
    {
        /// <summary>
        /// Both versions are those seen at the last lookup; the indexes below hold only while both
        /// still match.
        /// </summary>
        public int ClipVersion;
        public int HierarchyVersion;
        /// <summary>
        /// Parallel to the clip's Curves: entry i belongs to curve i.
        /// </summary>
        public int[] ChannelOfCurve = Array.Empty<int>();
    }

    /// <summary>One animated property of one object, with the blend of this evaluation.</summary>
    private sealed class Channel
    {
        public required Transform Target;
        public AnimationProperty Property;
        public IColorTarget? ColorTarget;
        public IAlphaTarget? AlphaTarget;
        /// <summary>
        /// Weighted sum of the samples. Like Rotation it is not cleared between evaluations, so it
        /// means something only while Weight is above 0.
        /// </summary>
        public Vector4 Sum;
        public Quaternion Rotation;
        public float Weight;
        /// <summary>
        /// Value that stands in for the missing weight when the clips supply less than 1; rotations
        /// use RestRotation instead.
        /// </summary>
        public Vector4 Rest;
        public Quaternion RestRotation;
    }

    private int _prunedAt = int.MinValue;

    private void Pose()
    {
        if (_prunedAt != SceneManager.HierarchyVersion)
        {
            _prunedAt = SceneManager.HierarchyVersion;
            PruneDeadChannels();
        }
        // Zero weight marks a channel as untouched: the first sample then overwrites the old sum,
        // and a channel no curve reaches is not written.
        for (int i = 0; i < _channels.Count; i++)
            _channels[i].Weight = 0f;
        // Share of the incoming state: 0.1 s into a 0.4 s fade gives 0.25, leaving 0.75 to the
        // outgoing one. Without a fade, or with a zero duration, it is 1.
        float w = _fading && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        // A frozen outgoing side is not sampled; its share is left unfilled, and Write takes it
        // from the rest value.
        if (_fading && w < 1f && !_fromFrozen)
            Accumulate(_from, 1f - w);
        Accumulate(_to, w);
        // Writing waits until both sides are accumulated, so a channel created while binding takes
        // its rest value from the pose before this evaluation's writes.
        for (int i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            if (ch.Weight > 0f && !ch.Target.IsDestroyed)
                Write(ch);
        }
    }

    /// <summary>The channels kept: one per animated property of an object in this animator's tree.</summary>
    internal int ChannelCount => _channels.Count;

    /// <summary>
    /// Drops the channels of objects that left this animator's tree (a skin's part destroyed, moved
    /// away or put back in its pool, a prop removed), so a long session does not collect them; every
    /// binding then looks its channels up again.
    /// </summary>
    private void PruneDeadChannels()
    {
        int kept = 0;
        // Compacts in place and keeps the order; kept never passes i, so no unread entry is
        // overwritten.
        for (int i = 0; i < _channels.Count; i++)
            if (InTree(_channels[i].Target))
                _channels[kept++] = _channels[i];
        if (kept == _channels.Count)
            return;
        _channels.RemoveRange(kept, _channels.Count - kept);
        _channelIndex.Clear();
        for (int i = 0; i < _channels.Count; i++)
            _channelIndex[(_channels[i].Target, _channels[i].Property)] = i;
        // Bindings store list positions, which have just shifted; a version that does not match
        // forces Bind to look them up again.
        foreach (var b in _bindings.Values)
            b.HierarchyVersion = int.MinValue;
    }

    private bool InTree(Transform target)
    {
        if (target.IsDestroyed)
            return false;
        var root = Transform;
        // Climbs from the target to the scene root; the animator's own object counts as inside.
        for (var t = target; t != null; t = t.Parent)
            if (ReferenceEquals(t, root))
                return true;
        return false;
    }

    private void Accumulate(in Playback p, float weight)
    {
        var clip = p.State?.Clip;
        if (clip == null || clip.Curves.Count == 0 || weight <= 0f)
            return;
        var binding = Bind(clip);
        float t = SampleTime(p);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            int c = binding.ChannelOfCurve[i];
            if (c < 0)
                continue;
            var ch = _channels[c];
            var curve = curves[i];
            if (ch.Property == AnimationProperty.LocalRotation)
            {
                var q = curve.SampleRotation(t);
                // Running weighted mean: with 0.75 gathered and 0.25 arriving, the slerp goes 0.25
                // / 1 of the way to the new rotation. The first sample is taken whole, so Rotation
                // needs no division by Weight later, unlike a sum.
                ch.Rotation = ch.Weight <= 0f ? q : Quaternion.Slerp(ch.Rotation, q, weight / (ch.Weight + weight));
            }
            else
            {
                var v = curve.Sample(t);
                ch.Sum = ch.Weight <= 0f ? v * weight : ch.Sum + v * weight;
            }
            ch.Weight += weight;
        }
    }

    private static float SampleTime(in Playback p)
    {
        float length = p.Length;
        if (length <= 0f)
            return 0f;
        if (p.State!.Loop)
        {
            // With length 2, time 5 samples at 1, time 4 at 2 and time 0 at 0.
            float t = p.Time % length;
            // The exact end of a pass shows the last pose, not the first.
            if (t == 0f && p.Time > 0f)
                return length;
            // The remainder keeps the sign of the time, so -0.5 on a length of 2 becomes 1.5.
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(p.Time, 0f, length);
    }

    private static void Write(Channel ch)
    {
        // A property animated by only one side of a cross-fade blends with its pose at the fade start.
        float rest = 1f - MathF.Min(ch.Weight, 1f);
        var tr = ch.Target;
        switch (ch.Property)
        {
            case AnimationProperty.LocalRotation:
                // Rotation is already a mean, so it is slerped from the rest pose by the gathered
                // weight. The small threshold ignores rounding when the weights add up to almost
                // 1.
                var q = rest > 1e-5f ? Quaternion.Slerp(ch.RestRotation, ch.Rotation, 1f - rest) : ch.Rotation;
                if (tr.LocalRotation != q)
                    tr.LocalRotation = q;
                return;
        }
        // Sum already carries its weights, so only the rest share is added: weight 0.25 gives a
        // quarter of the sample plus 0.75 of Rest.
        var v = rest > 1e-5f ? ch.Sum + ch.Rest * rest : ch.Sum;
        switch (ch.Property)
        {
            case AnimationProperty.LocalPosition:
                var pos = new Vector3(v.X, v.Y, v.Z);
                if (tr.LocalPosition != pos)
                    tr.LocalPosition = pos;
                break;
            case AnimationProperty.LocalScale:
                var scale = new Vector3(v.X, v.Y, v.Z);
                if (tr.LocalScale != scale)
                    tr.LocalScale = scale;
                break;
            case AnimationProperty.Color:
                if (ch.ColorTarget is { } ct && !IsGone(ct))
                    ct.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimationProperty.Alpha:
                if (ch.AlphaTarget is { } at && !IsGone(at))
                    at.Alpha = v.X;
                break;
            case AnimationProperty.Active:
                // A blended flag flips at the halfway point: fading from off to on, 0.25 stays off
                // and 0.5 turns on.
                tr.GameObject.SetActive(v.X >= 0.5f);
                break;
        }
    }

    private static bool IsGone(object target) => target is EngineObject o && o.IsDestroyed;

    private ClipBinding Bind(AnimationClip clip)
    {
        int hierarchy = SceneManager.HierarchyVersion;
        // A curve that failed to bind is cached as −1 too, so it is tried again only after one of
        // the versions changes.
        if (_bindings.TryGetValue(clip, out var b) && b.ClipVersion == clip.Version && b.HierarchyVersion == hierarchy)
            return b;
        b ??= new ClipBinding();
        _bindings[clip] = b;
        b.ClipVersion = clip.Version;
        b.HierarchyVersion = hierarchy;
        var curves = clip.Curves;
        if (b.ChannelOfCurve.Length != curves.Count)
            b.ChannelOfCurve = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            b.ChannelOfCurve[i] = ChannelFor(clip, curves[i]);
        return b;
    }

    private int ChannelFor(AnimationClip clip, ClipCurve curve)
    {
        var target = Transform.Find(curve.Path);
        if (target == null || target.IsDestroyed)
        {
            if (FirstWarningFor(curve))
                Log.Warning($"Clip '{clip.Name}' on '{Name}' animates '{curve.Path}', which does not exist.");
            return -1;
        }
        var key = (target, curve.Property);
        if (_channelIndex.TryGetValue(key, out int index) && !_channels[index].Target.IsDestroyed)
        {
            // The components may have changed since the channel was made. Its rest value is left
            // as it was.
            RefreshTargets(_channels[index]);
            return index;
        }
        var ch = new Channel { Target = target, Property = curve.Property };
        RefreshTargets(ch);
        if (curve.Property == AnimationProperty.Color && ch.ColorTarget == null
            || curve.Property == AnimationProperty.Alpha && ch.AlphaTarget == null)
        {
            if (FirstWarningFor(curve))
                Log.Warning($"Clip '{clip.Name}' on '{Name}' animates {curve.Property} of '{target.Name}', which has no component taking it.");
            return -1;
        }
        // Must follow RefreshTargets, since colour and alpha are read through the component found
        // there.
        Snapshot(ch);
        _channels.Add(ch);
        _channelIndex[key] = _channels.Count - 1;
        return _channels.Count - 1;
    }

    // Rebinding runs whenever the scene's hierarchy changes: a curve that cannot bind says so once,
    // without building its message again every time.
    private HashSet<ClipCurve>? _warnedCurves;

    /// <summary>
    /// Compares by reference, and one entry covers both kinds of warning, so a curve reported for a
    /// missing object stays silent if its component is missing later.
    /// </summary>
    private bool FirstWarningFor(ClipCurve curve) => (_warnedCurves ??= new HashSet<ClipCurve>(ReferenceEqualityComparer.Instance)).Add(curve);

    private static void RefreshTargets(Channel ch)
    {
        if (ch.Property == AnimationProperty.Color)
            ch.ColorTarget = ch.Target.GameObject.GetComponent<IColorTarget>();
        else if (ch.Property == AnimationProperty.Alpha)
            ch.AlphaTarget = ch.Target.GameObject.GetComponent<IAlphaTarget>();
    }

    /// <summary>
    /// Makes the objects' present pose the rest value of the existing channels; channels created
    /// later take their own in ChannelFor.
    /// </summary>
    private void SnapshotChannels()
    {
        for (int i = 0; i < _channels.Count; i++)
            if (!_channels[i].Target.IsDestroyed)
                Snapshot(_channels[i]);
    }

    private static void Snapshot(Channel ch)
    {
        var tr = ch.Target;
        switch (ch.Property)
        {
            case AnimationProperty.LocalPosition: ch.Rest = new Vector4(tr.LocalPosition, 0); break;
            case AnimationProperty.LocalScale: ch.Rest = new Vector4(tr.LocalScale, 0); break;
            case AnimationProperty.LocalRotation: ch.RestRotation = tr.LocalRotation; break;
            // Without a target the rest value falls back to opaque white, and alpha below to 1.
            case AnimationProperty.Color: ch.Rest = ch.ColorTarget?.Color.ToVector4() ?? Vector4.One; break;
            case AnimationProperty.Alpha: ch.Rest = new Vector4(ch.AlphaTarget?.Alpha ?? 1f, 0, 0, 0); break;
            case AnimationProperty.Active: ch.Rest = new Vector4(tr.GameObject.ActiveSelf ? 1f : 0f, 0, 0, 0); break;
        }
    }
}
