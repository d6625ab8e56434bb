using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Physics;

namespace Quorvel.Game.Core;

/// <summary>The one ballistic rule both launchers use.</summary>
public static class PhysicsHelper
{
    /// <summary>The same rule under the physics world's gravity.</summary>
    public static Vector3 GetProjectileVelocity(Vector3 target, Vector3 origin, float time) =>
        GetProjectileVelocity(target, origin, time, Physics.Gravity);

    /// <summary>
    /// Launch velocity (units per second) that carries a body from <paramref name="origin"/> to
    /// <paramref name="target"/> in exactly <paramref name="time"/> seconds under <paramref name="gravity"/>, without drag.
    /// </summary>
    public static Vector3 GetProjectileVelocity(Vector3 target, Vector3 origin, float time, Vector3 gravity)
    {
        if (!(time > 0f) || float.IsInfinity(time))
        {
            Log.Error($"PhysicsHelper: flight time must be positive, got {time}; using {PlayerSlot.DEFAULT_BALL_TRAVEL_TIME}.");
            time = PlayerSlot.DEFAULT_BALL_TRAVEL_TIME;
        }
        var d = target - origin;
        var h = new Vector3(d.X, 0, d.Z);
        float hl = h.Length();
        var horizontal = hl > 1e-9f ? h / hl * (hl / time) : Vector3.Zero;
        float vertical = d.Y / time + 0.5f * MathF.Abs(gravity.Y) * time;
        return new Vector3(horizontal.X, vertical, horizontal.Z);
    }
}
