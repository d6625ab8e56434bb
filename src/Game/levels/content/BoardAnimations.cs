using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// The board's stage animations, one per <see cref="BoardMove"/>. Offsets are metres from the
/// board's rest position; both board animators share them.
/// </summary>
public static class BoardAnimations
{
    /// <summary>The animated child of each board rig.</summary>
    public const string MOVER = "Mover";
    public const float HOLD_LENGTH = 2f;

    // Built once for the process and never changed after: every world's boards read the same
    // states and clips, and the reaches are filled in with them.
    private static readonly Lazy<Built> Shared = new(Build);

    private sealed record Built(AnimatorController Controller, IReadOnlyDictionary<BoardMove, (Vector3 Min, Vector3 Max)> Reaches);

    // How each move carries the board: held at a spot, looped along a route, or round an ellipse.
    private abstract record Shape;
    private sealed record Held(Vector3 At) : Shape;
    private sealed record Route(float Length, params Vector3[] Points) : Shape;
    private sealed record Round(float Length, float Radius) : Shape;

    private static readonly Dictionary<BoardMove, Shape> Shapes = new()
    {
        [BoardMove.SMiddle] = new Held(new Vector3(0, 0, 0)),
        [BoardMove.SUpRight] = new Held(new Vector3(0.9f, 0.45f, 0)),
        [BoardMove.SDownLeft] = new Held(new Vector3(-0.9f, -0.35f, 0)),
        [BoardMove.SDownRight] = new Held(new Vector3(0.9f, -0.35f, 0)),
        [BoardMove.AUpDown] = new Route(4f, new(0, -0.45f, 0), new(0, 0.6f, 0)),
        [BoardMove.ALeftRight] = new Route(4.5f, new(-1.3f, 0, 0), new(1.3f, 0, 0)),
        [BoardMove.ACircleCenter] = new Round(5f, 0.6f),
        [BoardMove.ACircleCenterBig] = new Round(6.5f, 1.1f),
        [BoardMove.AAngledRight] = new Route(4.5f, new(-1.1f, -0.4f, 0), new(1.1f, 0.5f, 0)),
        [BoardMove.AAngledLeft] = new Route(4.5f, new(1.1f, -0.4f, 0), new(-1.1f, 0.5f, 0)),
        [BoardMove.ASquared] = new Route(8f, new(-0.9f, -0.35f, 0), new(-0.9f, 0.5f, 0), new(0.9f, 0.5f, 0), new(0.9f, -0.35f, 0)),
        [BoardMove.AV] = new Route(6f, new(-1.2f, 0.55f, 0), new(0, -0.4f, 0), new(1.2f, 0.55f, 0)),
        [BoardMove.ADiamond] = new Route(7f, new(0, 0.6f, 0), new(1.1f, 0.1f, 0), new(0, -0.4f, 0), new(-1.1f, 0.1f, 0)),
    };

    /// <summary>The one controller both board animators use: a state per <see cref="BoardMove"/>, in declared order.</summary>
    public static AnimatorController Controller => Shared.Value.Controller;

    /// <summary>
    /// How far <paramref name="move"/> carries the board from its rest position (the box its offsets
    /// span); zero for no move. The camera frames the whole of it.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Reach(BoardMove? move) =>
        move is { } m && Shared.Value.Reaches.TryGetValue(m, out var r) ? r : (Vector3.Zero, Vector3.Zero);

    private static (Vector3 Min, Vector3 Max) Span(IEnumerable<Vector3> offsets)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in offsets)
        {
            min = Vector3.Min(min, o);
            max = Vector3.Max(max, o);
        }
        return (min, max);
    }

    private static Built Build()
    {
        var c = new AnimatorController("Board");
        var reaches = new Dictionary<BoardMove, (Vector3 Min, Vector3 Max)>();
        foreach (var move in ContentNames<BoardMove>.All)
        {
            reaches[move] = Shapes.GetValueOrDefault(move) switch
            {
                Held h => Hold(c, move, h.At),
                Route r => Path(c, move, r.Length, r.Points),
                Round o => Circle(c, move, o.Length, o.Radius),
                _ => throw new ContentException(nameof(BoardAnimations), move.StateName(), "has no shape"),
            };
        }
        return new Built(c, reaches);
    }

    private static (Vector3 Min, Vector3 Max) Hold(AnimatorController c, BoardMove move, Vector3 at)
    {
        string name = move.StateName();
        var clip = new AnimationClip(name, HOLD_LENGTH, loop: true)
            .Position(MOVER, (0f, at), (HOLD_LENGTH, at));
        c.AddState(name, clip);
        return Span(new[] { at });
    }

    /// <summary>A closed loop through the points and back to the first, eased at every corner.</summary>
    private static (Vector3 Min, Vector3 Max) Path(AnimatorController c, BoardMove move, float length, Vector3[] points)
    {
        string name = move.StateName();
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
        return Span(points);
    }

    private static (Vector3 Min, Vector3 Max) Circle(AnimatorController c, BoardMove move, float length, float radius)
    {
        string name = move.StateName();
        const int steps = 16;
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / steps;
            keys[i] = (length * i / steps, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius * 0.6f, 0));
        }
        c.AddState(name, new AnimationClip(name, length, loop: true).Position(MOVER, keys));
        return Span(new[] { new Vector3(-radius, -radius * 0.6f, 0), new Vector3(radius, radius * 0.6f, 0) });
    }
}
