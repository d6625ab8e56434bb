/*
 * Draws league icons from code and turns the icon names of the data files into enum values. A
 * loader passes a name to Find, then the kind and a colour to Get, which returns the current
 * world's cached sprite or creates one whose pixels Paint fills through a deferred callback. The
 * shape functions return outlines in fractions of the canvas, with y growing downwards, and take a
 * scale so that Paint can reuse one outline for shadow, rim and body.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;

namespace Quorvel.Game.Progression;

/// <summary>Generated league icons (64×64): a shape in the league's colour with a dark rim and a light highlight.</summary>
public static class LeagueIcons
{
    public const int SIZE = 64;

    // Per world: an icon's picture waits in the queue of the world that made it to be painted ahead.
    private static readonly WorldLocal<Dictionary<(LeagueIconKind, string), Sprite>> Cache = new(() => new Dictionary<(LeagueIconKind, string), Sprite>());

    /// <summary>
    /// Each kind needs an entry here, because Get indexes the table directly and a missing kind
    /// would throw. The argument is the scale, 1 for the full outline.
    /// </summary>
    private static readonly Dictionary<LeagueIconKind, Func<float, Vector2[]>> Shapes = new()
    {
        [LeagueIconKind.Shield] = Shield,
        [LeagueIconKind.Cup] = Cup,
        [LeagueIconKind.Star] = s => StarPoints(0.5f, 0.53f, 0.44f * s, 0.45f),
        [LeagueIconKind.Crown] = Crown,
        [LeagueIconKind.Gem] = Gem,
        [LeagueIconKind.Medal] = s => Circle(0.5f, 0.5f, 0.4f * s),
    };

    /// <summary>The icon names the data files may use ("shield", "cup", ...), in declared order.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ContentNames<LeagueIconKind>.All.Select(JsonName).ToArray();

    /// <summary>How the data files spell <paramref name="kind"/>.</summary>
    public static string JsonName(this LeagueIconKind kind) => ContentNames<LeagueIconKind>.NameOf(kind).ToLowerInvariant();

    /// <summary>The icon a data file's <paramref name="name"/> means, or null when it names none.</summary>
    public static LeagueIconKind? Find(string? name)
    {
        foreach (var kind in ContentNames<LeagueIconKind>.All)
            if (string.Equals(kind.JsonName(), name, StringComparison.Ordinal))
                return kind;
        return null;
    }

    /// <summary>The icon <paramref name="kind"/> tinted with <paramref name="color"/>.</summary>
    public static Sprite Get(LeagueIconKind kind, Color color)
    {
        // The colour belongs in the key because the paint callback captures it: leagues with equal
        // kind and colour share one sprite, and another colour gets its own.
        var key = (kind, color.ToHex());
        var cache = Cache.Value;
        lock (cache)
        {
            if (cache.TryGetValue(key, out var cached))
                return cached;
            var shape = Shapes[kind];
            var sprite = Sprite.Create(PixelCanvas.Deferred("LeagueIcon_" + kind.JsonName(), SIZE, SIZE, c => Paint(c, shape, color)));
            cache[key] = sprite;
            return sprite;
        }
    }

    private static void Paint(PixelCanvas c, Func<float, Vector2[]> shape, Color color)
    {
        var rim = Color.Lerp(color, Color.Black, 0.45f);
        var light = Color.Lerp(color, Color.White, 0.55f);
        // Layers go from back to front, as later ones cover earlier ones: the shadow shifted right
        // and down, the rim at full size, then the body at 0.86, which leaves the rim visible as a
        // band.
        c.Polygon(new Color(0, 0, 0, 0.25f), Offset(shape(1f), 0.02f, 0.03f));
        c.Polygon(rim, shape(1f));
        c.Polygon(color, shape(0.86f));
        // The highlight is the inner shape clipped to its upper-left part.
        var inner = shape(0.86f);
        // The test keeps points above the diagonal u + v = 0.78: (0.3, 0.4) gives 0.7 and is lit,
        // the centre gives 1 and is not.
        c.Polygon(light.WithAlpha(0.55f), inner, (u, v) => u + v < 0.78f);
        c.Star(Color.Lerp(color, Color.White, 0.8f), 0.5f, 0.52f, 0.12f);
    }

    private static Vector2 Scale(Vector2 p, float s, float cx = 0.5f, float cy = 0.5f) => new(cx + (p.X - cx) * s, cy + (p.Y - cy) * s);

    private static Vector2[] Offset(Vector2[] pts, float dx, float dy) => pts.Select(p => new Vector2(p.X + dx, p.Y + dy)).ToArray();

    private static Vector2[] Shield(float s)
    {
        var pts = new List<Vector2> { new(0.12f, 0.12f), new(0.5f, 0.05f), new(0.88f, 0.12f), new(0.88f, 0.45f) };
        // The right edge curves from (0.88, 0.45) to the tip at (0.5, 0.95). The loop leaves out
        // both ends, which are added on their own, so no point repeats; i = 6 gives about (0.69,
        // 0.80).
        for (int i = 1; i < 12; i++)
        {
            float t = i / 12f;
            pts.Add(new Vector2(0.88f - 0.38f * t, 0.45f + 0.5f * MathF.Sin(t * MathF.PI / 2)));
        }
        pts.Add(new Vector2(0.5f, 0.95f));
        for (int i = 11; i >= 1; i--)
        {
            float t = i / 12f;
            pts.Add(new Vector2(0.12f + 0.38f * t, 0.45f + 0.5f * MathF.Sin(t * MathF.PI / 2)));
        }
        pts.Add(new Vector2(0.12f, 0.45f));
        return pts.Select(p => Scale(p, s)).ToArray();
    }

    private static Vector2[] Cup(float s)
    {
        // Bowl: half an ellipse under the rim, broken at the bottom by the stem and the base.
        var pts = new List<Vector2>();
        const float stemHalf = 0.07f;
        for (int i = 0; i <= 10; i++)
        {
            // The angle stops 0.2 radians short of the bottom, so the bowl ends near (0.576,
            // 0.610) and leaves a gap for the stem.
            float a = i / 10f * (MathF.PI / 2 - 0.2f);
            pts.Add(new Vector2(0.5f + 0.38f * MathF.Cos(a), 0.1f + 0.52f * MathF.Sin(a)));
        }
        pts.Add(new Vector2(0.5f + stemHalf, 0.76f));
        pts.Add(new Vector2(0.76f, 0.82f));
        pts.Add(new Vector2(0.76f, 0.93f));
        pts.Add(new Vector2(0.24f, 0.93f));
        pts.Add(new Vector2(0.24f, 0.82f));
        pts.Add(new Vector2(0.5f - stemHalf, 0.76f));
        for (int i = 10; i >= 0; i--)
        {
            // Mirrors the right side by measuring the angle back from π, and counts down so that
            // the outline climbs from the stem to the left rim at (0.12, 0.1).
            float a = MathF.PI - i / 10f * (MathF.PI / 2 - 0.2f);
            pts.Add(new Vector2(0.5f + 0.38f * MathF.Cos(a), 0.1f + 0.52f * MathF.Sin(a)));
        }
        return pts.Select(p => Scale(p, s)).ToArray();
    }

    private static Vector2[] Crown(float s) => new Vector2[]
    {
        new(0.1f, 0.85f), new(0.1f, 0.25f), new(0.3f, 0.5f), new(0.5f, 0.15f), new(0.7f, 0.5f), new(0.9f, 0.25f), new(0.9f, 0.85f),
    }.Select(p => Scale(p, s)).ToArray();

    private static Vector2[] Gem(float s) => new Vector2[]
    {
        new(0.25f, 0.12f), new(0.75f, 0.12f), new(0.95f, 0.38f), new(0.5f, 0.92f), new(0.05f, 0.38f),
    }.Select(p => Scale(p, s)).ToArray();

    private static Vector2[] Circle(float cx, float cy, float r)
    {
        var pts = new Vector2[40];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.Tau / pts.Length;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    private static Vector2[] StarPoints(float cx, float cy, float r, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting straight up, with even points on the outer radius and
            // odd ones on the inner: 0.44 and 0.44 * 0.45 = 0.198 for the league star at scale 1.
            float a = i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(cx + MathF.Sin(a) * rr, cy - MathF.Cos(a) * rr);
        }
        return pts;
    }
}
