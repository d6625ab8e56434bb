using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider on an object (or a child) of an enabled
/// <see cref="Rigidbody"/> joins that body; otherwise it is a static body of its own, which follows
/// its transform as a kinematic body when something moves it (animation, code).
/// Sizes are in the collider's local units and scale with the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape gets, so a transform scaled to zero still makes a valid body.</summary>
    protected const float MinExtent = 1e-4f;

    private bool _isTrigger;
    private float _bounciness;
    private float _friction = 0.4f;
    private Vector3 _center;

    internal int Id = Physics.NextColliderId();
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsBody? Body;
    internal Vector3 BuiltScale;
    // Enabled while a rigid body above it joins in the same activation: placed when that body joins.
    internal bool AwaitsRigidbody;
    // Shapes kept while the object is put away in a pool, used again when it is taken at the same scale.
    internal readonly List<RigidBodyShape> ParkedShapes = new();
    internal Vector3 ParkedScale;
    // The static body of its own kept while the object is put away, used again when it is taken.
    internal PhysicsBody? ParkedBody;

    /// <summary>True while a pool puts this collider's object (or an ancestor) away.</summary>
    internal bool Retiring
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.Retiring)
                    return true;
            return false;
        }
    }

    /// <summary>
    /// A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>, after the physics step) and
    /// gives no contact response. A change holds from the next physics step.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            // Saved contact points would otherwise keep holding what rests on it.
            Body?.Body.ClearContactCache();
            Body?.MassChanged();
        }
    }

    /// <summary>
    /// Restitution from 0 (no bounce) to 1 (fully elastic). Where two colliders meet, the larger
    /// value applies (Jitter2's rule); colliders of one rigid body share its first solid collider's.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0..1 or not a number.</exception>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must be between 0 and 1.");
            _bounciness = value;
            Body?.MaterialChanged();
        }
    }

    /// <summary>Friction coefficient, 0 or more (default 0.4; 0 slides freely); shared per body like <see cref="Bounciness"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite value of 0 or more.");
            _friction = value;
            Body?.MaterialChanged();
        }
    }

    /// <summary>Offset of the shape in the object's local space, in local units (scaled with it).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!JitterMath.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Center must be finite.");
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (or one not in the scene).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>
    /// World-space bounds (metres) of the collider's shapes as of the last physics step or rebuild;
    /// a zero-size box at <see cref="Center"/>'s world position while the collider is not in the physics world.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0 || Body == null)
                return new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            var b = Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                b = b.Encapsulate(Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV()));
            }
            return b;
        }
    }

    /// <summary>A pooled object taken again: a new id, as a fresh collider would get, so pairs with it sort as they would with a fresh one. Only while out of the physics world.</summary>
    internal void RenewId()
    {
        if (Body == null)
            Id = Physics.NextColliderId();
    }

    /// <summary>Joins the physics world (creating it when none exists): on the nearest enabled rigid body above, else as a static body.</summary>
    protected sealed override void OnEnable() => PhysicsWorld.GetOrCreate().AddCollider(this);

    /// <summary>Leaves the physics world; contacts and overlaps with it are forgotten, so enabling it again reports them anew.</summary>
    protected sealed override void OnDisable() => PhysicsWorld.Current?.RemoveCollider(this, park: Retiring);

    /// <summary>A static body kept for a pooled object leaves the world with it.</summary>
    protected sealed override void OnDestroy()
    {
        var parked = ParkedBody;
        ParkedBody = null;
        ParkedShapes.Clear();
        parked?.World.DropParked(parked);
    }

    /// <summary>Call after a size changes: a collider in the physics world rebuilds its shapes at once (a disabled one builds them when enabled).</summary>
    protected void ShapeChanged()
    {
        ParkedShapes.Clear();
        Body?.World.RebuildCollider(this);
    }

    /// <summary>Returns <paramref name="value"/> when it is X, Y or Z.</summary>
    /// <param name="value">The axis to check.</param>
    /// <param name="what">The property's name, for the exception.</param>
    /// <exception cref="ArgumentOutOfRangeException">Not a defined axis.</exception>
    protected static Axis KnownAxis(Axis value, string what) =>
        Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be X, Y or Z.");

    /// <summary>Returns <paramref name="value"/> when it is a finite number above zero.</summary>
    /// <param name="value">The size to check.</param>
    /// <param name="what">The property's name, for the exception.</param>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative, infinite or not a number.</exception>
    protected static float Positive(float value, string what) =>
        value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite value above zero.");

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>. <paramref name="place"/> maps a pose in
    /// the collider's own (unscaled) frame to the body's frame; <paramref name="scale"/> is the lossy scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapePlacement place, Vector3 scale);

    /// <summary>The center in the collider's unscaled frame.</summary>
    internal Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
