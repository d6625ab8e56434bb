using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The shop's own pictures, painted once per world: a padlock, the hidden-item silhouettes and a gold key.</summary>
public static class ShopScreenIcons
{
    private const int SIZE = 96;

    private static readonly Color Shade = Color.FromHex("#23264F");
    private static readonly Color Mist = Color.FromHex("#8C93C9");

    private static readonly WorldLocal<Sprite> LockSprite = new(PaintLock);
    private static readonly WorldLocal<Sprite> UnknownSkinSprite = new(() => PaintUnknown(bust: true));
    private static readonly WorldLocal<Sprite> UnknownBallSprite = new(() => PaintUnknown(bust: false));
    private static readonly WorldLocal<Sprite> KeySprite = new(PaintKey);

    public static Sprite Lock => LockSprite.Value;
    public static Sprite UnknownSkin => UnknownSkinSprite.Value;
    public static Sprite UnknownBall => UnknownBallSprite.Value;
    public static Sprite Key => KeySprite.Value;

    /// <summary>Makes every icon, still unpainted, so that <see cref="Texture.PaintPending"/> on a worker paints them before the shop shows one.</summary>
    public static void Prepare()
    {
        _ = Lock; _ = UnknownSkin; _ = UnknownBall; _ = Key;
    }

    private static Sprite PaintLock() => Deferred("Icon_Lock", c =>
    {
        var edge = Color.FromHex("#1C1E3A");
        var body = Color.FromHex("#B8BED6");
        var light = Color.FromHex("#E4E8F5");
        c.Ring(edge, 0.5f, 0.4f, 0.22f, 0.16f);
        c.Ring(body, 0.5f, 0.4f, 0.22f, 0.08f);
        c.Rect(edge, 0.16f, 0.4f, 0.84f, 0.94f);
        c.Rect(body, 0.21f, 0.45f, 0.79f, 0.89f);
        c.Rect(light, 0.21f, 0.45f, 0.79f, 0.55f);
        c.Disc(edge, 0.5f, 0.64f, 0.07f);
        c.Rect(edge, 0.47f, 0.64f, 0.53f, 0.8f);
    });

    // A flat silhouette with a question mark: the item stays a surprise until it is won.
    private static Sprite PaintUnknown(bool bust) => Deferred(bust ? "Icon_UnknownSkin" : "Icon_UnknownBall", c =>
    {
        if (bust)
        {
            c.Disc(Shade, 0.5f, 0.36f, 0.24f);
            c.Paint(Shade, (u, v) => v > 0.62f && MathF.Pow((u - 0.5f) / 0.42f, 2) + MathF.Pow((v - 0.98f) / 0.36f, 2) < 1f);
        }
        else
        {
            c.Disc(Shade, 0.5f, 0.52f, 0.42f);
        }
        float qx = 0.5f, qy = bust ? 0.33f : 0.45f;
        // The hook of the "?": three quarters of a ring, then the stem and the dot.
        c.Paint(Mist, (u, v) =>
        {
            float dx = u - qx, dy = v - qy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return d > 0.08f && d < 0.15f && !(dx < 0 && dy > 0);
        });
        c.Rect(Mist, qx - 0.035f, qy + 0.1f, qx + 0.035f, qy + 0.22f);
        c.Disc(Mist, qx, qy + 0.3f, 0.045f);
    });

    private static Sprite PaintKey() => Deferred("Icon_Key", c =>
    {
        var edge = Color.FromHex("#7A4A00");
        var gold = Color.FromHex("#FFC83D");
        var light = Color.FromHex("#FFE9A3");
        c.Ring(edge, 0.3f, 0.5f, 0.19f, 0.16f);
        c.Rect(edge, 0.42f, 0.43f, 0.92f, 0.57f);
        c.Rect(edge, 0.7f, 0.5f, 0.8f, 0.76f);
        c.Rect(edge, 0.82f, 0.5f, 0.92f, 0.7f);
        c.Ring(gold, 0.3f, 0.5f, 0.19f, 0.08f);
        c.Rect(gold, 0.46f, 0.46f, 0.89f, 0.54f);
        c.Rect(gold, 0.73f, 0.5f, 0.77f, 0.73f);
        c.Rect(gold, 0.85f, 0.5f, 0.89f, 0.67f);
        c.Line(light, 0.2f, 0.42f, 0.26f, 0.36f, 0.04f);
    });

    // Built on the screen's thread, painted on first use or ahead of it by a worker (see Prepare).
    private static Sprite Deferred(string name, Action<PixelCanvas> paint) =>
        Sprite.Create(PixelCanvas.Deferred(name, SIZE, SIZE, paint));
}
