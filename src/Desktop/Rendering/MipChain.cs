namespace Quorvel.Desktop.Rendering;

/// <summary>
/// A texture's mip levels built on the CPU, one after the other in one buffer as raylib uploads
/// them: a GPU mipmap pass costs far more on a software renderer (about 100 ms for the first).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels for a <paramref name="width"/>×<paramref name="height"/> picture, down to 1×1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// RGBA pixels (row 0 at the top) followed by every smaller level, each texel the mean of the
    /// two-by-two block above it (the last row or column of an odd side folds into its neighbour).
    /// </summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        byte[] data = [];
        int length = Build(rgba, width, height, ref data, out levels);
        return data.Length == length ? data : data[..length];
    }

    /// <summary>
    /// The same chain written into <paramref name="data"/>, which is replaced by a larger one only
    /// when it is too small (one buffer serves every upload); returns the chain's length in bytes.
    /// </summary>
    public static int Build(byte[] rgba, int width, int height, ref byte[] data, out int levels)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} picture has {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        levels = Levels(width, height);
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        if (data.Length < total)
            data = new byte[total];
        Buffer.BlockCopy(rgba, 0, data, 0, rgba.Length);
        int src = 0, sw = width, sh = height, dst = rgba.Length;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return (int)total;
    }
}
