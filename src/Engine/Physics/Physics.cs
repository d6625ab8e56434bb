using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Physics;

/// <summary>World-wide physics settings and queries (main thread). Each engine world starts from the defaults.</summary>
public static class Physics
{
    /// <summary>Default <see cref="MaxStepTravel"/>: well under a ball's radius plus a rim's tube.</summary>
    public const float DefaultMaxStepTravel = 0.05f;
    /// <summary>Default <see cref="MaxSubsteps"/>.</summary>
    public const int DefaultMaxSubsteps = 32;

    private sealed class Settings
    {
        public readonly HashSet<ulong> Ignored = new();
        public Vector3 Gravity = new(0f, -9.81f, 0f);
        public float MaxStepTravel = DefaultMaxStepTravel;
        public int MaxSubsteps = DefaultMaxSubsteps;
        public int LastColliderId;
    }

    private static readonly WorldLocal<Settings> State = new(() => new Settings());

    private static HashSet<ulong> Ignored => State.Value.Ignored;

    /// <summary>Acceleration of bodies that use gravity (world space, m/s², default 0, −9.81, 0); read at every physics step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public static Vector3 Gravity
    {
        get => State.Value.Gravity;
        set => State.Value.Gravity = JitterMath.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
    }

    /// <summary>
    /// Farthest (metres) the fastest body may move relative to others in one part of a physics step;
    /// a step is cut into up to <see cref="MaxSubsteps"/> equal parts to keep to it, so small fast
    /// balls meet thin rims and boards instead of passing through. Read at every physics step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public static float MaxStepTravel
    {
        get => State.Value.MaxStepTravel;
        set => State.Value.MaxStepTravel = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "MaxStepTravel must be above zero.");
    }

    /// <summary>
    /// Most parts one physics step is cut into (1 to 64). A body still faster than that covers gets
    /// Jitter2's continuous collision as a last resort: it stops thin boards but not every thin rim
    /// and it kills the bounce, so keep this high enough for the game's fastest throws.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 1..64.</exception>
    public static int MaxSubsteps
    {
        get => State.Value.MaxSubsteps;
        set => State.Value.MaxSubsteps = value is >= 1 and <= 64 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "MaxSubsteps must be from 1 to 64.");
    }

    /// <summary>
    /// Casts a ray against solid colliders (triggers only when <paramref name="includeTriggers"/>).
    /// A ray that starts inside a collider hits it at distance 0. Poses are those the physics world
    /// holds (as of the last physics step), not of transforms moved since.
    /// </summary>
    /// <param name="origin">Start of the ray, world space.</param>
    /// <param name="direction">Direction in world space; any length but zero (it is normalised).</param>
    /// <param name="maxDistance">Farthest hit in metres along the ray; 0 or less finds nothing, infinity has no limit.</param>
    /// <param name="hit">The nearest hit; default when nothing was hit.</param>
    /// <param name="includeTriggers">Whether trigger colliders can be hit too.</param>
    /// <returns>Whether something was hit; false when no physics world exists yet.</returns>
    /// <exception cref="ArgumentException">The origin or direction is not finite, or the direction is zero.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxDistance"/> is not a number.</exception>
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

    /// <summary>Casts a ray of unlimited length against solid colliders; see the other overload.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>
    /// Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false),
    /// triggers included, from the next physics step. The pair is remembered across disables for as long as
    /// the engine world lives.
    /// </summary>
    /// <exception cref="ArgumentNullException">Either collider is null.</exception>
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

    /// <summary>Whether <see cref="IgnoreCollision"/> set the pair to pass through each other (either order).</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return IsIgnored(a, b);
    }

    internal static bool IsIgnored(Collider a, Collider b) => IsIgnored(Ignored, a, b);

    /// <summary>The current world's ignored pairs; its physics world keeps the set, as the narrow phase asks for every pair.</summary>
    internal static HashSet<ulong> IgnoredPairs => Ignored;

    internal static bool IsIgnored(HashSet<ulong> ignored, Collider a, Collider b) => ignored.Count > 0 && ignored.Contains(Key(a, b));

    private static ulong Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>A collider id unique in the current world (ignore pairs are keyed by it).</summary>
    internal static int NextColliderId() => ++State.Value.LastColliderId;
}
