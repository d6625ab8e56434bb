using System.Numerics;
using Quorvel.Engine.Animation;

namespace Quorvel.Game;

/// <summary>
/// The board's stage animations: the S… ones hold the board at a spot, the A… ones move it along a
/// pattern. Offsets are metres from the board's rest position; both board animators share them.
/// </summary>
public static class BoardAnimations
{
    /// <summary>The animated child of each board rig.</summary>
    public const string MOVER = "Mover";
    public const float HOLD_LENGTH = 2f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);
    private static readonly Dictionary<string, (Vector3 Min, Vector3 Max)> Reaches = new(StringComparer.Ordinal);

    /// <summary>The one controller both board animators use.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>
    /// How far the named animation carries the board from its rest position (the box its offsets
    /// span); zero for an unknown or empty name. The camera frames the whole of it.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Reach(string? animationName)
    {
        _ = Shared.Value;
        lock (Reaches)
            return animationName != null && Reaches.TryGetValue(animationName, out var r) ? r : (Vector3.Zero, Vector3.Zero);
    }

    private static void AddReach(string name, IEnumerable<Vector3> offsets)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in offsets)
        {
            min = Vector3.Min(min, o);
            max = Vector3.Max(max, o);
        }
        lock (Reaches)
            Reaches[name] = (min, max);
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Board");
        Hold(c, "SMiddle", new Vector3(0, 0, 0));
        Hold(c, "SUpRight", new Vector3(0.9f, 0.45f, 0));
        Hold(c, "SDownLeft", new Vector3(-0.9f, -0.35f, 0));
        Hold(c, "SDownRight", new Vector3(0.9f, -0.35f, 0));
        Path(c, "AUpDown", 4f, new(0, -0.45f, 0), new(0, 0.6f, 0));
        Path(c, "ALeftRight", 4.5f, new(-1.3f, 0, 0), new(1.3f, 0, 0));
        Circle(c, "ACircleCenter", 5f, 0.6f);
        Circle(c, "ACircleCenterBig", 6.5f, 1.1f);
        Path(c, "AAngledRight", 4.5f, new(-1.1f, -0.4f, 0), new(1.1f, 0.5f, 0));
        Path(c, "AAngledLeft", 4.5f, new(1.1f, -0.4f, 0), new(-1.1f, 0.5f, 0));
        Path(c, "ASquared", 8f, new(-0.9f, -0.35f, 0), new(-0.9f, 0.5f, 0), new(0.9f, 0.5f, 0), new(0.9f, -0.35f, 0));
        Path(c, "AV", 6f, new(-1.2f, 0.55f, 0), new(0, -0.4f, 0), new(1.2f, 0.55f, 0));
        Path(c, "ADiamond", 7f, new(0, 0.6f, 0), new(1.1f, 0.1f, 0), new(0, -0.4f, 0), new(-1.1f, 0.1f, 0));
        return c;
    }

    private static void Hold(AnimatorController c, string name, Vector3 at)
    {
        var clip = new AnimationClip(name, HOLD_LENGTH, loop: true)
            .Position(MOVER, (0f, at), (HOLD_LENGTH, at));
        c.AddState(name, clip);
        AddReach(name, new[] { at });
    }

    /// <summary>A closed loop through the points and back to the first, eased at every corner.</summary>
    private static void Path(AnimatorController c, string name, float length, params Vector3[] points)
    {
        var keys = new List<(float, Vector3)>();
        bool backAndForth = points.Length == 2;
        var route = backAndForth ? new[] { points[0], points[1] } : points;
        int legs = backAndForth ? 2 : route.Length;
        for (int i = 0; i <= legs; i++)
            keys.Add((length * i / legs, route[i % route.Length]));
        var clip = new AnimationClip(name, length, loop: true)
            .Position(MOVER, KeyInterpolation.Smooth, keys.ToArray());
        c.AddState(name, clip);
        // Eased keys never overshoot, so the points span the whole path.
        AddReach(name, points);
    }

    private static void Circle(AnimatorController c, string name, float length, float radius)
    {
        const int steps = 16;
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / steps;
            keys[i] = (length * i / steps, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius * 0.6f, 0));
        }
        c.AddState(name, new AnimationClip(name, length, loop: true).Position(MOVER, keys));
        AddReach(name, new[] { new Vector3(-radius, -radius * 0.6f, 0), new Vector3(radius, radius * 0.6f, 0) });
    }
}
