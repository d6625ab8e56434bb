using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>Analytic two-bone limb solver (shoulder–elbow–hand) working on world-space transforms.</summary>
public static class TwoBoneIk
{
    private const float EPSILON = 1e-5f;

    // Keeps a straightened arm from snapping its elbow flip over the line.
    private const float MAX_REACH = 0.9995f;

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> lies
    /// on <paramref name="target"/> (or as close as the bone lengths allow), bending the middle joint
    /// towards <paramref name="bendHint"/> (a world direction). Lengths come from the current pose.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        var root = upper.Position;
        var mid = lower.Position;
        var tip = end.Position;
        float a = Vector3.Distance(root, mid);
        float b = Vector3.Distance(mid, tip);
        if (a < EPSILON || b < EPSILON)
            return;

        var toTarget = target - root;
        float d = toTarget.Length();
        if (d < EPSILON)
            return;
        var dir = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(a - b) + EPSILON, (a + b) * MAX_REACH);

        // The bend plane holds the limb axis and the hint (or the current bend when the hint is parallel).
        var bend = bendHint - dir * Vector3.Dot(bendHint, dir);
        if (bend.LengthSquared() < EPSILON)
        {
            var current = mid - root;
            bend = current - dir * Vector3.Dot(current, dir);
            if (bend.LengthSquared() < EPSILON)
                bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);

        float x = (a * a - b * b + d * d) / (2f * d);
        float h = MathF.Sqrt(MathF.Max(0f, a * a - x * x));
        var newMid = root + dir * x + bend * h;

        upper.Rotation = FromTo(mid - root, newMid - root) * upper.Rotation;
        var midNow = lower.Position;
        var reach = root + dir * d;
        lower.Rotation = FromTo(end.Position - midNow, reach - midNow) * lower.Rotation;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < EPSILON * EPSILON || to.LengthSquared() < EPSILON * EPSILON)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 1f - 1e-7f)
            return Quaternion.Identity;
        if (dot < -1f + 1e-7f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
