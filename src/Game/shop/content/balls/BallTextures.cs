using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Shop;

/// <summary>
/// Paints ball pictures. Each pixel is shaded from the point of the sphere it lands on (the sphere's
/// u runs around y, v from the top pole down), so patterns have no seam.
/// </summary>
public static class BallTextures
{
    public const int WIDTH = 128;
    public const int HEIGHT = 64;

    // Each world paints its own: a texture is a picture its renderer may be told changed, and a
    // process-wide cache would keep every ended world's pictures. Locked: a worker paints ahead.
    private static readonly WorldLocal<Dictionary<string, Texture>> Cache = new(() => new Dictionary<string, Texture>(StringComparer.Ordinal));

    /// <summary>The picture of a ball look, painted once per world and shared by its balls.</summary>
    public static Texture Get(BallLook look)
    {
        var cache = Cache.Value;
        lock (cache)
        {
            if (!cache.TryGetValue(look.Id, out var tex))
                cache[look.Id] = tex = Paint(look);
            return tex;
        }
    }

    public static Texture Paint(BallLook look)
    {
        var shade = BallShaders.For(look.Pattern);
        var px = new byte[WIDTH * HEIGHT * 4];
        for (int y = 0; y < HEIGHT; y++)
        {
            float v = (y + 0.5f) / HEIGHT;
            float cosT = 1f - 2f * v;
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            for (int x = 0; x < WIDTH; x++)
            {
                float phi = 2f * MathF.PI * (x + 0.5f) / WIDTH;
                var p = new Vector3(MathF.Cos(phi) * sinT, cosT, MathF.Sin(phi) * sinT);
                var c = shade(p, look.Primary, look.Secondary);
                int i = (y * WIDTH + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = 255;
            }
        }
        return new Texture("Ball_" + look.Id, WIDTH, HEIGHT, px);
    }
}
