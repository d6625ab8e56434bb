/*
 * Casts rays through Jitter2's tree, using a filter built in the constructor to admit solid
 * colliders or triggers too, and maps the shape hit back to its collider.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _preSolid;
    private readonly DynamicTree.RayCastFilterPre _preAll;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        // Unit length makes lambda a distance in metres: direction (0, 0, 2) with lambda 5 means a
        // hit 5 m away, not 10.
        var dir = Vector3.Normalize(direction);
        var pre = includeTriggers ? _preAll : _preSolid;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), pre, null, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, pre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }
}
