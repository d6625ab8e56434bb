using System.Globalization;
using System.Numerics;

namespace Quorvel.Engine.Core;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1).</summary>
    public static readonly Color White = new(1, 1, 1);
    /// <summary>Opaque black (0, 0, 0).</summary>
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>Opaque red (1, 0, 0).</summary>
    public static readonly Color Red = new(1, 0, 0);
    /// <summary>Opaque green (0, 1, 0).</summary>
    public static readonly Color Green = new(0, 1, 0);
    /// <summary>Opaque blue (0, 0, 1).</summary>
    public static readonly Color Blue = new(0, 0, 1);
    /// <summary>Opaque warm yellow (1, 0.92, 0.016).</summary>
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    /// <summary>Opaque mid grey (0.5, 0.5, 0.5).</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the # is optional; alpha 1 when absent); throws <see cref="FormatException"/> on anything else.</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        uint v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (h.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>"#RRGGBBAA" in upper-case hex, each component clamped to 0..1 and rounded to 8 bits.</summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To8(R):X2}{To8(G):X2}{To8(B):X2}{To8(A):X2}");

    private static int To8(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);

    /// <summary>Red as 0..255, clamped and rounded.</summary>
    public byte R8 => (byte)To8(R);
    /// <summary>Green as 0..255, clamped and rounded.</summary>
    public byte G8 => (byte)To8(G);
    /// <summary>Blue as 0..255, clamped and rounded.</summary>
    public byte B8 => (byte)To8(B);
    /// <summary>Alpha as 0..255, clamped and rounded.</summary>
    public byte A8 => (byte)To8(A);

    /// <summary>This colour with alpha <paramref name="a"/>.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Component-wise product (a tint), alpha included.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>RGB scaled by <paramref name="k"/>; alpha unchanged.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>(R, G, B, A) as a vector.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);
}
