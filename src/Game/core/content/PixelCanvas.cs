using System.Buffers;
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Core;

/// <summary>
/// A small vector painter for generated pictures (flags, icons). Shapes are painted in unit
/// coordinates (0..1 across, 0..1 down) on a supersampled grid and averaged down, so edges are smooth.
/// </summary>
/// <remarks>
/// The grid is large (256 bytes per pixel of the picture, megabytes for an icon) and lives only while
/// one picture is painted, so it is borrowed from a shared pool and handed back by <see cref="Dispose"/>:
/// a catalogue of icons no longer leaves megabytes of garbage each on the large-object heap, which
/// only a full collection clears.
/// </remarks>
internal sealed class PixelCanvas : IDisposable
{
    private const int SUPERSAMPLE = 4;

    private readonly int _w;
    private readonly int _h;
    private Color[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _w = width * SUPERSAMPLE;
        _h = height * SUPERSAMPLE;
        _px = ArrayPool<Color>.Shared.Rent(_w * _h);
        // A borrowed grid holds the last picture: start transparent, as a new one would.
        Array.Clear(_px, 0, _w * _h);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width over height; shapes that must look round divide x by it.</summary>
    public float Aspect => (float)Width / Height;

    public void Fill(Color c) => Array.Fill(_px, c, 0, _w * _h);

    /// <summary>Paints every fine pixel whose centre (in unit coordinates) passes the test.</summary>
    public void Paint(Color c, Func<float, float, bool> inside) => Paint(c, inside, 0, 0, 1, 1);

    /// <summary>Like <see cref="Paint(Color, Func{float, float, bool})"/>, testing only pixels inside the bounds (unit coordinates).</summary>
    public void Paint(Color c, Func<float, float, bool> inside, float bx0, float by0, float bx1, float by1)
    {
        int xs = Math.Max(0, (int)MathF.Floor(bx0 * _w)), xe = Math.Min(_w, (int)MathF.Ceiling(bx1 * _w));
        int ys = Math.Max(0, (int)MathF.Floor(by0 * _h)), ye = Math.Min(_h, (int)MathF.Ceiling(by1 * _h));
        for (int y = ys; y < ye; y++)
        {
            float v = (y + 0.5f) / _h;
            for (int x = xs; x < xe; x++)
            {
                float u = (x + 0.5f) / _w;
                if (inside(u, v))
                    Blend(ref _px[y * _w + x], c);
            }
        }
    }

    public void Rect(Color c, float x0, float y0, float x1, float y1) =>
        Paint(c, (u, v) => u >= x0 && u < x1 && v >= y0 && v < y1, x0, y0, x1, y1);

    /// <summary>Equal horizontal bands from top to bottom.</summary>
    public void HorizontalBands(params Color[] bands)
    {
        for (int i = 0; i < bands.Length; i++)
            Rect(bands[i], 0, i / (float)bands.Length, 1, (i + 1) / (float)bands.Length);
    }

    /// <summary>Equal vertical bands from left to right.</summary>
    public void VerticalBands(params Color[] bands)
    {
        for (int i = 0; i < bands.Length; i++)
            Rect(bands[i], i / (float)bands.Length, 0, (i + 1) / (float)bands.Length, 1);
    }

    /// <summary>A disc; the radius is measured in units of the height, so it stays round.</summary>
    public void Disc(Color c, float cx, float cy, float r) =>
        Paint(c, (u, v) => Sq((u - cx) * Aspect) + Sq(v - cy) <= r * r, cx - r / Aspect, cy - r, cx + r / Aspect, cy + r);

    public void Ring(Color c, float cx, float cy, float r, float thickness) =>
        Paint(c, (u, v) =>
        {
            float d = MathF.Sqrt(Sq((u - cx) * Aspect) + Sq(v - cy));
            return d <= r && d >= r - thickness;
        }, cx - r / Aspect, cy - r, cx + r / Aspect, cy + r);

    /// <summary>A filled polygon (even-odd rule), points in unit coordinates.</summary>
    public void Polygon(Color c, params Vector2[] pts) => Polygon(c, pts, null);

    /// <summary>A filled polygon, painting only the pixels inside it that also pass <paramref name="where"/>.</summary>
    public void Polygon(Color c, Vector2[] pts, Func<float, float, bool>? where)
    {
        // Scanline fill: per fine row, the spans between edge crossings.
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        int ys = Math.Max(0, (int)MathF.Floor(minY * _h)), ye = Math.Min(_h, (int)MathF.Ceiling(maxY * _h));
        var crossings = new List<float>(8);
        for (int y = ys; y < ye; y++)
        {
            float v = (y + 0.5f) / _h;
            crossings.Clear();
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                if ((pts[i].Y > v) != (pts[j].Y > v))
                    crossings.Add((pts[j].X - pts[i].X) * (v - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X);
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Pixel centres strictly left of the right crossing, at or right of the left one.
                int xs = Math.Max(0, (int)MathF.Ceiling(crossings[k] * _w - 0.5f));
                int xe = Math.Min(_w, (int)MathF.Ceiling(crossings[k + 1] * _w - 0.5f));
                for (int x = xs; x < xe; x++)
                {
                    if (where == null || where((x + 0.5f) / _w, v))
                        Blend(ref _px[y * _w + x], c);
                }
            }
        }
    }

    /// <summary>A five-pointed star of outer radius r (height units), first point at <paramref name="angle"/> radians from up.</summary>
    public void Star(Color c, float cx, float cy, float r, float angle = 0f, int points = 5, float innerRatio = 0.4f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = angle + i * MathF.PI / points;
            float rr = (i % 2 == 0) ? r : r * innerRatio;
            pts[i] = new Vector2(cx + MathF.Sin(a) * rr / Aspect, cy - MathF.Cos(a) * rr);
        }
        Polygon(c, pts);
    }

    /// <summary>A straight band of the given thickness (height units) between two points.</summary>
    public void Line(Color c, float x0, float y0, float x1, float y1, float thickness)
    {
        var a = new Vector2(x0 * Aspect, y0);
        var b = new Vector2(x1 * Aspect, y1);
        float half = thickness / 2f;
        Paint(c, (u, v) => DistanceToSegment(new Vector2(u * Aspect, v), a, b) <= half,
            MathF.Min(x0, x1) - half / Aspect, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half / Aspect, MathF.Max(y0, y1) + half);
    }

    /// <summary>Averages the fine grid down into an RGBA texture.</summary>
    public Texture ToTexture(string name) => new(name, Width, Height, ToPixels());

    /// <summary>
    /// A texture of <paramref name="width"/>×<paramref name="height"/> that <paramref name="paint"/>
    /// draws on first use: icons of a whole catalogue cost nothing at start.
    /// </summary>
    public static Texture Deferred(string name, int width, int height, Action<PixelCanvas> paint) =>
        new(name, width, height, () =>
        {
            using var c = new PixelCanvas(width, height);
            paint(c);
            return c.ToPixels();
        });

    /// <summary>The fine grid averaged down into RGBA pixels (row 0 at the top).</summary>
    public byte[] ToPixels()
    {
        var rgba = new byte[Width * Height * 4];
        const float norm = 1f / (SUPERSAMPLE * SUPERSAMPLE);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < SUPERSAMPLE; sy++)
                {
                    for (int sx = 0; sx < SUPERSAMPLE; sx++)
                    {
                        var p = _px[(y * SUPERSAMPLE + sy) * _w + x * SUPERSAMPLE + sx];
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A;
                    }
                }
                int o = (y * Width + x) * 4;
                float inv = a > 0 ? 1f / a : 0f;
                rgba[o] = To8(r * inv);
                rgba[o + 1] = To8(g * inv);
                rgba[o + 2] = To8(b * inv);
                rgba[o + 3] = To8(a * norm);
            }
        }
        return rgba;
    }

    /// <summary>Hands the grid back to the pool; the canvas paints nothing after.</summary>
    public void Dispose()
    {
        if (_px.Length == 0)
            return;
        ArrayPool<Color>.Shared.Return(_px);
        _px = [];
    }

    private static void Blend(ref Color dst, Color src)
    {
        if (src.A >= 1f)
        {
            dst = src;
            return;
        }
        float a = src.A + dst.A * (1 - src.A);
        if (a <= 0f)
            return;
        dst = new Color(
            (src.R * src.A + dst.R * dst.A * (1 - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1 - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1 - src.A)) / a,
            a);
    }

    private static byte To8(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);

    private static float Sq(float x) => x * x;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
