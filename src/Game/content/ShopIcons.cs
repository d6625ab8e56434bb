/*
 * Paints shop icons in code and keeps each finished sprite in a shared cache. Get builds a key
 * from type, id and both colours, and on a miss wraps PaintBall or PaintBust in a deferred canvas.
 * Both painters work in fractions of the canvas, with v growing downwards, and layer shapes from
 * back to front, so the order of their calls matters.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Generated shop item icons (64×64): a shaded ball, or a character bust, in the item's colours.</summary>
public static class ShopIcons
{
    public const int SIZE = 64;
    /// <summary>
    /// Must stay at 2 or more: the loop divides by this minus 1, and a single step would give 0/0,
    /// which is NaN.
    /// </summary>
    private const int SHADING_STEPS = 8;

    private static readonly Color SkinTone = Color.FromHex("#F2C7A0");
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Get(ShopItemType type, string id, Color main, Color accent)
    {
        string key = type + id + main.ToHex() + accent.ToHex();
        // Lookup and insert share one lock, so two threads asking for the same icon get the same
        // sprite. Callers share that object and should not alter it.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
                return cached;
            var sprite = Sprite.Create(PixelCanvas.Deferred("Icon_" + id, SIZE, SIZE, c =>
            {
                if (type == ShopItemType.Ball)
                    PaintBall(c, main, accent);
                else
                    PaintBust(c, main, accent);
            }));
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static void PaintBall(PixelCanvas c, Color main, Color accent)
    {
        c.Disc(new Color(0, 0, 0, 0.25f), 0.53f, 0.55f, 0.4f);
        var dark = Color.Lerp(main, Color.Black, 0.35f);
        // Concentric discs shifted towards the light give a cheap sphere shading.
        for (int i = 0; i < SHADING_STEPS; i++)
        {
            // t runs from 0 to 1, shrinking the radius from 0.4 to 0.18 while the centre moves
            // from 0.5 to 0.42. The largest, darkest disc must come first, or it would cover the
            // rest. The colour reaches main at t = 0.625, so the last three of eight discs are
            // plain main.
            float t = i / (float)(SHADING_STEPS - 1);
            float r = 0.4f * (1 - 0.55f * t);
            c.Disc(Color.Lerp(dark, main, MathF.Min(1f, t * 1.6f)), 0.5f - 0.08f * t, 0.5f - 0.08f * t, r);
        }
        c.Paint(accent, (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            // Clips the seams to the ball's own radius of 0.4.
            if (dx * dx + dy * dy > 0.4f * 0.4f)
                return false;
            float seam = MathF.Abs(dy - 0.12f * MathF.Sin(dx * 9f));
            return seam < 0.025f || MathF.Abs(dx) < 0.02f;
        }, 0.1f, 0.1f, 0.9f, 0.9f);
        c.Disc(Color.White.WithAlpha(0.6f), 0.38f, 0.36f, 0.07f);
    }

    private static void PaintBust(PixelCanvas c, Color main, Color accent)
    {
        var dark = Color.Lerp(main, Color.Black, 0.35f);
        c.Polygon(dark, new Vector2(0.14f, 0.98f), new Vector2(0.2f, 0.68f), new Vector2(0.36f, 0.6f),
            new Vector2(0.64f, 0.6f), new Vector2(0.8f, 0.68f), new Vector2(0.86f, 0.98f));
        c.Polygon(main, new Vector2(0.18f, 0.98f), new Vector2(0.23f, 0.71f), new Vector2(0.38f, 0.64f),
            new Vector2(0.62f, 0.64f), new Vector2(0.77f, 0.71f), new Vector2(0.82f, 0.98f));
        c.Rect(accent, 0.46f, 0.64f, 0.54f, 0.98f);
        c.Disc(Color.Lerp(SkinTone, Color.Black, 0.25f), 0.5f, 0.38f, 0.22f);
        // The face covers all but a 0.02 rim of the darker disc; the hat's radius of 0.215 falls
        // between the two, so no skin shows around it.
        c.Disc(SkinTone, 0.5f, 0.38f, 0.2f);
        // Hat or hair in the accent colour.
        c.Paint(accent, (u, v) => v < 0.3f && (u - 0.5f) * (u - 0.5f) + (v - 0.38f) * (v - 0.38f) <= 0.215f * 0.215f, 0.28f, 0.16f, 0.72f, 0.3f);
        c.Rect(accent, 0.26f, 0.26f, 0.74f, 0.3f);
        c.Disc(Color.FromHex("#2B2B2B"), 0.43f, 0.4f, 0.025f);
        c.Disc(Color.FromHex("#2B2B2B"), 0.57f, 0.4f, 0.025f);
        c.Line(Color.FromHex("#9A4A3A"), 0.44f, 0.48f, 0.56f, 0.48f, 0.02f);
    }
}
