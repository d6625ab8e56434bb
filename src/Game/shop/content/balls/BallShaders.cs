/*
 * Computes ball colours point by point on the unit sphere. BallTextures.Paint asks For for a
 * pattern's shader once, then calls it for each pixel with the look's two colours. Shaders work
 * from the 3D point, taking noise from Noise and stripes from the angle around the y axis, so the
 * picture's left and right edges meet. They keep no state beyond colours and points prepared when
 * the class is initialised.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Game.Core;

namespace Quorvel.Game.Shop;

/// <summary>
/// One shader per <see cref="BallPattern"/>: the colour of the sphere's point p, painted from the
/// look's primary colour a and secondary colour b.
/// </summary>
public static class BallShaders
{
    /// <summary>
    /// Expects p at unit length, with y running from -1 at the bottom pole to 1 at the top. Paint
    /// writes full opacity itself, so the alpha of the result is not used there.
    /// </summary>
    public delegate Color Shader(Vector3 p, Color a, Color b);

    /// <summary>
    /// A new BallPattern member needs an entry here, or For throws as soon as a ball with it is
    /// painted.
    /// </summary>
    private static readonly Dictionary<BallPattern, Shader> Table = new()
    {
        [BallPattern.Basketball] = Basketball,
        [BallPattern.Flames] = Flames,
        [BallPattern.Ice] = Ice,
        [BallPattern.Metal] = Metal,
        [BallPattern.Rainbow] = Rainbow,
        [BallPattern.Soccer] = Soccer,
        [BallPattern.Tennis] = Tennis,
        [BallPattern.Beach] = Beach,
        [BallPattern.Bowling] = Bowling,
        [BallPattern.Watermelon] = Watermelon,
        [BallPattern.Earth] = Earth,
        [BallPattern.Moon] = Moon,
        [BallPattern.Candy] = Candy,
        [BallPattern.Neon] = Neon,
        [BallPattern.Lava] = Lava,
        [BallPattern.Galaxy] = Galaxy,
    };

    /// <summary>The shader of <paramref name="pattern"/>; a pattern without one is a fault in the content, not a flat ball.</summary>
    public static Shader For(BallPattern pattern) =>
        Table.TryGetValue(pattern, out var shader) ? shader : throw new ContentException(nameof(BallShaders), pattern.ToString(), "has no shader");

    private static Color Basketball(Vector3 p, Color a, Color b)
    {
        // Two great circles plus two curved seams; a faint pebble grain.
        float grain = 0.94f + 0.06f * Noise.Value(p * 40f);
        // The curved seams sit at z = 0.72 either side on the equator and move outwards as y
        // leaves 0, which bends them.
        bool seam = Line(p.X, 0.035f) || Line(p.Y, 0.035f) || Line(MathF.Abs(p.Z) - 0.72f - 0.12f * p.Y * p.Y, 0.04f);
        return seam ? b : a * grain;
    }

    private static Color Flames(Vector3 p, Color a, Color b)
    {
        // Adding 2y to 3y samples the noise faster vertically than sideways. Height then shifts
        // the mix: at the bottom t is at most 0.4, at the top at least 0.5.
        float n = Noise.Fractal(p * 3f + new Vector3(0, p.Y * 2f, 0), 4);
        float t = Math.Clamp((p.Y + 1f) * 0.35f + n * 0.6f - 0.2f, 0f, 1f);
        return Color.Lerp(a, b, t);
    }

    private static Color Ice(Vector3 p, Color a, Color b)
    {
        // Points almost equally far from two cell centres form the cracks, drawn in pure b;
        // elsewhere frost mixes in at most 45% of b.
        float cell = Noise.Cells(p * 4f);
        float frost = Noise.Fractal(p * 6f, 3);
        return cell < 0.06f ? b : Color.Lerp(a, b, frost * 0.45f);
    }

    /// <summary>
    /// The band peaks at y = 0.35 and reaches zero 0.625 away, at y = -0.275 and 0.975; cubing it
    /// narrows the bright core.
    /// </summary>
    private static Color Metal(Vector3 p, Color a, Color b)
    {
        // A broad highlight band reads as polished metal under any light.
        float band = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(p.Y - 0.35f) * 1.6f), 3f);
        return Color.Lerp(a * 0.85f, b, band * 0.8f + Noise.Value(p * 30f) * 0.05f);
    }

    private static Color Rainbow(Vector3 p, Color a, Color b)
    {
        // Height maps to 0..6, one unit per band, so y = 0 gives 3, the fourth colour. The look's
        // own colours play no part in this pattern.
        float t = (p.Y + 1f) * 0.5f * 6f;
        return RainbowBand(t);
    }

    private static Color Soccer(Vector3 p, Color a, Color b)
    {
        // Black patches at the twelve vertices of an icosahedron, white panels between.
        float best = float.MaxValue;
        foreach (var v in Icosahedron)
            best = MathF.Min(best, Vector3.Distance(p, v));
        // Distances are straight chords. Neighbouring vertices lie about 1.05 apart, so patches of
        // radius 0.36 stay separate; the ring out to 0.39 is a half mix that softens their edge.
        if (best < 0.36f)
            return b;
        return best < 0.39f ? Color.Lerp(b, a, 0.5f) : a;
    }

    private static Color Tennis(Vector3 p, Color a, Color b)
    {
        // The seam rises and dips twice around the ball. The root is the radius of the circle at
        // this height, and Max keeps rounding from making it NaN. At 45 degrees the crest lies
        // near y = 0.48.
        float seam = p.Y - 0.55f * MathF.Sin(2f * MathF.Atan2(p.Z, p.X)) * MathF.Sqrt(MathF.Max(0f, 1f - p.Y * p.Y));
        float fuzz = 0.92f + 0.08f * Noise.Value(p * 50f);
        return Line(seam, 0.05f) ? b : a * fuzz;
    }

    private static Color Beach(Vector3 p, Color a, Color b)
    {
        if (MathF.Abs(p.Y) > 0.93f)
            return Color.White;
        // Atan2 gives -π..π, mapped here to 0..6; the remainder folds the end value 6 back onto
        // segment 0. Longitude 0 gives segment 3.
        int seg = (int)((MathF.Atan2(p.Z, p.X) + MathF.PI) / (2f * MathF.PI) * 6f) % 6;
        return seg switch
        {
            0 => a,
            1 => b,
            2 => BeachBlue,
            3 => b,
            4 => BeachYellow,
            _ => b,
        };
    }

    private static Color Bowling(Vector3 p, Color a, Color b)
    {
        foreach (var hole in BowlingHoles)
            if (Vector3.Distance(p, hole) < 0.11f)
                return Color.Black;
        // One noise value shifts the sample point of another, which bends the blotches into
        // swirls.
        float swirl = Noise.Fractal(p * 2.5f + new Vector3(Noise.Fractal(p * 2f, 2) * 2f), 3);
        return Color.Lerp(a, b, swirl);
    }

    private static Color Watermelon(Vector3 p, Color a, Color b)
    {
        // The noise shifts the angle by up to 0.35 radians, making the stripe edges wavy. The
        // whole factor 7 below lets the stripes join where the angle jumps from π to -π.
        float ang = MathF.Atan2(p.Z, p.X) + Noise.Value(p * 5f) * 0.35f;
        float stripe = MathF.Sin(ang * 7f);
        return stripe > 0.1f ? a : b;
    }

    private static Color Earth(Vector3 p, Color a, Color b)
    {
        float land = Noise.Fractal(p * 1.8f, 5);
        if (MathF.Abs(p.Y) > 0.88f)
            return Color.White;
        // Higher noise means sandier land, lower noise darker sea: 0.75 gives 40% sand, and 0.4
        // moves 60% of the way to the darker blue.
        return land > 0.55f ? Color.Lerp(b, EarthSand, (land - 0.55f) * 2f) : Color.Lerp(a, a * 0.7f, 1f - land);
    }

    private static Color Moon(Vector3 p, Color a, Color b)
    {
        float crater = Noise.Nearest(p * 1.8f);
        float dust = Noise.Fractal(p * 4f, 3);
        var baseC = Color.Lerp(a, b, dust * 0.6f);
        // From the nearest grid point outwards come the crater floor, a lighter rim between 0.3
        // and 0.36, then dusty ground.
        return crater < 0.3f ? b * 0.9f : crater < 0.36f ? Color.Lerp(a, Color.White, 0.45f) : baseC;
    }

    private static Color Candy(Vector3 p, Color a, Color b)
    {
        // Adding height to the angle winds the stripes into spirals. The factor 4 must stay whole
        // for them to join around the ball.
        float ang = MathF.Atan2(p.Z, p.X) + p.Y * 3.5f;
        return MathF.Sin(ang * 4f) > 0f ? a : b;
    }

    private static Color Neon(Vector3 p, Color a, Color b)
    {
        // The first sine crosses zero eight times around, giving eight upright lines; the second
        // does so at y = 0 and about ±0.63, giving three rings.
        bool grid = Line(MathF.Sin(MathF.Atan2(p.Z, p.X) * 4f), 0.22f) || Line(MathF.Sin(p.Y * 5f), 0.3f);
        return grid ? b : a;
    }

    private static Color Lava(Vector3 p, Color a, Color b)
    {
        float cell = Noise.Cells(p * 3.5f);
        return cell < 0.07f ? b : cell < 0.1f ? Color.Lerp(b, a, 0.6f) : a * (0.8f + 0.2f * Noise.Value(p * 20f));
    }

    private static Color Galaxy(Vector3 p, Color a, Color b)
    {
        float cloud = Noise.Fractal(p * 2.2f, 4);
        // Cloud values up to 0.35 stay pure a; 0.6 gives a 40% mix.
        var c = Color.Lerp(a, b, MathF.Max(0f, cloud - 0.35f) * 1.6f);
        float star = Noise.Value(p * 80f);
        return star > 0.93f ? Color.White : c;
    }

    private static bool Line(float value, float halfWidth) => MathF.Abs(value) < halfWidth;

    // Shaders run once per pixel: their fixed colours are parsed once, not at every pixel.
    private static readonly Color BeachBlue = Color.FromHex("#2D8CFF");
    private static readonly Color BeachYellow = Color.FromHex("#FFD23A");
    private static readonly Color EarthSand = Color.FromHex("#C9B56A");

    private static readonly Color[] RainbowBands =
    {
        Color.FromHex("#FF3B3B"), Color.FromHex("#FF9A2B"), Color.FromHex("#FFE83B"),
        Color.FromHex("#3BD46B"), Color.FromHex("#3BA8FF"), Color.FromHex("#9D5BFF"),
    };

    /// <summary>
    /// The cast drops the fraction, and the clamp puts t = 6, the very top, in the last band.
    /// </summary>
    private static Color RainbowBand(float t) => RainbowBands[Math.Clamp((int)t, 0, RainbowBands.Length - 1)];

    private static readonly Vector3[] Icosahedron = BuildIcosahedron();

    private static Vector3[] BuildIcosahedron()
    {
        // With the golden ratio g, four sign pairs times three axis orders give the twelve
        // corners. They are normalised because p lies on the unit sphere.
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var list = new List<Vector3>();
        foreach (var s1 in new[] { -1f, 1f })
            foreach (var s2 in new[] { -g, g })
            {
                list.Add(Vector3.Normalize(new Vector3(0, s1, s2)));
                list.Add(Vector3.Normalize(new Vector3(s1, s2, 0)));
                list.Add(Vector3.Normalize(new Vector3(s2, 0, s1)));
            }
        return list.ToArray();
    }

    /// <summary>
    /// The centres lie on the side facing -z, more than 0.22 apart, so holes of radius 0.11 do not
    /// merge.
    /// </summary>
    private static readonly Vector3[] BowlingHoles =
    {
        Vector3.Normalize(new Vector3(-0.12f, 0.15f, -1f)),
        Vector3.Normalize(new Vector3(0.12f, 0.15f, -1f)),
        Vector3.Normalize(new Vector3(0f, -0.12f, -1f)),
    };
}
