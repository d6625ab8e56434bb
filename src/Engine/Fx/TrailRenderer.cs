using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Fx;

/// <summary>
/// A ribbon left behind a moving object. Updated once per frame after the animators and particles,
/// before the render (<see cref="Host.FrameLoop"/>): while <see cref="Emitting"/>, a point is laid
/// whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one; points older than <see cref="Time"/>
/// seconds expire. Points sit in a preallocated ring buffer of <see cref="Capacity"/> (the oldest
/// is overwritten when full). The renderer draws from the oldest point (index 0) to the newest,
/// then to <see cref="HeadPosition"/> while emitting, with width and colour from
/// <see cref="WidthAt"/> and <see cref="ColorAt"/> of each point's age.
/// </summary>
/// <remarks>
/// Main thread only. Points are in world space. Setters with a range throw
/// <see cref="ArgumentException"/> outside it.
/// </remarks>
public sealed class TrailRenderer : Component
{
    private const int DefaultCapacity = 128;

    private sealed class Trails
    {
        public readonly List<TrailRenderer> Enabled = new();
        public TrailRenderer[] Snapshot = new TrailRenderer[16];
    }

    private static readonly WorldLocal<Trails> State = new(() => new Trails());

    private static List<TrailRenderer> EnabledList => State.Value.Enabled;

    private TrailPoint[] _points = new TrailPoint[DefaultCapacity];
    private int _first;
    private int _count;
    private float _clock;
    private float _time = 0.5f;
    private float _minDistance = 0.05f;
    private Vector3 _lastLaid;
    private bool _hasLaid;

    /// <summary>Enabled trails in the scene (what the renderer draws).</summary>
    public static IReadOnlyList<TrailRenderer> All => EnabledList;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value > 0f ? value : throw new ArgumentException($"A trail's time must be > 0 seconds, not {value}.");
    }

    /// <summary>World distance the object must move before a new point is laid.</summary>
    public float MinVertexDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentException($"A trail's vertex distance must be ≥ 0, not {value}.");
    }

    /// <summary>Width in world units at the newest end.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width in world units at the point about to expire.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the newest end.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the point about to expire (transparent white by default, so the tail fades).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are laid; off, the trail fades away as its points expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Runs its clock on real time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Size of the ring buffer; changing it keeps the newest points.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            if (value < 2)
                throw new ArgumentException($"A trail needs room for at least 2 points, not {value}.");
            if (value == _points.Length)
                return;
            var next = new TrailPoint[value];
            int keep = Math.Min(_count, value);
            for (int i = 0; i < keep; i++)
                next[i] = GetPoint(_count - keep + i);
            _points = next;
            _first = 0;
            _count = keep;
        }
    }

    /// <summary>Points laid and not yet expired.</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside 0..<see cref="PointCount"/> − 1.</exception>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Trail has {_count} points.");
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Seconds since point <paramref name="index"/> was laid.</summary>
    public float AgeOf(int index) => _clock - GetPoint(index).BornAt;

    /// <summary>The object's current position, the live end of the ribbon.</summary>
    public Vector3 HeadPosition => Transform.Position;

    /// <summary>Width at a normalised age (0 newest, 1 about to expire).</summary>
    public float WidthAt(float normalizedAge) => MathUtil.Lerp(StartWidth, EndWidth, normalizedAge);

    /// <summary>Colour at a normalised age (0 newest, 1 about to expire).</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    /// <summary>Removes every point (after a teleport, say).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasLaid = false;
    }

    /// <summary>Joins the trails stepped and drawn, starting afresh with no points.</summary>
    protected override void OnEnable()
    {
        EnabledList.Add(this);
        // A trail that was off starts afresh where it is, not with a line from where it left.
        Clear();
    }

    /// <summary>Leaves the trails stepped and drawn.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);

    internal void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f)
            return;
        _clock += dt;
        while (_count > 0 && _clock - _points[_first].BornAt >= _time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
            return;
        var pos = Transform.Position;
        // Measured from the last point laid, even if it expired, so a resting object leaves no trail.
        if (_hasLaid && Vector3.Distance(_lastLaid, pos) < _minDistance)
            return;
        _lastLaid = pos;
        _hasLaid = true;
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(pos, _clock);
        _count++;
    }

    internal static void UpdateAll(float scaledDt, float unscaledDt)
    {
        var trails = State.Value;
        int n = trails.Enabled.Count;
        if (n == 0)
            return;
        if (trails.Snapshot.Length < n)
            trails.Snapshot = new TrailRenderer[Math.Max(n, trails.Snapshot.Length * 2)];
        var snapshot = trails.Snapshot;
        trails.Enabled.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = snapshot[i];
            snapshot[i] = null!;
            if (!t.IsDestroyed && t.IsActiveAndEnabled)
                t.Step(t.UseUnscaledTime ? unscaledDt : scaledDt);
        }
    }
}
