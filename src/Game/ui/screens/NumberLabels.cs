using System.Globalization;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// Decimal strings of small whole numbers, made once and reused, so labels that count up every
/// frame set a cached string instead of formatting a new one.
/// </summary>
public static class NumberLabels
{
    /// <summary>Numbers from 0 up to this bound are cached; others are formatted on each call.</summary>
    public const int CACHED = 10000;

    private static readonly string?[] Cache = new string?[CACHED];

    /// <summary>The decimal digits of <paramref name="value"/> (invariant culture).</summary>
    public static string Get(int value)
    {
        if ((uint)value >= CACHED)
            return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the strings of 0..<paramref name="max"/> now, so a count-up to it formats nothing.</summary>
    public static void Warm(int max)
    {
        int top = Math.Min(max, CACHED - 1);
        for (int i = 0; i <= top; i++)
            Get(i);
    }
}
