using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The result screen's pictures, painted once per world: a gold key, a trophy cup, a sparkle and the standings' scroll texture.
/// Made unpainted (the screen is built with the scene, long before it shows), so a worker paints them.
/// </summary>
public static class ResultIcons
{
    private const int SIZE = 96;

    private static readonly WorldLocal<Sprite> KeySprite = new(() => PaintKey(Color.FromHex("#FFC83D"), Color.FromHex("#8A5300"), Color.FromHex("#FFF1B8")));
    private static readonly WorldLocal<Sprite> KeySlotSprite = new(() => PaintKey(new Color(0.12f, 0.13f, 0.28f, 0.75f), new Color(0.5f, 0.55f, 0.8f, 0.55f), new Color(0, 0, 0, 0)));
    private static readonly WorldLocal<Sprite> SparkleSprite = new(PaintSparkle);
    private static readonly WorldLocal<Texture> ScrollTexture = new(PaintScroll);
    private static readonly WorldLocal<Sprite> RaysSprite = new(PaintRays);

    public static Sprite Key => KeySprite.Value;
    /// <summary>The dark outline a key leaves while it is not collected.</summary>
    public static Sprite KeySlot => KeySlotSprite.Value;
    public static Sprite Trophy => LeagueIcons.Get(LeagueIconKind.Cup, UiPalette.Gold);
    public static Sprite Sparkle => SparkleSprite.Value;
    /// <summary>Soft light bands that repeat vertically: rows rushing past under the standings' overlay.</summary>
    public static Texture Scroll => ScrollTexture.Value;
    /// <summary>Soft light wedges around a bright centre: the glory behind a league winner.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>Makes every picture, still unpainted, so that <see cref="Texture.PaintPending"/> on a worker paints them before the screen shows one.</summary>
    public static void Prepare()
    {
        _ = Key; _ = KeySlot; _ = Sparkle; _ = Scroll; _ = Rays;
    }

    private static Sprite PaintKey(Color body, Color rim, Color light) => Sprite.Create(PixelCanvas.Deferred("Icon_Key", SIZE, SIZE, c =>
    {
        // Bow at the upper left, shaft down to the lower right, two bits on the shaft.
        c.Disc(rim, 0.33f, 0.33f, 0.25f);
        c.Line(rim, 0.4f, 0.4f, 0.86f, 0.86f, 0.2f);
        c.Line(rim, 0.66f, 0.66f, 0.8f, 0.52f, 0.17f);
        c.Line(rim, 0.78f, 0.78f, 0.92f, 0.64f, 0.17f);
        c.Disc(body, 0.33f, 0.33f, 0.19f);
        c.Line(body, 0.42f, 0.42f, 0.84f, 0.84f, 0.1f);
        c.Line(body, 0.67f, 0.67f, 0.78f, 0.56f, 0.08f);
        c.Line(body, 0.79f, 0.79f, 0.9f, 0.68f, 0.08f);
        c.Disc(rim, 0.33f, 0.33f, 0.08f);
        if (light.A > 0)
            c.Ring(light, 0.33f, 0.33f, 0.145f, 0.035f);
    }));

    private static Sprite PaintSparkle() => Sprite.Create(PixelCanvas.Deferred("Icon_Sparkle", 64, 64, c =>
    {
        c.Star(new Color(1f, 1f, 1f, 0.35f), 0.5f, 0.5f, 0.5f, 0f, 4, 0.22f);
        c.Star(Color.White, 0.5f, 0.5f, 0.36f, 0f, 4, 0.25f);
        c.Disc(Color.White, 0.5f, 0.5f, 0.08f);
    }));

    private static Texture PaintScroll() => PixelCanvas.Deferred("Standings_Scroll", 32, 128, c =>
    {
        c.Fill(new Color(1f, 1f, 1f, 0.18f));
        // Four row-like bands per height, each with a brighter core, so the motion reads as a blur of rows.
        for (int i = 0; i < 4; i++)
        {
            float y = i * 0.25f;
            c.Rect(new Color(1f, 1f, 1f, 0.35f), 0f, y + 0.02f, 1f, y + 0.21f);
            c.Rect(new Color(1f, 1f, 1f, 0.45f), 0f, y + 0.07f, 1f, y + 0.16f);
        }
    });

    private static Sprite PaintRays() => Sprite.Create(PixelCanvas.Deferred("Fx_Rays", 128, 128, c =>
    {
        const int wedges = 12;
        for (int i = 0; i < wedges; i++)
        {
            float a0 = i * MathF.Tau / wedges, a1 = a0 + MathF.Tau / wedges * 0.5f;
            c.Polygon(new Color(1f, 0.93f, 0.6f, 0.55f), new Vector2(0.5f, 0.5f),
                new Vector2(0.5f + 0.5f * MathF.Cos(a0), 0.5f + 0.5f * MathF.Sin(a0)),
                new Vector2(0.5f + 0.5f * MathF.Cos(a1), 0.5f + 0.5f * MathF.Sin(a1)));
        }
        c.Disc(new Color(1f, 0.95f, 0.7f, 0.5f), 0.5f, 0.5f, 0.2f);
    }));
}
