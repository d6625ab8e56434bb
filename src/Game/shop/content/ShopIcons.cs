/*
 * Paints shop icons in code and keeps one sprite per world for each mix of type, id and two
 * colours. Get hands back a sprite over a deferred canvas, whose callback picks the ball painter,
 * the bust built from a skin's look, or a plain two-colour bust when the id has no look.
 * Coordinates are fractions of the canvas with v growing downwards. Later shapes cover earlier
 * ones, so the order of the drawing calls is the layering and must be kept.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;

namespace Quorvel.Game.Shop;

/// <summary>Generated shop item icons (64×64): a shaded ball, or a character bust painted from the skin's model look.</summary>
public static class ShopIcons
{
    public const int SIZE = 64;
    /// <summary>
    /// Must stay at 2 or more, because the shading loop divides by this minus one.
    /// </summary>
    private const int SHADING_STEPS = 8;

    private static readonly Color SkinTone = Color.FromHex("#F2C7A0");

    // Per world: an icon's picture waits in the queue of the world that made it to be painted ahead.
    private static readonly WorldLocal<Dictionary<string, Sprite>> Cache = new(() => new Dictionary<string, Sprite>(StringComparer.Ordinal));

    public static Sprite Get(ShopItemType type, string id, Color main, Color accent)
    {
        // The colours are part of the key, so the same id asked for in other colours gets its own
        // sprite.
        string key = type + id + main.ToHex() + accent.ToHex();
        var cache = Cache.Value;
        // Lookup and insert share one lock, so two callers with the same key get the same sprite.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var cached))
                return cached;
            var sprite = Sprite.Create(PixelCanvas.Deferred("Icon_" + id, SIZE, SIZE, c =>
            {
                if (type == ShopItemType.Ball)
                    PaintBall(c, main, accent);
                else if (SkinLooks.Find(id) is { } look)
                    PaintSkin(c, look);
                else
                    PaintBust(c, main, accent);
            }));
            cache[key] = sprite;
            return sprite;
        }
    }

    private static void PaintBall(PixelCanvas c, Color main, Color accent)
    {
        // Same radius as the ball but shifted right and down, so a soft shadow shows at the lower
        // right edge.
        c.Disc(new Color(0, 0, 0, 0.25f), 0.53f, 0.55f, 0.4f);
        var dark = Color.Lerp(main, Color.Black, 0.35f);
        // Concentric discs shifted towards the light give a cheap sphere shading.
        for (int i = 0; i < SHADING_STEPS; i++)
        {
            // t runs from 0 to 1. Step 0 is a dark disc of radius 0.4 at the centre; step 7 has
            // radius 0.18 at (0.42, 0.42). The factor 1.6 brings the colour to full main from step
            // 5 on (5/7 × 1.6 > 1).
            float t = i / (float)(SHADING_STEPS - 1);
            float r = 0.4f * (1 - 0.55f * t);
            c.Disc(Color.Lerp(dark, main, MathF.Min(1f, t * 1.6f)), 0.5f - 0.08f * t, 0.5f - 0.08f * t, r);
        }
        // The callback decides per point whether the accent is painted; the box 0.1 to 0.9 just
        // encloses the ball of radius 0.4.
        c.Paint(accent, (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            if (dx * dx + dy * dy > 0.4f * 0.4f)
                return false;
            // Distance from a sine wave of height 0.12 across the ball; points within 0.025 form
            // the wavy seam, and the second test adds a straight vertical one.
            float seam = MathF.Abs(dy - 0.12f * MathF.Sin(dx * 9f));
            return seam < 0.025f || MathF.Abs(dx) < 0.02f;
        }, 0.1f, 0.1f, 0.9f, 0.9f);
        // The highlight comes last so that it lies over the seams.
        c.Disc(Color.White.WithAlpha(0.6f), 0.38f, 0.36f, 0.07f);
    }

    private static void PaintBust(PixelCanvas c, Color main, Color accent)
    {
        var dark = Color.Lerp(main, Color.Black, 0.35f);
        // The dark shape is slightly larger than the main one drawn over it, which leaves an
        // outline at the shoulders and sides.
        c.Polygon(dark, new Vector2(0.14f, 0.98f), new Vector2(0.2f, 0.68f), new Vector2(0.36f, 0.6f),
            new Vector2(0.64f, 0.6f), new Vector2(0.8f, 0.68f), new Vector2(0.86f, 0.98f));
        c.Polygon(main, new Vector2(0.18f, 0.98f), new Vector2(0.23f, 0.71f), new Vector2(0.38f, 0.64f),
            new Vector2(0.62f, 0.64f), new Vector2(0.77f, 0.71f), new Vector2(0.82f, 0.98f));
        c.Rect(accent, 0.46f, 0.64f, 0.54f, 0.98f);
        c.Disc(Color.Lerp(SkinTone, Color.Black, 0.25f), 0.5f, 0.38f, 0.22f);
        c.Disc(SkinTone, 0.5f, 0.38f, 0.2f);
        // Hat or hair in the accent colour.
        c.Paint(accent, (u, v) => v < 0.3f && (u - 0.5f) * (u - 0.5f) + (v - 0.38f) * (v - 0.38f) <= 0.215f * 0.215f, 0.28f, 0.16f, 0.72f, 0.3f);
        // The brim is wider than the head and closes the flat lower edge of the cap at v 0.3.
        c.Rect(accent, 0.26f, 0.26f, 0.74f, 0.3f);
        c.Disc(Color.FromHex("#2B2B2B"), 0.43f, 0.4f, 0.025f);
        c.Disc(Color.FromHex("#2B2B2B"), 0.57f, 0.4f, 0.025f);
        c.Line(Color.FromHex("#9A4A3A"), 0.44f, 0.48f, 0.56f, 0.48f, 0.02f);
    }

    // Head of the bust: centre and radius in icon units.
    private const float HX = 0.5f, HY = 0.42f, HR = 0.2f;

    /// <summary>
    /// Compares squared distances, edge included. Gear passes a radius a little above HR so that it
    /// also covers the head's dark rim.
    /// </summary>
    private static bool InHead(float u, float v, float r = HR) => (u - HX) * (u - HX) + (v - HY) * (v - HY) <= r * r;

    /// <summary>A skin's bust painted from its model's look: shirt, trim, skin, eyes and headgear.</summary>
    internal static void PaintSkin(PixelCanvas c, SkinLook look)
    {
        var p = look.Palette;
        var parts = look.Icon;
        // Ears go first so that the head covers their inner part; the gear switch below has no
        // case for them.
        foreach (var part in parts)
            if (part.Gear == IconGear.Ears)
            {
                c.Disc(Color.Lerp(part.Color, Color.Black, 0.2f), 0.32f, 0.25f, 0.085f);
                c.Disc(Color.Lerp(part.Color, Color.Black, 0.2f), 0.68f, 0.25f, 0.085f);
            }

        var dark = Color.Lerp(p.Shirt, Color.Black, 0.3f);
        c.Polygon(dark, new Vector2(0.14f, 0.98f), new Vector2(0.2f, 0.68f), new Vector2(0.36f, 0.6f),
            new Vector2(0.64f, 0.6f), new Vector2(0.8f, 0.68f), new Vector2(0.86f, 0.98f));
        c.Polygon(p.Shirt, new Vector2(0.18f, 0.98f), new Vector2(0.23f, 0.71f), new Vector2(0.38f, 0.64f),
            new Vector2(0.62f, 0.64f), new Vector2(0.77f, 0.71f), new Vector2(0.82f, 0.98f));
        // The shorts' colour shows as the shirt's hem, as it does under the model's shirt.
        c.Rect(p.Shorts, 0.18f, 0.91f, 0.82f, 0.98f);

        c.Disc(Color.Lerp(p.Skin, Color.Black, 0.22f), HX, HY, HR + 0.02f);
        c.Disc(p.Skin, HX, HY, HR);
        c.Disc(p.Cheeks.WithAlpha(0.7f), 0.38f, 0.48f, 0.03f);
        c.Disc(p.Cheeks.WithAlpha(0.7f), 0.62f, 0.48f, 0.03f);

        bool masked = false;
        // Gear is drawn in list order, so a later part covers an earlier one where they overlap.
        foreach (var part in parts)
        {
            var col = part.Color;
            switch (part.Gear)
            {
                case IconGear.Headband:
                    c.Paint(col, (u, v) => InHead(u, v, HR + 0.01f) && v > 0.29f && v < 0.34f, 0.25f, 0.25f, 0.75f, 0.36f);
                    break;
                case IconGear.Halo:
                    c.Paint(col, (u, v) =>
                    {
                        // e is 0 at the halo's centre and 1 on an ellipse of half-width 0.17 and
                        // half-height 0.05. Keeping 0.45 to 1 leaves a hole about two thirds that
                        // size, since √0.45 ≈ 0.67.
                        float e = (u - HX) * (u - HX) / (0.17f * 0.17f) + (v - 0.13f) * (v - 0.13f) / (0.05f * 0.05f);
                        return e <= 1f && e >= 0.45f;
                    }, 0.3f, 0.06f, 0.7f, 0.2f);
                    break;
                case IconGear.Horns:
                    c.Polygon(col, new Vector2(0.35f, 0.3f), new Vector2(0.28f, 0.1f), new Vector2(0.44f, 0.25f));
                    c.Polygon(col, new Vector2(0.65f, 0.3f), new Vector2(0.72f, 0.1f), new Vector2(0.56f, 0.25f));
                    break;
                case IconGear.ConeHat:
                    // The tip sits at u 0.54, so the cone leans; the pompom below uses the same u
                    // and must move with it.
                    c.Polygon(col, new Vector2(0.3f, 0.31f), new Vector2(0.7f, 0.31f), new Vector2(0.54f, 0.02f));
                    c.Rect(Color.Lerp(col, Color.Black, 0.2f), 0.28f, 0.29f, 0.72f, 0.33f);
                    if (part.Detail is { } pom)
                        c.Disc(pom, 0.54f, 0.04f, 0.045f);
                    break;
                case IconGear.Hair:
                    // Full width above v 0.33, then two side locks down to 0.46 where u is more
                    // than 0.15 from the centre, leaving the face open.
                    c.Paint(col, (u, v) => InHead(u, v, HR + 0.015f) && (v < 0.33f || (MathF.Abs(u - HX) > 0.15f && v < 0.46f)), 0.27f, 0.2f, 0.73f, 0.47f);
                    break;
                case IconGear.BrimHat:
                    c.Rect(col, 0.36f, 0.12f, 0.64f, 0.28f);
                    if (part.Detail is { } band)
                        c.Rect(band, 0.36f, 0.24f, 0.64f, 0.28f);
                    // Painted after crown and band, so the brim overlaps the lower part of both.
                    c.Paint(col, (u, v) => (u - HX) * (u - HX) / (0.3f * 0.3f) + (v - 0.29f) * (v - 0.29f) / (0.045f * 0.045f) <= 1f, 0.19f, 0.24f, 0.81f, 0.34f);
                    break;
                case IconGear.Hood:
                    // Covers the whole face, cheeks included; the skin-coloured slot then reopens
                    // it around the eye line at v 0.415.
                    c.Disc(col, HX, HY, HR + 0.025f);
                    c.Rect(p.Skin, 0.35f, 0.37f, 0.65f, 0.47f);
                    break;
                case IconGear.Helmet:
                    c.Paint(col, (u, v) => InHead(u, v, HR + 0.025f) && v < 0.37f, 0.27f, 0.19f, 0.73f, 0.38f);
                    c.Rect(Color.Lerp(col, Color.Black, 0.25f), 0.28f, 0.35f, 0.72f, 0.375f);
                    break;
                case IconGear.ChefHat:
                    c.Rect(col, 0.36f, 0.16f, 0.64f, 0.29f);
                    c.Disc(col, 0.39f, 0.13f, 0.09f);
                    c.Disc(col, 0.61f, 0.13f, 0.09f);
                    c.Disc(col, 0.5f, 0.09f, 0.1f);
                    break;
                case IconGear.Antennae:
                    // Without a detail colour the tips take the stalk colour.
                    var tip = part.Detail ?? col;
                    c.Line(col, 0.42f, 0.25f, 0.35f, 0.08f, 0.025f);
                    c.Line(col, 0.58f, 0.25f, 0.65f, 0.08f, 0.025f);
                    c.Disc(tip, 0.35f, 0.08f, 0.04f);
                    c.Disc(tip, 0.65f, 0.08f, 0.04f);
                    break;
                case IconGear.Mask:
                    c.Paint(col, (u, v) => InHead(u, v) && v > 0.37f && v < 0.46f, 0.29f, 0.36f, 0.71f, 0.47f);
                    // Remembered for the eyes, which are drawn after the loop and need a white
                    // backing on the mask.
                    masked = true;
                    break;
                case IconGear.Beard:
                    c.Paint(col, (u, v) => InHead(u, v, HR + 0.01f) && v > 0.47f, 0.28f, 0.46f, 0.72f, 0.64f);
                    // Extends the beard to a point at v 0.72, below the chin at 0.62.
                    c.Polygon(col, new Vector2(0.36f, 0.56f), new Vector2(0.64f, 0.56f), new Vector2(0.5f, 0.72f));
                    break;
            }
        }

        // Eyes follow the gear because a hood or mask would otherwise paint over them.
        foreach (float x in new[] { 0.43f, 0.57f })
        {
            if (masked)
                c.Disc(Color.White, x, 0.415f, 0.035f);
            c.Disc(p.Eyes, x, 0.415f, 0.024f);
        }
        // The mouth at v 0.5 would lie on top of a beard, which starts at 0.47, so it is left out
        // then.
        if (!HasGear(parts, IconGear.Beard))
            c.Line(Color.FromHex("#9A4A3A"), 0.45f, 0.5f, 0.55f, 0.5f, 0.018f);

        // The bubble is translucent and encloses the head, so it has to come after the face and
        // all other gear.
        foreach (var part in parts)
            if (part.Gear == IconGear.Bubble)
            {
                c.Disc(part.Color.WithAlpha(0.3f), HX, HY - 0.01f, HR + 0.06f);
                c.Ring(part.Color.WithAlpha(0.85f), HX, HY - 0.01f, HR + 0.06f, 0.02f);
                c.Disc(Color.White.WithAlpha(0.7f), 0.4f, 0.3f, 0.035f);
            }
    }

    private static bool HasGear(IReadOnlyList<IconPart> parts, IconGear gear)
    {
        foreach (var part in parts)
            if (part.Gear == gear)
                return true;
        return false;
    }
}
