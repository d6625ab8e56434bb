namespace Quorvel.Desktop.Rendering;

/// <summary>Round white pictures with alpha: the contact shadow fades from the middle, the dot only near its rim.</summary>
internal static class ShadowBlob
{
    public const int Size = 64;

    public static byte[] Pixels(int size) => Radial(size, 0f);

    /// <summary>A round dot with a solid middle and a soft rim (particles, trail edges).</summary>
    public static byte[] Dot(int size) => Radial(size, 0.55f);

    private static byte[] Radial(int size, float solid)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float t = Math.Clamp((1f - d) / (1f - solid), 0f, 1f);
                float a = t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }
}
