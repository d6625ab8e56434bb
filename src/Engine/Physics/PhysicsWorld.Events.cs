/*
 * Tells colliders and their rigid bodies when a pair starts to touch or overlap, once per
 * beginning. Step calls BeginEvents, then CollectContacts after each part of the step, while
 * RecordOverlap is called as the world steps; DeliverEvents comes last. Pairs seen in this step
 * gather in the "now" sets and are compared with the "prev" sets of the step before, so a lasting
 * touch stays silent. New pairs wait in two lists until the bodies have their final poses, and
 * only then do handlers run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A is the collider with the lower Id: both recording methods order the pair so, and PairOrder
    /// and the sign of Normal rely on it. Trigger entries leave Point and Normal at zero.
    /// </summary>
    private readonly struct PairEvent
    {
        public readonly Collider A;
        public readonly Collider B;
        public readonly Vector3 Point;
        /// <summary>From B towards A.</summary>
        public readonly Vector3 Normal;

        public PairEvent(Collider a, Collider b, Vector3 point, Vector3 normal)
        {
            A = a;
            B = b;
            Point = point;
            Normal = normal;
        }
    }

    /// <summary>
    /// Sorts by A.Id, then B.Id, so delivery does not depend on the order in which pairs were
    /// found. Ties cannot occur, because the "now" sets admit each key once per step.
    /// </summary>
    private sealed class PairOrder : IComparer<PairEvent>
    {
        public static readonly PairOrder Instance = new();
        public int Compare(PairEvent x, PairEvent y)
        {
            int c = x.A.Id.CompareTo(y.A.Id);
            return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
        }
    }

    private HashSet<ulong> _touchingPrev = new();
    private HashSet<ulong> _touchingNow = new();
    private HashSet<ulong> _overlapPrev = new();
    private HashSet<ulong> _overlapNow = new();
    private readonly List<PairEvent> _contactEnters = new();
    private readonly List<PairEvent> _triggerEnters = new();

    internal Collider? OwnerOf(RigidBodyShape shape) => _shapeOwners.GetValueOrDefault(shape.ShapeId);

    /// <summary>
    /// The lower id fills the high 32 bits, so both argument orders give one key: ids 7 and 3
    /// become (3 &lt;&lt; 32) | 7 either way. The uint casts keep a negative id from spilling its
    /// sign into the other half.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Runs once per step, not per part, so a pair that touches in several parts still makes one
    /// event. After the swap in DeliverEvents the "now" sets hold older keys, which must go first.
    /// </summary>
    private void BeginEvents()
    {
        _touchingNow.Clear();
        _overlapNow.Clear();
        _contactEnters.Clear();
        _triggerEnters.Clear();
    }

    /// <summary>Called by the narrow phase while the world steps.</summary>
    internal void RecordOverlap(Collider a, Collider b)
    {
        ulong key = PairKey(a, b);
        // Add has to come first: a continuing pair must also enter the "now" set, or the next step
        // would take it for a new one.
        if (!_overlapNow.Add(key) || _overlapPrev.Contains(key))
            return;
        if (a.Id > b.Id)
            (a, b) = (b, a);
        _triggerEnters.Add(new PairEvent(a, b, default, default));
    }

    /// <summary>Records pairs whose contacts pushed during the last world step.</summary>
    private void CollectContacts()
    {
        var contacts = _world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // A pair that does not push is left out of the set, so after a whole step without a
            // push its next push counts as a new touch.
            if (!Pushed(ref cd, out var point, out var normal))
                continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
                continue;
            ulong key = PairKey(c1, c2);
            // Colliders with several shapes can yield several contacts for one key; the first that
            // pushes supplies the point and normal.
            if (!_touchingNow.Add(key) || _touchingPrev.Contains(key))
                continue;
            // The contact normal points from body 1 towards body 2.
            if (c1.Body != null && !Unsafe.AreSame(ref c1.Body.Body.Data, ref cd.Body1.Data))
                normal = -normal;
            // By now the normal runs from c1 to c2. With ids 3 and 7, c1 is A, so it is negated to
            // run from B to A; with 7 and 3, c1 is B and it already does.
            if (c1.Id < c2.Id)
                _contactEnters.Add(new PairEvent(c1, c2, point, -normal));
            else
                _contactEnters.Add(new PairEvent(c2, c1, point, normal));
        }
    }

    /// <summary>True when a contact point of the pair carried a push; gives their mean point and the normal.</summary>
    private static bool Pushed(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        int n = 0;
        uint mask = cd.UsageMask;
        for (int k = 0; k < 4; k++)
        {
            // Slot k is skipped only when bits k and k + 4 are both clear; slot 1, for example,
            // tests mask 0x22.
            if ((mask & ((1u << k) | (1u << (k + 4)))) == 0)
                continue;
            ref var c = ref ContactAt(ref cd, k);
            // Written as a negation so that NaN is skipped along with zero and negative impulses.
            if (!(c.Impulse > 0f))
                continue;
            point += cd.Body1.Data.Position.ToV() + c.RelativePosition1.ToV();
            // Points are summed for the mean, but the normal is simply that of the last pushing
            // contact.
            normal = c.Normal.ToV();
            n++;
        }
        if (n == 0)
            return false;
        point /= n;
        return true;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Scratch list, empty between calls: keys are collected here first so that the set is not
    /// changed while it is being enumerated.
    /// </summary>
    private readonly List<ulong> _forget = new();

    /// <summary>
    /// Lets a collider that leaves and returns while touching raise its enter event again.
    /// DeliverEvents swaps the sets before calling handlers, so a removal inside a handler already
    /// acts on this step's pairs.
    /// </summary>
    private void ForgetPairs(Collider c)
    {
        Forget(_touchingPrev, (uint)c.Id);
        Forget(_overlapPrev, (uint)c.Id);
    }

    // By hand rather than RemoveWhere: a lambda over the id would allocate on every removed collider.
    private void Forget(HashSet<ulong> pairs, uint id)
    {
        foreach (var k in pairs)
            if ((uint)(k >> 32) == id || (uint)k == id)
                _forget.Add(k);
        foreach (var k in _forget)
            pairs.Remove(k);
        _forget.Clear();
    }

    /// <summary>Contacts first (a rim touch counts before the hoop's trigger), each list in collider order.</summary>
    private void DeliverEvents()
    {
        (_touchingPrev, _touchingNow) = (_touchingNow, _touchingPrev);
        (_overlapPrev, _overlapNow) = (_overlapNow, _overlapPrev);
        if (_contactEnters.Count > 1)
            _contactEnters.Sort(PairOrder.Instance);
        if (_triggerEnters.Count > 1)
            _triggerEnters.Sort(PairOrder.Instance);

        for (int i = 0; i < _contactEnters.Count; i++)
        {
            var e = _contactEnters[i];
            // An earlier handler may have taken either collider out of the world, which clears its
            // Body.
            if (e.A.Body == null || e.B.Body == null)
                continue;
            // These velocities were noted before the world stepped, so handlers get the approach
            // speed, not the rebound. If A falls at (0, -5, 0) onto a static B, A receives (0, -5,
            // 0) and B (0, 5, 0).
            var va = e.A.Body.VelocityBefore;
            var vb = e.B.Body.VelocityBefore;
            SendCollision(e.A, new Collision(e.B, e.Point, e.Normal, va - vb));
            SendCollision(e.B, new Collision(e.A, e.Point, -e.Normal, vb - va));
        }
        for (int i = 0; i < _triggerEnters.Count; i++)
        {
            var e = _triggerEnters[i];
            if (e.A.Body == null || e.B.Body == null)
                continue;
            SendTrigger(e.A, e.B);
            SendTrigger(e.B, e.A);
        }
        _contactEnters.Clear();
        _triggerEnters.Clear();
    }

    /// <summary>
    /// The collider's own object hears first, then its rigid body's object if that is a different
    /// one; objects between them are not told.
    /// </summary>
    private static void SendCollision(Collider self, in Collision collision)
    {
        Deliver(self.GameObject, collision, null);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != self.GameObject)
            Deliver(rb.GameObject, collision, null);
    }

    private static void SendTrigger(Collider self, Collider other)
    {
        Deliver(self.GameObject, default, other);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != self.GameObject)
            Deliver(rb.GameObject, default, other);
    }

    /// <summary>Like the other hooks: a throwing handler is logged and the rest still hear of it.</summary>
    /// <param name="go">The object whose components hear of it.</param>
    /// <param name="collision">The contact, as seen from <paramref name="go"/>; unused for a trigger.</param>
    /// <param name="other">The trigger's other collider; null for a contact (<paramref name="collision"/>).</param>
    private static void Deliver(GameObject go, in Collision collision, Collider? other)
    {
        // Checked at each delivery, since a handler that ran earlier may have destroyed or
        // deactivated the object.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || !c.Awoken || c.IsDestroyed)
                continue;
            try
            {
                if (other == null)
                    c.CallOnCollisionEnter(collision);
                else
                    c.CallOnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in {c.GetType().Name} on {c.Name}: {e}");
            }
        }
    }
}
