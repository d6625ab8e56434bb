using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui;

/// <summary>
/// The game's own icon, painted without a window: the orange basketball with its seams on a
/// rounded sky-blue tile, as the menu's and the notice's badges draw it.
/// </summary>
public static class GameIcon
{
    /// <summary>RGBA pixels of a <paramref name="size"/>×<paramref name="size"/> icon, row 0 at the top.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 8 || size > 1024)
            throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 8 to 1024 pixels across.");
        using var c = new PixelCanvas(size, size);
        var sky = Color.FromHex("#2EC4F1");
        var skyLight = Color.FromHex("#8BE3FF");
        var ink = UiPalette.Ink;
        var ball = UiPalette.Primary;
        var ballLight = Color.FromHex("#FFB25E");
        // The tile: a rounded square with a light band towards its top.
        c.Paint(ink, (x, y) => RoundedSquare(x, y, 0.02f, 0.2f));
        c.Paint(sky, (x, y) => RoundedSquare(x, y, 0.055f, 0.17f));
        c.Paint(skyLight, (x, y) => RoundedSquare(x, y, 0.055f, 0.17f) && y < 0.34f);
        // The ball, outlined, with a light cheek and its seams.
        const float cx = 0.5f, cy = 0.53f, r = 0.33f;
        c.Disc(ink, cx, cy, r + 0.035f);
        c.Disc(ball, cx, cy, r);
        c.Paint(ballLight, (x, y) => InDisc(x, y, cx, cy, r) && InDisc(x, y, cx - 0.1f, cy - 0.12f, 0.16f));
        float seam = Math.Max(0.03f, 1.6f / size);
        c.Paint(ink, (x, y) => InDisc(x, y, cx, cy, r) && (MathF.Abs(x - cx) < seam / 2f || MathF.Abs(y - cy) < seam / 2f));
        foreach (float side in new[] { -1f, 1f })
        {
            float ox = cx + side * 0.5f;
            c.Paint(ink, (x, y) => InDisc(x, y, cx, cy, r) && MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(ox, cy)) - 0.3f) < seam / 2f);
        }
        return c.ToPixels();
    }

    private static bool InDisc(float x, float y, float cx, float cy, float r) =>
        (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool RoundedSquare(float x, float y, float inset, float radius)
    {
        float lo = inset + radius, hi = 1f - inset - radius;
        float dx = MathF.Max(0f, MathF.Max(lo - x, x - hi));
        float dy = MathF.Max(0f, MathF.Max(lo - y, y - hi));
        return x >= inset && x <= 1f - inset && y >= inset && y <= 1f - inset && dx * dx + dy * dy <= radius * radius;
    }
}
