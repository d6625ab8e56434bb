/*
 * Turns a country code into a small flag sprite. Get looks in the current world's cache first; on
 * a miss it picks the code's painter, wraps it in a deferred canvas and caches the sprite, so the
 * painter may run later than the call. Painters work in fractions of the canvas, with (0, 0) at
 * the top left and v growing downwards. Later shapes cover earlier ones, so the order of calls
 * inside a painter is part of the picture.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Core;

/// <summary>
/// Small generated country flags (48×32), one per code of <see cref="ContentIds.Countries"/>,
/// painted once per world and cached. Simplified but recognisable: bands, crosses, discs, stars.
/// </summary>
public static class Flags
{
    /// <summary>
    /// Positions are fractions, so the size can change freely, but several arm widths are tuned to
    /// this 3:2 shape and would become uneven with another ratio.
    /// </summary>
    public const int WIDTH = 48;
    public const int HEIGHT = 32;

    // Per world: a flag's picture waits in the queue of the world that made it to be painted ahead.
    private static readonly WorldLocal<Dictionary<string, Sprite>> Cache = new(() => new Dictionary<string, Sprite>(StringComparer.Ordinal));

    /// <summary>
    /// The shared colours are declared further down and static fields initialise in textual order,
    /// so they are not set yet while this table is built. That works because each lambda reads them
    /// only when it paints; a colour read directly here would still be the default value.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["US"] = PaintUs,
        ["GB"] = c => PaintUnion(c, 0, 0, 1, 1),
        ["DE"] = c => c.HorizontalBands(Black, Red, Gold),
        ["FR"] = c => c.VerticalBands(Blue, White, Red),
        ["ES"] = PaintEs,
        ["IT"] = c => c.VerticalBands(Green, White, Red),
        ["PT"] = PaintPt,
        ["NL"] = c => c.HorizontalBands(Red, White, Blue),
        ["BE"] = c => c.VerticalBands(Black, Gold, Red),
        ["SE"] = c => PaintNordic(c, Hex("#006AA7"), Hex("#FECC02"), null),
        ["NO"] = c => PaintNordic(c, Hex("#BA0C2F"), Hex("#00205B"), White),
        ["DK"] = c => PaintNordic(c, Hex("#C8102E"), White, null),
        ["FI"] = c => PaintNordic(c, White, Hex("#003580"), null),
        ["PL"] = c => c.HorizontalBands(White, Hex("#DC143C")),
        ["CZ"] = PaintCz,
        ["AT"] = c => c.HorizontalBands(Hex("#ED2939"), White, Hex("#ED2939")),
        ["CH"] = PaintCh,
        ["IE"] = c => c.VerticalBands(Hex("#169B62"), White, Hex("#FF883E")),
        ["GR"] = PaintGr,
        ["TR"] = PaintTr,
        ["UA"] = c => c.HorizontalBands(Hex("#0057B7"), Hex("#FFD700")),
        ["BR"] = PaintBr,
        ["AR"] = PaintAr,
        ["MX"] = PaintMx,
        ["CA"] = PaintCa,
        ["JP"] = c => { c.Fill(White); c.Disc(Hex("#BC002D"), 0.5f, 0.5f, 0.3f); },
        ["CN"] = PaintCn,
        ["KR"] = PaintKr,
        ["IN"] = PaintIn,
        ["AU"] = PaintAu,
        ["ZA"] = PaintZa,
        ["EG"] = PaintEg,
    };

    /// <summary>The codes that have a flag, in the shared order.</summary>
    public static IReadOnlyList<string> Codes => ContentIds.Countries;

    /// <summary>
    /// Matching is ordinal, so "us" has no flag although "US" does.
    /// </summary>
    public static bool Has(string code) => Painters.ContainsKey(code);

    /// <summary>The flag of <paramref name="code"/>; an unknown code gets a neutral grey flag with a question mark-like dot.</summary>
    public static Sprite Get(string code)
    {
        var cache = Cache.Value;
        // Lookup and insertion share one lock, so two threads asking for the same code in one
        // world get the same sprite and cannot disturb the dictionary.
        lock (cache)
        {
            if (cache.TryGetValue(code, out var cached))
                return cached;
            // An unknown code is cached under its own name like a known one, so each distinct
            // unknown code adds an entry and a grey sprite.
            var paint = Painters.TryGetValue(code, out var known) ? known : PaintUnknown;
            var sprite = Sprite.Create(PixelCanvas.Deferred("Flag_" + code, WIDTH, HEIGHT, paint));
            cache[code] = sprite;
            return sprite;
        }
    }

    // ---- colours -------------------------------------------------------------------------

    private static readonly Color White = Hex("#FFFFFF");
    private static readonly Color Black = Hex("#1A1A1A");
    private static readonly Color Red = Hex("#D52B1E");
    private static readonly Color Blue = Hex("#0A3A8C");
    private static readonly Color Green = Hex("#009246");
    private static readonly Color Gold = Hex("#FFCE00");

    private static Color Hex(string h) => Color.FromHex(h);

    // ---- painters ------------------------------------------------------------------------

    private static void PaintUnknown(PixelCanvas c)
    {
        c.Fill(Hex("#9AA3AD"));
        c.Disc(Hex("#E8ECF0"), 0.5f, 0.5f, 0.22f);
    }

    private static void PaintUs(PixelCanvas c)
    {
        var red = Hex("#B22234");
        // Even stripes are red, so the first and the thirteenth both are. The blue field comes
        // afterwards and covers the left part of the top seven.
        for (int i = 0; i < 13; i++)
            c.Rect(i % 2 == 0 ? red : White, 0, i / 13f, 1, (i + 1) / 13f);
        c.Rect(Hex("#3C3B6E"), 0, 0, 0.42f, 7 / 13f);
        // Four rows of five dots stand in for the stars; odd rows shift by 0.04, half the column
        // spacing, which staggers them.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                c.Disc(White, 0.05f + col * 0.08f + (row % 2) * 0.04f, 0.07f + row * 0.12f, 0.028f);
    }

    /// <summary>The union cross inside the rectangle (x0, y0)..(x1, y1).</summary>
    private static void PaintUnion(PixelCanvas c, float x0, float y0, float x1, float y1)
    {
        // All measures below scale with the rectangle, because PaintAu draws the same cross into a
        // quarter of its canvas.
        var blue = Hex("#012169");
        var red = Hex("#C8102E");
        float w = x1 - x0, h = y1 - y0;
        c.Rect(blue, x0, y0, x1, y1);
        // Diagonals have no ends of their own, so this test keeps them inside the rectangle. The
        // right and bottom edges are excluded.
        bool In(float u, float v) => u >= x0 && u < x1 && v >= y0 && v < y1;
        float aspect = c.Aspect;
        // Distance of a point from one diagonal, in canvas heights. The sideways offset d is a
        // share of the rectangle's width; w * aspect turns it into heights and the root turns it
        // into the perpendicular distance. On the full 3:2 canvas the point (0.3, 0.2) has d = 0.1
        // from the falling diagonal, giving 0.15 / 1.80 = 0.083: inside the white limit of 0.1,
        // outside the red one of 0.035, so it stays white.
        float Diag(float u, float v, bool rising)
        {
            float lu = (u - x0) / w, lv = (v - y0) / h;
            float d = rising ? lu - (1 - lv) : lu - lv;
            return MathF.Abs(d) * w * aspect / MathF.Sqrt(1 + Sq(w * aspect / h));
        }
        c.Paint(White, (u, v) => In(u, v) && (Diag(u, v, false) < 0.1f * h || Diag(u, v, true) < 0.1f * h));
        c.Paint(red, (u, v) => In(u, v) && (Diag(u, v, false) < 0.035f * h || Diag(u, v, true) < 0.035f * h));
        // The upright cross goes over the diagonals, white first, so that the narrower red arms
        // leave a white edge on both sides.
        c.Rect(White, x0 + w * 0.42f, y0, x0 + w * 0.58f, y1);
        c.Rect(White, x0, y0 + h * 0.36f, x1, y0 + h * 0.64f);
        c.Rect(red, x0 + w * 0.45f, y0, x0 + w * 0.55f, y1);
        c.Rect(red, x0, y0 + h * 0.41f, x1, y0 + h * 0.59f);
    }

    private static float Sq(float x) => x * x;

    private static void PaintEs(PixelCanvas c)
    {
        var red = Hex("#AA151B");
        c.Fill(Hex("#F1BF00"));
        c.Rect(red, 0, 0, 1, 0.25f);
        c.Rect(red, 0, 0.75f, 1, 1);
        c.Rect(red, 0.24f, 0.36f, 0.34f, 0.62f);
        // Centred on the lower edge of the rectangle above, the disc rounds off the bottom of the
        // shield.
        c.Disc(red, 0.29f, 0.62f, 0.07f);
    }

    private static void PaintPt(PixelCanvas c)
    {
        c.Fill(Hex("#FF0000"));
        c.Rect(Hex("#006600"), 0, 0, 0.4f, 1);
        // Three discs share a centre on the seam at 0.4 and shrink from 0.22 to 0.08, so each
        // leaves a ring of the one before.
        c.Disc(Hex("#FFE000"), 0.4f, 0.5f, 0.22f);
        c.Disc(Hex("#FF0000"), 0.4f, 0.5f, 0.13f);
        c.Disc(White, 0.4f, 0.5f, 0.08f);
    }

    /// <summary>
    /// The upright arm sits left of the middle, at 0.36. Its width of 0.13 is about 6.2 pixels of
    /// 48 and the level arm's 0.2 is 6.4 of 32, so both look equally thick. The border, when given,
    /// is a wider cross painted first; null leaves the cross directly on the field.
    /// </summary>
    private static void PaintNordic(PixelCanvas c, Color field, Color cross, Color? border)
    {
        c.Fill(field);
        const float cx = 0.36f;
        if (border is Color b)
        {
            c.Rect(b, cx - 0.11f, 0, cx + 0.11f, 1);
            c.Rect(b, 0, 0.34f, 1, 0.66f);
        }
        c.Rect(cross, cx - 0.065f, 0, cx + 0.065f, 1);
        c.Rect(cross, 0, 0.4f, 1, 0.6f);
    }

    private static void PaintCz(PixelCanvas c)
    {
        c.HorizontalBands(White, Hex("#D7141A"));
        // Drawn over the bands, with its tip at the centre of the flag.
        c.Polygon(Hex("#11457E"), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 1));
    }

    private static void PaintCh(PixelCanvas c)
    {
        c.Fill(Hex("#DA291C"));
        // The fractions differ but the arms match in pixels: 0.12 of 48 and 0.18 of 32 are both
        // 5.76, and both arms are 19.2 long.
        c.Rect(White, 0.44f, 0.2f, 0.56f, 0.8f);
        c.Rect(White, 0.3f, 0.41f, 0.7f, 0.59f);
    }

    private static void PaintGr(PixelCanvas c)
    {
        var blue = Hex("#0D5EAF");
        for (int i = 0; i < 9; i++)
            c.Rect(i % 2 == 0 ? blue : White, 0, i / 9f, 1, (i + 1) / 9f);
        // The corner field is five stripes high; the level arm of its cross fills the third of
        // them, from 2/9 to 3/9, which is the middle.
        c.Rect(blue, 0, 0, 0.37f, 5 / 9f);
        c.Rect(White, 0.15f, 0, 0.22f, 5 / 9f);
        c.Rect(White, 0, 2 / 9f, 0.37f, 3 / 9f);
    }

    private static void PaintTr(PixelCanvas c)
    {
        var red = Hex("#E30A17");
        c.Fill(red);
        c.Disc(White, 0.38f, 0.5f, 0.25f);
        // A smaller disc in the field's colour, moved to the right, cuts the white one down to a
        // crescent. The star follows last so that this disc cannot cover it.
        c.Disc(red, 0.43f, 0.5f, 0.2f);
        c.Star(White, 0.6f, 0.5f, 0.12f, -MathF.PI / 2);
    }

    private static void PaintBr(PixelCanvas c)
    {
        c.Fill(Hex("#009B3A"));
        c.Polygon(Hex("#FEDF00"), new Vector2(0.5f, 0.08f), new Vector2(0.92f, 0.5f), new Vector2(0.5f, 0.92f), new Vector2(0.08f, 0.5f));
        c.Disc(Hex("#002776"), 0.5f, 0.5f, 0.22f);
        c.Line(White, 0.36f, 0.45f, 0.64f, 0.55f, 0.05f);
    }

    private static void PaintAr(PixelCanvas c)
    {
        var sky = Hex("#74ACDF");
        c.HorizontalBands(sky, White, sky);
        // The darker, larger disc comes first and stays visible as a rim around the lighter one.
        c.Disc(Hex("#F6B40E"), 0.5f, 0.5f, 0.11f);
        c.Disc(Hex("#FCD116"), 0.5f, 0.5f, 0.07f);
    }

    private static void PaintMx(PixelCanvas c)
    {
        c.VerticalBands(Hex("#006847"), White, Hex("#CE1126"));
        c.Disc(Hex("#8C6A2F"), 0.5f, 0.5f, 0.12f);
        c.Disc(Hex("#5C8A3A"), 0.5f, 0.6f, 0.06f);
    }

    private static void PaintCa(PixelCanvas c)
    {
        var red = Hex("#D80621");
        c.Fill(White);
        // Each side bar takes a quarter of the width, which leaves the middle half white for the
        // leaf.
        c.Rect(red, 0, 0, 0.25f, 1);
        c.Rect(red, 0.75f, 0, 1, 1);
        // A simplified maple leaf: a star-like outline over a short stem.
        c.Polygon(red,
            new Vector2(0.5f, 0.14f), new Vector2(0.55f, 0.3f), new Vector2(0.63f, 0.26f), new Vector2(0.6f, 0.42f),
            new Vector2(0.7f, 0.36f), new Vector2(0.66f, 0.5f), new Vector2(0.69f, 0.58f), new Vector2(0.53f, 0.62f),
            new Vector2(0.53f, 0.78f), new Vector2(0.47f, 0.78f), new Vector2(0.47f, 0.62f), new Vector2(0.31f, 0.58f),
            new Vector2(0.34f, 0.5f), new Vector2(0.3f, 0.36f), new Vector2(0.4f, 0.42f), new Vector2(0.37f, 0.26f),
            new Vector2(0.45f, 0.3f));
    }

    private static void PaintCn(PixelCanvas c)
    {
        var yellow = Hex("#FFDE00");
        c.Fill(Hex("#DE2910"));
        c.Star(yellow, 0.17f, 0.27f, 0.16f);
        c.Star(yellow, 0.34f, 0.1f, 0.05f, 0.6f);
        c.Star(yellow, 0.41f, 0.2f, 0.05f, 0.9f);
        c.Star(yellow, 0.41f, 0.35f, 0.05f, 0.2f);
        c.Star(yellow, 0.34f, 0.45f, 0.05f, 0.5f);
    }

    private static void PaintKr(PixelCanvas c)
    {
        var red = Hex("#CD2E3A");
        var blue = Hex("#0047A0");
        var black = Hex("#000000");
        c.Fill(White);
        // Scales horizontal offsets to canvas heights; without it the disc would come out as a
        // wide ellipse.
        float aspect = c.Aspect;
        // Red above, blue below the S-curve made of two half-size discs.
        c.Paint(red, (u, v) => Sq((u - 0.5f) * aspect) + Sq(v - 0.5f) <= 0.2f * 0.2f && v < 0.5f + 0.04f * MathF.Sin((u - 0.5f) * aspect * 15f));
        // Uses the same circle and sine curve as the red part with the opposite comparison, so
        // each pixel of the disc gets exactly one of the two colours. At a scaled offset of 0.1 to
        // the right the border lies at about 0.54, to the left at about 0.46.
        c.Paint(blue, (u, v) => Sq((u - 0.5f) * aspect) + Sq(v - 0.5f) <= 0.2f * 0.2f && v >= 0.5f + 0.04f * MathF.Sin((u - 0.5f) * aspect * 15f));
        c.Line(black, 0.16f, 0.12f, 0.26f, 0.3f, 0.09f);
        c.Line(black, 0.74f, 0.12f, 0.84f, 0.3f, 0.09f);
        c.Line(black, 0.16f, 0.88f, 0.26f, 0.7f, 0.09f);
        c.Line(black, 0.74f, 0.88f, 0.84f, 0.7f, 0.09f);
    }

    private static void PaintIn(PixelCanvas c)
    {
        c.HorizontalBands(Hex("#FF9933"), White, Hex("#138808"));
        var navy = Hex("#000080");
        c.Ring(navy, 0.5f, 0.5f, 0.13f, 0.03f);
        c.Disc(navy, 0.5f, 0.5f, 0.03f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 6;
            float dx = MathF.Cos(a) * 0.11f / c.Aspect, dy = MathF.Sin(a) * 0.11f;
            c.Line(navy, 0.5f - dx, 0.5f - dy, 0.5f + dx, 0.5f + dy, 0.012f);
        }
    }

    private static void PaintAu(PixelCanvas c)
    {
        c.Fill(Hex("#012169"));
        // The field above has the same blue as the union's background, so no seam shows around the
        // quarter.
        PaintUnion(c, 0, 0, 0.5f, 0.5f);
        c.Star(White, 0.25f, 0.75f, 0.14f, 0, 7);
        c.Star(White, 0.75f, 0.2f, 0.06f, 0, 7);
        c.Star(White, 0.65f, 0.45f, 0.06f, 0, 7);
        c.Star(White, 0.86f, 0.4f, 0.06f, 0, 7);
        c.Star(White, 0.75f, 0.82f, 0.06f, 0, 7);
    }

    private static void PaintZa(PixelCanvas c)
    {
        c.HorizontalBands(Hex("#E03C31"), Hex("#001489"));
        var green = Hex("#007749");
        // The lying Y: white and gold edges around a green band that splits at the middle.
        c.Polygon(White, new Vector2(0, 0), new Vector2(0.14f, 0), new Vector2(0.5f, 0.34f), new Vector2(1, 0.34f),
            new Vector2(1, 0.66f), new Vector2(0.5f, 0.66f), new Vector2(0.14f, 1), new Vector2(0, 1));
        // Narrower than the white shape beneath: the level arm runs from 0.4 to 0.6 inside 0.34 to
        // 0.66, leaving white edges of 0.06.
        c.Polygon(green, new Vector2(0, 0.06f), new Vector2(0.06f, 0.02f), new Vector2(0.46f, 0.4f), new Vector2(1, 0.4f),
            new Vector2(1, 0.6f), new Vector2(0.46f, 0.6f), new Vector2(0.06f, 0.98f), new Vector2(0, 0.94f));
        c.Polygon(Hex("#FFB81C"), new Vector2(0, 0.16f), new Vector2(0.36f, 0.5f), new Vector2(0, 0.84f));
        // Smaller than the gold triangle and painted after it, so gold remains as a strip along
        // the two slanted sides.
        c.Polygon(Black, new Vector2(0, 0.24f), new Vector2(0.28f, 0.5f), new Vector2(0, 0.76f));
    }

    private static void PaintEg(PixelCanvas c)
    {
        c.HorizontalBands(Hex("#CE1126"), White, Black);
        var gold = Hex("#C09300");
        c.Polygon(gold, new Vector2(0.5f, 0.38f), new Vector2(0.57f, 0.46f), new Vector2(0.54f, 0.62f),
            new Vector2(0.46f, 0.62f), new Vector2(0.43f, 0.46f));
        // Sits on the top corner of the shape above in the same gold, so the two merge into one
        // figure.
        c.Disc(gold, 0.5f, 0.39f, 0.04f);
    }
}
