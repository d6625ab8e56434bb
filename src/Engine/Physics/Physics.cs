using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Physics;

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    /// <summary>Default <see cref="MaxStepTravel"/>: well under a ball's radius plus a rim's tube.</summary>
    public const float DefaultMaxStepTravel = 0.05f;
    public const int DefaultMaxSubsteps = 32;

    private static readonly HashSet<ulong> Ignored = new();
    private static Vector3 _gravity;
    private static float _maxStepTravel;
    private static int _maxSubsteps;

    static Physics()
    {
        Reset();
        Statics.Register(Reset);
    }

    /// <summary>Acceleration of bodies that use gravity (m/s², default 0, −9.81, 0); read at every step.</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = JitterMath.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
    }

    /// <summary>
    /// Farthest (metres) the fastest body may move relative to others in one part of a physics step;
    /// a step is cut into up to <see cref="MaxSubsteps"/> equal parts to keep to it, so small fast
    /// balls meet thin rims and boards instead of passing through.
    /// </summary>
    public static float MaxStepTravel
    {
        get => _maxStepTravel;
        set => _maxStepTravel = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "MaxStepTravel must be above zero.");
    }

    /// <summary>
    /// Most parts one physics step is cut into (1 to 64). A body still faster than that covers gets
    /// Jitter2's continuous collision as a last resort: it stops thin boards but not every thin rim
    /// and it kills the bounce, so keep this high enough for the game's fastest throws.
    /// </summary>
    public static int MaxSubsteps
    {
        get => _maxSubsteps;
        set => _maxSubsteps = value is >= 1 and <= 64 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "MaxSubsteps must be from 1 to 64.");
    }

    /// <summary>
    /// Casts a ray against solid colliders (triggers only when <paramref name="includeTriggers"/>).
    /// A ray that starts inside a collider hits it at distance 0. Poses are those of the last physics step.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f)
            throw new ArgumentException("A ray needs a finite origin and a non-zero finite direction.");
        if (float.IsNaN(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "maxDistance must be a number.");
        if (maxDistance <= 0f || PhysicsWorld.Current == null)
            return false;
        return PhysicsWorld.Current.Raycast(origin, direction, maxDistance, includeTriggers, out hit);
    }

    /// <summary>Same as the other overload, without a distance limit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ulong key = Key(a, b);
        if (ignore)
            Ignored.Add(key);
        else
            Ignored.Remove(key);
        // Drop saved contact points so the change holds from the next step, even at rest.
        a.Body?.Body.ClearContactCache();
        b.Body?.Body.ClearContactCache();
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => IsIgnored(a, b);

    internal static bool IsIgnored(Collider a, Collider b) => Ignored.Count > 0 && Ignored.Contains(Key(a, b));

    private static ulong Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private static void Reset()
    {
        _gravity = new Vector3(0f, -9.81f, 0f);
        _maxStepTravel = DefaultMaxStepTravel;
        _maxSubsteps = DefaultMaxSubsteps;
        Ignored.Clear();
    }
}
