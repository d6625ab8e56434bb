namespace Quorvel.Desktop.Rendering;

/// <summary>The soft round picture of a contact shadow: dark in the middle, fading smoothly to nothing at the rim.</summary>
internal static class ShadowBlob
{
    public const int Size = 64;

    public static byte[] Pixels(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float t = Math.Clamp(1f - d, 0f, 1f);
                float a = t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }
}
