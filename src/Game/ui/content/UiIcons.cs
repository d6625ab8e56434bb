using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui;

/// <summary>The screens' small pictures, painted once per world: a cyan gem, a gear, a play triangle, a sparkle, a key.</summary>
public static class UiIcons
{
    private const int SIZE = 96;

    private static readonly WorldLocal<Sprite> GemSprite = new(PaintGem);
    private static readonly WorldLocal<Sprite> GearSprite = new(PaintGear);
    private static readonly WorldLocal<Sprite> PlaySprite = new(PaintPlay);
    private static readonly WorldLocal<Sprite> SparkleSprite = new(PaintSparkle);
    private static readonly WorldLocal<Sprite> KeySprite = new(PaintKey);

    public static Sprite Gem => GemSprite.Value;
    public static Sprite Gear => GearSprite.Value;
    /// <summary>A white play triangle in a round frame: the mark of a button that plays an advert.</summary>
    public static Sprite Play => PlaySprite.Value;
    /// <summary>A white four-pointed glint with a soft halo, for interface sparkles (tint it).</summary>
    public static Sprite Sparkle => SparkleSprite.Value;
    /// <summary>A gold chest key, lying diagonally.</summary>
    public static Sprite Key => KeySprite.Value;

    /// <summary>Makes every icon, still unpainted, so that <see cref="Texture.PaintPending"/> on a worker paints them before a screen shows one.</summary>
    public static void Prepare()
    {
        _ = Gem; _ = Gear; _ = Play; _ = Sparkle; _ = Key;
    }

    private static Sprite PaintGem() => Deferred("Icon_Gem", c =>
    {
        var rim = Color.FromHex("#0B5E7A");
        var body = Color.FromHex("#2EE6FF");
        var light = Color.FromHex("#B8F8FF");
        var dark = Color.FromHex("#14A9D6");
        Vector2[] outline = { new(0.22f, 0.16f), new(0.78f, 0.16f), new(0.95f, 0.38f), new(0.5f, 0.92f), new(0.05f, 0.38f) };
        c.Polygon(rim, outline);
        Vector2[] inner = { new(0.26f, 0.22f), new(0.74f, 0.22f), new(0.87f, 0.39f), new(0.5f, 0.84f), new(0.13f, 0.39f) };
        c.Polygon(body, inner);
        c.Polygon(light, new Vector2(0.26f, 0.22f), new Vector2(0.5f, 0.22f), new Vector2(0.38f, 0.39f), new Vector2(0.13f, 0.39f));
        c.Polygon(dark, new Vector2(0.62f, 0.39f), new Vector2(0.87f, 0.39f), new Vector2(0.5f, 0.84f));
        c.Polygon(Color.Lerp(body, light, 0.4f), new Vector2(0.38f, 0.39f), new Vector2(0.62f, 0.39f), new Vector2(0.5f, 0.84f));
    });

    private static Sprite PaintGear() => Deferred("Icon_Gear", c =>
    {
        var white = Color.White;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            c.Line(white, 0.5f, 0.5f, 0.5f + ca * 0.42f, 0.5f + sa * 0.42f, 0.16f);
        }
        c.Disc(white, 0.5f, 0.5f, 0.32f);
        c.Disc(Color.FromHex("#2A2D55"), 0.5f, 0.5f, 0.13f);
    });

    private static Sprite PaintSparkle() => Deferred("Icon_Sparkle", c =>
    {
        c.Disc(new Color(1f, 1f, 1f, 0.22f), 0.5f, 0.5f, 0.3f);
        c.Disc(new Color(1f, 1f, 1f, 0.35f), 0.5f, 0.5f, 0.18f);
        c.Star(Color.White, 0.5f, 0.5f, 0.48f, 0f, 4, 0.22f);
    });

    private static Sprite PaintKey() => Deferred("Icon_Key", c =>
    {
        var rim = Color.FromHex("#8A5A00");
        var gold = Color.FromHex("#FFC83D");
        var light = Color.FromHex("#FFF0B0");
        // Outline first, a little thicker, then the gold over it.
        c.Ring(rim, 0.32f, 0.32f, 0.25f, 0.17f);
        c.Line(rim, 0.44f, 0.44f, 0.88f, 0.88f, 0.17f);
        c.Line(rim, 0.68f, 0.68f, 0.80f, 0.56f, 0.15f);
        c.Line(rim, 0.80f, 0.80f, 0.92f, 0.68f, 0.15f);
        c.Ring(gold, 0.32f, 0.32f, 0.215f, 0.1f);
        c.Line(gold, 0.45f, 0.45f, 0.86f, 0.86f, 0.09f);
        c.Line(gold, 0.68f, 0.68f, 0.78f, 0.58f, 0.08f);
        c.Line(gold, 0.80f, 0.80f, 0.90f, 0.70f, 0.08f);
        c.Ring(light, 0.31f, 0.31f, 0.2f, 0.035f);
    });

    private static Sprite PaintPlay() => Deferred("Icon_Play", c =>
    {
        c.Disc(Color.White, 0.5f, 0.5f, 0.46f);
        c.Disc(Color.FromHex("#2A2D55"), 0.5f, 0.5f, 0.38f);
        c.Polygon(Color.White, new Vector2(0.4f, 0.3f), new Vector2(0.72f, 0.5f), new Vector2(0.4f, 0.7f));
    });

    // Built on the screen's thread, painted on first use or ahead of it by a worker (see Prepare).
    private static Sprite Deferred(string name, Action<PixelCanvas> paint) =>
        Sprite.Create(PixelCanvas.Deferred(name, SIZE, SIZE, paint));
}
