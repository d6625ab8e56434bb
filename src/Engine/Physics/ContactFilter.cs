using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Jitter2's narrow-phase hook: pairs with a trigger are recorded as overlaps and get no contact
/// response; ignored pairs never touch.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _owner;
    private readonly HashSet<ulong> _ignored;

    public ContactFilter(PhysicsWorld owner, HashSet<ulong> ignored)
    {
        _owner = owner;
        _ignored = ignored;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = _owner.OwnerOf(shapeA);
        var b = _owner.OwnerOf(shapeB);
        if (a == null || b == null)
            return true;
        if (Physics.IsIgnored(_ignored, a, b))
            return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
                _owner.RecordOverlap(a, b);
            return false;
        }
        return true;
    }
}
