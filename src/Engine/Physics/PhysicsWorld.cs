using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The Jitter2 world of the running scene, created by the first collider or rigid body that awakes
/// and dropped when its engine world ends. Objects leave it as they are disabled or destroyed.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();
    private int _hierarchyVersion = int.MinValue;

    private PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            NarrowPhaseFilter = new ContactFilter(this, Physics.IgnoredPairs),
            Gravity = default,
        };
        _preSolid = p => p is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger;
        _preAll = p => p is RigidBodyShape s && _shapeOwners.ContainsKey(s.ShapeId);
    }

    /// <summary>The current engine world's physics world, or null before anything joined one.</summary>
    internal static PhysicsWorld? Current => EngineWorld.Current.Physics;

    internal static PhysicsWorld GetOrCreate() => EngineWorld.Current.Physics ??= new PhysicsWorld();

    internal World Jitter => _world;
    internal int BodyCount => _bodies.Count;
    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Disposes <paramref name="owner"/>'s physics world and detaches its colliders and bodies (the engine world ending).</summary>
    internal static void Drop(EngineWorld owner)
    {
        var w = owner.Physics;
        owner.Physics = null;
        if (w == null)
            return;
        foreach (var c in w._colliders)
        {
            c.Body = null;
            c.Shapes.Clear();
        }
        foreach (var b in w._bodies)
            b.Rigidbody?.DetachBody();
        w._world.Dispose();
    }

    // ---- membership ----------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null)
            return;
        PhysicsBody pb;
        if (rb.Parked is { } parked && parked.World == this && parked.Body.IsValid)
        {
            // Taken from a pool: the kept body comes back as a new one would be made.
            rb.Parked = null;
            pb = parked;
            pb.ResetForReuse();
            var t = rb.Transform;
            pb.Body.Position = t.Position.ToJ();
            pb.Body.Orientation = t.Rotation.ToJ();
            pb.Body.Damping = (0f, 0f);
            pb.Body.SetActivationState(true);
        }
        else
        {
            pb = new PhysicsBody(this, CreateBody(rb.Transform), rb, null);
        }
        _bodies.Add(pb);
        rb.AttachBody(pb);
        // Colliders already in the world below this body now move with it; those that waited for it join it.
        var below = _colliderBuffer;
        rb.GameObject.GetComponentsInChildren(below);
        foreach (var c in below)
        {
            if (c.Body != null && FindRigidbody(c) == rb)
            {
                Detach(c);
                Place(c);
            }
            else if (c.Body == null && c.AwaitsRigidbody && FindRigidbody(c) == rb)
            {
                c.AwaitsRigidbody = false;
                _awaiting--;
                Place(c);
            }
        }
        below.Clear();
        pb.MassChanged();
        pb.MaterialChanged();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.Body;
        if (pb == null)
            return;
        rb.DetachBody();
        var orphans = _colliderBuffer;
        orphans.Clear();
        orphans.AddRange(pb.Colliders);
        foreach (var c in orphans)
            DropShapes(c);
        pb.Colliders.Clear();
        RemoveBody(pb);
        // Colliders that stay enabled fall back to the next body up, or become static.
        foreach (var c in orphans)
            if (c.IsActiveAndEnabled && !c.GameObject.PendingDestroy)
                Place(c);
        orphans.Clear();
    }

    /// <summary>
    /// The object is put away in a pool: the body stays in the Jitter2 world, still, without shapes,
    /// out of every step, and is used again when the object is taken. A body that still carries
    /// colliders (of children staying out) leaves as usual.
    /// </summary>
    internal void ParkRigidbody(Rigidbody rb)
    {
        var pb = rb.Body;
        if (pb == null)
            return;
        if (pb.Colliders.Count > 0)
        {
            RemoveRigidbody(rb);
            return;
        }
        rb.DetachBody();
        _bodies.Remove(pb);
        var b = pb.Body;
        b.Velocity = default;
        b.AngularVelocity = default;
        b.MotionType = MotionType.Static;
        b.SetActivationState(false);
        rb.Parked = pb;
    }

    /// <summary>A kept body whose object is destroyed leaves the world.</summary>
    internal void DropParked(PhysicsBody pb)
    {
        if (pb.Body.IsValid)
            _world.Remove(pb.Body);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Body != null)
            return;
        _colliders.Add(c);
        // A rigid body above that is joining in the same activation takes the collider when it does,
        // so the collider is not made a static body of its own for the moment between.
        if (FindRigidbody(c) == null && JoiningRigidbody(c))
        {
            c.AwaitsRigidbody = true;
            _awaiting++;
            return;
        }
        Place(c);
    }

    private int _awaiting;

    /// <summary>Colliders whose rigid body never joined after all (disabled on the way) become static, as they would have been.</summary>
    private void PlaceAwaiting()
    {
        if (_awaiting == 0)
            return;
        _awaiting = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.AwaitsRigidbody)
                continue;
            c.AwaitsRigidbody = false;
            if (c.Body == null)
                Place(c);
        }
    }

    private static bool JoiningRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: null, HookRegistered: false, IsDestroyed: false } rb && rb.IsActiveAndEnabled)
                    return true;
        }
        return false;
    }

    internal void RemoveCollider(Collider c, bool park = false)
    {
        if (c.AwaitsRigidbody)
        {
            c.AwaitsRigidbody = false;
            _awaiting--;
        }
        if (!_colliders.Remove(c))
            return;
        if (c.Body != null)
        {
            if (park && c.Body.Rigidbody is { } owner && owner.GameObject == c.GameObject)
                Park(c);
            else if (park && c.Body.Owner == c && c.Body.Rigidbody == null && c.Body.Colliders.Count == 1)
                ParkStatic(c);
            else
                Detach(c);
        }
        ForgetPairs(c);
    }

    /// <summary>Builds the collider's shapes again (size, scale or centre changed).</summary>
    internal void RebuildCollider(Collider c)
    {
        // The collider stays on its body and its touching pairs are kept, since those are keyed by
        // collider id and not by shape.
        var pb = c.Body;
        if (pb == null)
            return;
        DropShapes(c);
        AddShapes(c, pb);
        pb.MassChanged();
    }

    /// <summary>Rebuilds the colliders of a body whose scale changed.</summary>
    internal void RebuildScaledColliders(PhysicsBody pb)
    {
        // Rebuilding does not alter this list, as AddShapes adds a collider only when it is
        // absent, so looping by index holds.
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var c = pb.Colliders[i];
            if (c.Transform.LossyScale != c.BuiltScale)
                RebuildCollider(c);
        }
    }

    private RigidBody CreateBody(Transform t)
    {
        var body = _world.CreateRigidBody();
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        // Drag is applied in Rigidbody.PreStep, so Jitter2 must not damp as well.
        body.Damping = (0f, 0f);
        return body;
    }

    private void Place(Collider c)
    {
        var rb = FindRigidbody(c);
        if (rb?.Body != null)
        {
            AddShapes(c, rb.Body);
            rb.Body.MassChanged();
            rb.Body.MaterialChanged();
            return;
        }
        PhysicsBody pb;
        if (c.ParkedBody is { } parked && parked.World == this && parked.Body.IsValid)
        {
            // Taken from a pool: the kept static body comes back as a new one would be made.
            c.ParkedBody = null;
            pb = parked;
            pb.ResetForReuse();
            var t = c.Transform;
            pb.Body.Position = t.Position.ToJ();
            pb.Body.Orientation = t.Rotation.ToJ();
        }
        else
        {
            c.ParkedBody = null;
            var body = CreateBody(c.Transform);
            body.MotionType = MotionType.Static;
            pb = new PhysicsBody(this, body, null, c);
        }
        _bodies.Add(pb);
        AddShapes(c, pb);
        pb.MaterialChanged();
        pb.SyncedVersion = c.Transform.Version;
    }

    private void AddShapes(Collider c, PhysicsBody pb)
    {
        var bt = pb.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var place = new ShapePlacement(Vector3.Transform(ct.Position - bt.Position, inv), inv * ct.Rotation);
        var scale = ct.LossyScale;
        _shapeBuffer.Clear();
        if (c.ParkedShapes.Count > 0 && ReferenceEquals(bt, ct) && c.ParkedScale == scale)
            _shapeBuffer.AddRange(c.ParkedShapes);
        else
            c.BuildShapes(_shapeBuffer, place, scale);
        c.ParkedShapes.Clear();
        foreach (var s in _shapeBuffer)
        {
            pb.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
        }
        _shapeBuffer.Clear();
        c.BuiltScale = scale;
        c.Body = pb;
        if (!pb.Colliders.Contains(c))
            pb.Colliders.Add(c);
    }

    /// <summary>
    /// Leaves c.Body and the body's Colliders list as they are: RebuildCollider still needs them,
    /// and the other callers clear them themselves.
    /// </summary>
    private void DropShapes(Collider c)
    {
        var pb = c.Body;
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (pb != null && s.RigidBody == pb.Body)
                pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    // Like Detach, keeping the shapes for the collider's next use.
    private void Park(Collider c)
    {
        var pb = c.Body!;
        c.ParkedShapes.Clear();
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (s.RigidBody == pb.Body)
                pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.ParkedShapes.Add(s);
        }
        c.Shapes.Clear();
        c.ParkedScale = c.BuiltScale;
        c.Body = null;
        pb.Colliders.Remove(c);
        if (pb.Body.IsValid)
        {
            pb.MassChanged();
            pb.MaterialChanged();
        }
    }

    // A static body of the collider's own, put away with its object: it stays in the Jitter2 world
    // without shapes (so it meets nothing and is never stepped) and the shapes are kept with the collider.
    private void ParkStatic(Collider c)
    {
        var pb = c.Body!;
        Park(c);
        _bodies.Remove(pb);
        c.ParkedBody = pb;
    }

    private void Detach(Collider c)
    {
        var pb = c.Body;
        DropShapes(c);
        c.Body = null;
        if (pb == null)
            return;
        pb.Colliders.Remove(c);
        // The rigid body may have left the world first (its object is being torn down).
        if (!pb.Body.IsValid)
            return;
        // A static body made for this collider goes with it; a shared body stays and must take
        // account of the lost shapes.
        if (pb.Owner == c)
            RemoveBody(pb);
        else
        {
            pb.MassChanged();
            pb.MaterialChanged();
        }
    }

    private void RemoveBody(PhysicsBody pb)
    {
        _bodies.Remove(pb);
        _world.Remove(pb.Body);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        // Starts at the collider's own object, so a rigid body there wins over any parent's. One
        // without a Body is passed over, and null means the collider becomes static.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null)
                    return rb;
        }
        return null;
    }

    /// <summary>After the hierarchy changed: colliders re-parented under (or away from) a rigid body move over.</summary>
    private void ResolveAttachments()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body == null || FindRigidbody(c) == c.AttachedRigidbody)
                continue;
            // Detach and Place leave _colliders alone, so the index stays valid while colliders
            // change bodies.
            Detach(c);
            Place(c);
        }
    }
}
